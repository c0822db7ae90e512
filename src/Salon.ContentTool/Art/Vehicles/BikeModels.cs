using Salon.ContentTool.Art.Geometry;
using Salon.ContentTool.Art.Pictures;

namespace Salon.ContentTool.Art.Vehicles;

/// <summary>Builds a design's model in one of its colours (the default colour unless told otherwise).</summary>
public static class BikeModels
{
    /// <summary>How much finer than the plain cut the motorcycles are modelled: they are seen up close in the configurator.</summary>
    public const int CloseUpDetail = 2;

    /// <summary>The materials of <paramref name="design"/> painted in <paramref name="colour"/>.</summary>
    public static BikeMaterials Materials(BikeDesign design, ColourScheme? colour = null)
    {
        var c = colour ?? design.Colours[0];
        return new BikeMaterials(
            new PaintTextures(PaintPainter.BodyAlbedo(c), PaintPainter.BodyMask(c)),
            new PaintTextures(PaintPainter.WheelAlbedo(c), PaintPainter.WheelMask(c)),
            Linear(c.Primary), Linear(c.Wheel), c.Smoothness);
    }

    /// <summary>
    /// The model and its metadata, built in <paramref name="colour"/>. Designs are drawn with +X on the rider's right;
    /// glTF puts an asset's right side at −X (front +Z, up +Y), so the build is mirrored into glTF's frame here.
    /// </summary>
    public static (Model Model, BikeBuild Build) Create(BikeDesign design, ColourScheme? colour = null)
    {
        BikeBuild drawn;
        using (Tessellation.Finer(CloseUpDetail))
            drawn = design.Build(Materials(design, colour));
        ContactShadow(drawn.Root, Materials(design, colour).Shadow);
        Mirror.AcrossX(drawn.Root);
        var build = drawn with { Viewpoints = drawn.Viewpoints.Select(v => v with { Position = Mirror.Flip(v.Position), LookAt = Mirror.Flip(v.LookAt) }).ToList() };
        var views = build.Root.Add(BikeNodes.Views);
        foreach (var v in build.Viewpoints)
            views.Add(new Node(v.Name) { Translation = v.Position, Rotation = v.Rotation });
        return (new Model(build.Root), build);
    }

    /// <summary>
    /// A soft elliptical shadow on the ground under the whole vehicle (the node "contact-shadow"), as long as the
    /// wheels' span and a little wider than the bars.
    /// </summary>
    private static void ContactShadow(Node root, Material shadow)
    {
        var (front, rear) = (float.MinValue, float.MaxValue);
        foreach (var (node, world) in root.WithWorld(System.Numerics.Matrix4x4.Identity))
        {
            if (node.Name != BikeNodes.Tire)
                continue;
            foreach (var p in node.Primitives.SelectMany(p => p.Positions))
            {
                var z = System.Numerics.Vector3.Transform(p, world).Z;
                (front, rear) = (Math.Max(front, z), Math.Min(rear, z));
            }
        }
        if (front < rear)
            (front, rear) = (1, -1);
        var length = front - rear + 0.7f;
        var shadowNode = root.Add("contact-shadow", new System.Numerics.Vector3(0, 0.004f, (front + rear) / 2));
        Shapes.Quad(shadowNode.Surface(shadow), 1.1f, length, System.Numerics.Matrix4x4.CreateRotationX(-MathF.PI / 2));
    }

    private static System.Numerics.Vector3 Linear(string hex)
    {
        var v = Palette.Linear(hex);
        return new System.Numerics.Vector3(v.X, v.Y, v.Z);
    }
}
