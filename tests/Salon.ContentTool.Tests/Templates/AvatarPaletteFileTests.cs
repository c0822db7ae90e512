/*
 * Writes the content tool's avatar palette to bytes, reads it back through the app's own parser,
 * and checks that the part names on both sides agree with the material names in the built visitor
 * model.
 */
using System.Text;
using Salon.App.avatars;
using Salon.ContentTool.Art.Avatar;
using Salon.ContentTool.Art.Geometry;
using Salon.ContentTool.Templates;

namespace Salon.ContentTool.Tests.Templates;

public class AvatarPaletteFileTests
{
    [Fact]
    public void The_pack_palette_reads_in_the_app_and_names_the_visitor_figures_materials()
    {
        var palette = AvatarPalette.Parse(Encoding.UTF8.GetString(AvatarPaletteFile.Write()));
        foreach (var (part, colours) in AvatarPaletteFile.Parts)
        {
            Assert.Equal(colours.Length, palette.Count(part));
            // Distinct ignores case, so one colour written in two letter cases counts as a
            // duplicate and fails.
            Assert.Equal(colours.Length, colours.Distinct(StringComparer.OrdinalIgnoreCase).Count());
            // Colour 0 is the figure's own: the default ids leave it untouched.
            Assert.Null(palette.Choose(part, part + "_0"));
            Assert.NotNull(palette.Choose(part, part + "_1"));
        }
        var materials = new HashSet<string>();
        void Collect(Node node)
        {
            foreach (var p in node.Primitives)
                materials.Add(p.Material.Name);
            foreach (var child in node.Children)
                Collect(child);
        }
        Collect(AvatarModel.Build("visitor", Outfit.Visitor).Root);
        // Assert.Subset takes the superset first: each app part must be a material of the model,
        // while the model may have more materials.
        Assert.Subset(materials, AvatarPalette.Parts.ToHashSet());
        Assert.Equal(AvatarPalette.Parts.Order(), AvatarPaletteFile.Parts.Select(p => p.Part).Order());
    }
}
