using Salon.ContentTool.Art.Vehicles;

namespace Salon.ContentTool.Art;

/// <summary>
/// Everything the art generators produced: the files (with catalog kind and key), the vehicles' metadata for the
/// scene builder, the avatar's and the salon pieces' node names, and the texts behind every localization key used.
/// </summary>
public sealed record ArtPack(IReadOnlyList<GeneratedFile> Files, IReadOnlyList<VehicleArt> Vehicles, Avatar.AvatarArt Avatar,
    IReadOnlyList<Architecture.PieceArt> Architecture, IReadOnlyList<LocalizedText> Texts)
{
    /// <summary>The file generated for <paramref name="key"/>, or null.</summary>
    public GeneratedFile? Find(string key) => Files.FirstOrDefault(f => f.Key == key);
}
