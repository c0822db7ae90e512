using Salon.ContentTool.Art;
using Salon.ContentTool.Build;
using Salon.ContentTool.Localization;
using Salon.Engine.Catalog;

namespace Salon.ContentTool.Sources;

/// <summary>
/// The salon's generated art in the pack: the motorcycle and avatar models, the architecture pieces, the pictures and the
/// vehicles' data files, each under the key the art library gives it, and the texts those name in the localization table.
/// Art replaces the small stand-ins of the same key and kind.
/// </summary>
public static class GeneratedArt
{
    /// <summary>Makes the art and adds it to <paramref name="plan"/>.</summary>
    public static void AddTo(PackPlan plan)
    {
        var folder = Directory.CreateTempSubdirectory("salon-art-");
        try
        {
            var art = ArtLibrary.Generate(folder.FullName);
            foreach (var file in art.Files)
            {
                var (kind, bundle) = file.Kind switch
                {
                    "model" => (CatalogKinds.Model, "models"),
                    "texture" => (CatalogKinds.Texture, "art"),
                    "sprite" => (CatalogKinds.Sprite, "art"),
                    "text" => (CatalogKinds.Text, "data"),
                    _ => throw new InvalidDataException($"the art file '{file.Path}' has the unknown kind '{file.Kind}'"),
                };
                plan.Add(new PlannedEntry(file.Key, kind, bundle, [bundle], File.ReadAllBytes(Path.Combine(folder.FullName, file.Path)), "generated art"));
            }
            // The table's first row of a key wins, so the hand-written texts keep precedence over the art's.
            var rows = LocalizationTable.Rows.Concat(art.Texts.Select(t => new TextRow(t.Key, t.English, t.Japanese)));
            plan.Add(new PlannedEntry(LocalizationTable.Key, CatalogKinds.Text, "text", ["text"], LocalizationTable.Write(rows), "generated"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
