using Salon.ContentTool.Art.Architecture;
using Salon.ContentTool.Art.Avatar;
using Salon.ContentTool.Art.Pictures;
using Salon.ContentTool.Art.Vehicles;

namespace Salon.ContentTool.Art;

/// <summary>
/// Entry point of the art generators: motorcycles (glTF models, colour textures and icons, colour, accessory and
/// technology files, specification sheets, pictures), the avatars, the salon's pieces and the salon's pictures.
/// Output depends only on the sources and the system fonts: the same build writes the same bytes.
/// </summary>
public static class ArtLibrary
{
    /// <summary>
    /// Writes everything under <paramref name="outputDir"/> (created when missing) and returns what was written.
    /// <paramref name="progress"/> hears one line per stage.
    /// </summary>
    public static ArtPack Generate(string outputDir, IProgress<string>? progress = null)
    {
        Directory.CreateDirectory(outputDir);
        var pack = new PackWriter(outputDir);
        var texts = new List<LocalizedText>();
        texts.AddRange(TechCategories.Texts.Select(t => new LocalizedText(t.Key, t.English, t.Japanese)));
        using var shots = new ProductShots();
        var vehicles = new List<VehicleArt>();
        foreach (var design in BikeRange.All)
        {
            progress?.Report($"art: {design.Key}");
            vehicles.Add(VehicleArtWriter.Write(design, pack, shots, texts));
        }
        progress?.Report("art: salon pictures");
        HallArtWriter.Write(pack, shots, BikeRange.All);
        progress?.Report("art: avatars");
        var avatar = AvatarWriter.Write(pack);
        progress?.Report("art: salon pieces");
        var pieces = ArchitectureWriter.Write(pack);
        var result = new ArtPack(pack.Files, vehicles, avatar, pieces, texts);
        pack.Add(ArtManifest.FileName, AssetKinds.Text, ArtManifest.Key, ArtManifest.Write(result));
        return result with { Files = pack.Files.ToList() };
    }
}
