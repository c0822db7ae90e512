using Salon.ContentTool.Art.Geometry;
using Salon.ContentTool.Art.Pictures;

namespace Salon.ContentTool.Art.Vehicles;

/// <summary>Builds a design's model in one of its colours (the default colour unless told otherwise).</summary>
public static class BikeModels
{
    /// <summary>The materials of <paramref name="design"/> painted in <paramref name="colour"/>.</summary>
    public static BikeMaterials Materials(BikeDesign design, ColourScheme? colour = null)
    {
        var c = colour ?? design.Colours[0];
        return new BikeMaterials(
            new PaintTextures(PaintPainter.BodyAlbedo(c), PaintPainter.BodyMask(c)),
            new PaintTextures(PaintPainter.WheelAlbedo(c), PaintPainter.WheelMask(c)),
            Linear(c.Primary), Linear(c.Wheel));
    }

    /// <summary>
    /// The model and its metadata, built in <paramref name="colour"/>. Designs are drawn with +X on the rider's right;
    /// glTF puts an asset's right side at −X (front +Z, up +Y), so the build is mirrored into glTF's frame here.
    /// </summary>
    public static (Model Model, BikeBuild Build) Create(BikeDesign design, ColourScheme? colour = null)
    {
        var drawn = design.Build(Materials(design, colour));
        Mirror.AcrossX(drawn.Root);
        var build = drawn with { Viewpoints = drawn.Viewpoints.Select(v => v with { Position = Mirror.Flip(v.Position), LookAt = Mirror.Flip(v.LookAt) }).ToList() };
        var views = build.Root.Add(BikeNodes.Views);
        foreach (var v in build.Viewpoints)
            views.Add(new Node(v.Name) { Translation = v.Position, Rotation = v.Rotation });
        return (new Model(build.Root), build);
    }

    private static System.Numerics.Vector3 Linear(string hex)
    {
        var v = Palette.Linear(hex);
        return new System.Numerics.Vector3(v.X, v.Y, v.Z);
    }
}
