using Salon.Engine;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.App.avatars;

/// <summary>
/// The tinted copies of the figures' materials, one per material and colour for the whole engine: figures that show a
/// part in the same colour share one material and so are drawn in one batch. The palette bounds how many there are.
/// Figures drawn whole take one material per look instead, its colours in a <see cref="LookTexture"/>.
/// </summary>
public sealed class AvatarMaterials
{
    private readonly Dictionary<(Material Own, Color Colour), Material> _tinted = new();
    private readonly Dictionary<(Material Basis, string Colours), Material> _looks = new();

    /// <summary>The running engine's copies (made on first use).</summary>
    public static AvatarMaterials Current
    {
        get
        {
            var services = EngineRuntime.Current.Services;
            if (services.Find<AvatarMaterials>() is { } found)
                return found;
            var made = new AvatarMaterials();
            services.Set(made);
            return made;
        }
    }

    /// <summary>The number of tinted copies made.</summary>
    public int Count => _tinted.Count;

    /// <summary>The number of look materials made.</summary>
    public int LookCount => _looks.Count;

    /// <summary>
    /// The material of a whole figure in <paramref name="colours"/> (one per <see cref="LookTexture.Slots"/> entry): a
    /// copy of <paramref name="basis"/> in white with the look's texture, made once per basis and colours.
    /// </summary>
    public Material Look(Material basis, IReadOnlyList<Color> colours)
    {
        var key = (basis, string.Join(";", colours));
        if (!_looks.TryGetValue(key, out var look))
        {
            look = new Material(basis) { Name = "figure", Color = Color.White, MainTexture = LookTexture.Make(colours) };
            _looks[key] = look;
        }
        return look;
    }

    /// <summary><paramref name="own"/> in <paramref name="colour"/>: a copy that keeps the material's name, made once.</summary>
    public Material Tinted(Material own, Color colour)
    {
        if (!_tinted.TryGetValue((own, colour), out var copy))
        {
            // The copy keeps the name, so that the part it colours is still known by it.
            copy = new Material(own) { Name = own.Name, Color = colour };
            _tinted[(own, colour)] = copy;
        }
        return copy;
    }
}
