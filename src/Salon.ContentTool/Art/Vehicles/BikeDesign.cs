namespace Salon.ContentTool.Art.Vehicles;

/// <summary>
/// Everything that defines one motorcycle of the range: its key (stem of its catalog keys), FAQ number, names and
/// class, colours (the first is the default), accessories, technologies, specifications and its geometry.
/// </summary>
public abstract class BikeDesign
{
    /// <summary>Key stem: "kestrin" gives "kestrin-template", "kestrin-colors" and so on.</summary>
    public abstract string Key { get; }

    /// <summary>Number of the vehicle in the FAQ service.</summary>
    public abstract int Number { get; }

    /// <summary>Display name, as badged on the bike ("KESTRIN 1000").</summary>
    public abstract string DisplayName { get; }

    /// <summary>Class of motorcycle in English and Japanese ("Supersport").</summary>
    public abstract (string English, string Japanese) Class { get; }

    /// <summary>A one-line promise for posters, English and Japanese.</summary>
    public abstract (string English, string Japanese) Tagline { get; }

    /// <summary>Body colours; the first is the one a new configuration starts with.</summary>
    public abstract IReadOnlyList<ColourScheme> Colours { get; }

    /// <summary>Accessories in list order.</summary>
    public abstract IReadOnlyList<AccessoryInfo> Accessories { get; }

    /// <summary>Technologies in list order.</summary>
    public abstract IReadOnlyList<TechnologyInfo> Technologies { get; }

    /// <summary>Rows of the specifications sheet.</summary>
    public abstract IReadOnlyList<DataSheetLine> Specifications { get; }

    /// <summary>The colour the pictures show the bike in: the most vivid of its colours.</summary>
    public ColourScheme HeroColour => Colours.OrderByDescending(c => Vividness(c.Primary)).ThenBy(c => c.Key, StringComparer.Ordinal).First();

    private static float Vividness(string hex)
    {
        var (r, g, b) = Geometry.Palette.Bytes(hex);
        var max = Math.Max(r, Math.Max(g, b));
        var min = Math.Min(r, Math.Min(g, b));
        return max == 0 ? 0 : (max - min) / (float)max * (max / 255f);
    }

    /// <summary>Builds the model with <paramref name="materials"/>.</summary>
    public abstract BikeBuild Build(BikeMaterials materials);
}
