using Salon.ContentTool.Art.Geometry;
using Salon.ContentTool.Art.Pictures;

namespace Salon.ContentTool.Art.Vehicles;

/// <summary>Builds a design's model in one of its colours (the default colour unless told otherwise).</summary>
public static class BikeModels
{
    /// <summary>How much finer than the plain cut the motorcycles are modelled: they are seen up close in the configurator.</summary>
    public const int CloseUpDetail = 2;

    /// <summary>The share of the plain cut's segments round the copy for the showroom's distance keeps.</summary>
    public const float DistantDetail = 0.5f;

    /// <summary>
    /// From this distance (metres, at a 60° vertical view) a part is drawn from the distant copy: beyond the parts of a
    /// motorcycle seen from its own floor marker, so the bike a visitor stands at is always the full one.
    /// </summary>
    public const float DistantFrom = 5.5f;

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
        BikeBuild drawn, distant;
        var materials = Materials(design, colour);
        using (Tessellation.Finer(CloseUpDetail))
            drawn = design.Build(materials);
        using (Tessellation.Coarser(DistantDetail))
            distant = design.Build(materials);
        ContactShadow(drawn.Root, materials.Shadow);
        Mirror.AcrossX(drawn.Root);
        Mirror.AcrossX(distant.Root);
        DetailCopies.Attach(drawn.Root, distant.Root, DistantFrom);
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
