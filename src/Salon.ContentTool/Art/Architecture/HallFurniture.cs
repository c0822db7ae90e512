using System.Numerics;
using Salon.ContentTool.Art.Geometry;
using M = Salon.ContentTool.Art.Architecture.SalonMaterials;

namespace Salon.ContentTool.Art.Architecture;

/// <summary>
/// What furnishes the event spaces besides their screens and boards: the hall's podium, carpet inlay and benches, the
/// plinth that carries a big screen, and the wide banner board.
/// </summary>
public static class HallFurniture
{
    /// <summary>Podium size, metres: 14 wide (x), 0.3 high and 2.6 deep (z).</summary>
    public static readonly Vector3 PodiumSize = new(14, 0.3f, 2.6f);

    /// <summary>Carpet size, metres (x by z), and how wide its border runs.</summary>
    public static readonly Vector2 CarpetSize = new(10, 8);

    private const float CarpetBorder = 0.16f;

    /// <summary>
    /// The event hall's low podium, origin at the middle of its front edge on the floor, reaching back along +Z: a pale
    /// stone top with a slim metal nosing, graphite lacquer fronts and a brand-red light line in a shadow gap at its foot.
    /// </summary>
    public static Model Podium()
    {
        var root = new Node("salon-podium");
        var (w, h, d) = (PodiumSize.X, PodiumSize.Y, PodiumSize.Z);
        Shapes.Box(root.Surface(M.StoneLight), new Vector3(w, 0.04f, d), Shapes.At(0, h - 0.02f, d / 2));
        Shapes.Box(root.Surface(M.Metal), new Vector3(w + 0.02f, 0.04f, 0.02f), Shapes.At(0, h - 0.02f, -0.005f));
        Shapes.Box(root.Surface(M.Graphite), new Vector3(w - 0.08f, h - 0.1f, d - 0.08f), Shapes.At(0, 0.06f + (h - 0.1f) / 2, d / 2));
        Shapes.Box(root.Surface(M.ShadowGap), new Vector3(w - 0.16f, 0.06f, d - 0.16f), Shapes.At(0, 0.03f, d / 2));
        Shapes.Box(root.Surface(M.LightRed), new Vector3(w - 0.1f, 0.012f, 0.01f), Shapes.At(0, 0.05f, 0.036f));
        return new Model(root);
    }

    /// <summary>
    /// A low carpet inlay <see cref="CarpetSize"/> metres, its top 6 mm over the floor, centred on its origin: graphite
    /// pile framed by a brand-red border. Cut in 2 m cells so the room's light lies on it as smoothly as on the floor.
    /// </summary>
    public static Model Carpet()
    {
        var root = new Node("salon-carpet");
        var (hx, hz) = (CarpetSize.X / 2, CarpetSize.Y / 2);
        const float y = 0.006f;
        var inner = new Vector2(hx - CarpetBorder, hz - CarpetBorder);
        for (var x = -inner.X; x < inner.X - 0.01f; x += 2)
        {
            for (var z = -inner.Y; z < inner.Y - 0.01f; z += 2)
            {
                var cx = MathF.Min(2, inner.X - x);
                var cz = MathF.Min(2, inner.Y - z);
                Shapes.Panel(root.Surface(M.Carpet), new Vector3(x + cx / 2, y, z + cz / 2), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, cx / 2, cz / 2);
            }
        }
        var border = root.Surface(M.CarpetBorder);
        Shapes.Panel(border, new Vector3(0, y, hz - CarpetBorder / 2), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, hx, CarpetBorder / 2);
        Shapes.Panel(border, new Vector3(0, y, -hz + CarpetBorder / 2), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, hx, CarpetBorder / 2);
        Shapes.Panel(border, new Vector3(hx - CarpetBorder / 2, y, 0), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, CarpetBorder / 2, inner.Y);
        Shapes.Panel(border, new Vector3(-hx + CarpetBorder / 2, y, 0), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, CarpetBorder / 2, inner.Y);
        return new Model(root);
    }

    /// <summary>
    /// A bench 1.8 m long along x, 0.46 m high and 0.5 m deep: a dark leather cushion on a slim stone-grey frame that
    /// floats on two brushed-metal sledges; origin on the floor at its middle.
    /// </summary>
    public static Model Bench()
    {
        var root = new Node("salon-bench");
        Loft.Add(root.Surface(M.Leather), [new Section(new Vector3(-0.9f, 0.4f, 0), 0.25f, 0.06f, 5), new Section(new Vector3(0.9f, 0.4f, 0), 0.25f, 0.06f, 5)], 24, Matrix4x4.Identity, up: Vector3.UnitY);
        Shapes.Box(root.Surface(M.StoneDark), new Vector3(1.76f, 0.05f, 0.46f), Shapes.At(0, 0.315f, 0));
        foreach (var x in new[] { -0.7f, 0.7f })
        {
            Shapes.Box(root.Surface(M.Metal), new Vector3(0.04f, 0.29f, 0.04f), Shapes.At(x, 0.145f, 0));
            Shapes.Box(root.Surface(M.Metal), new Vector3(0.05f, 0.02f, 0.42f), Shapes.At(x, 0.01f, 0));
        }
        return new Model(root);
    }

    /// <summary>
    /// A 4 × 2.25 m film screen carried on a plinth, facing +Z: its picture is the node "screen-surface" (texture 0..1,
    /// upright) with its centre 2 m up; below it a graphite plinth with a stone cap, the logo (<paramref name="logo"/>,
    /// PNG) lit on its front, a red light line under the cap and a shadow gap at its foot.
    /// </summary>
    public static Model ScreenOnPlinth(byte[] logo)
    {
        var root = new Node("salon-screen-plinth");
        Shapes.Box(root.Surface(M.Black), new Vector3(4.16f, 2.41f, 0.1f), Shapes.At(0, 2f, -0.06f));
        Shapes.Box(root.Surface(M.Graphite), new Vector3(0.9f, 0.16f, 0.12f), Shapes.At(0, 0.76f, -0.1f));
        Shapes.Box(root.Surface(M.StoneLight), new Vector3(3.2f, 0.05f, 0.62f), Shapes.At(0, 0.655f, -0.1f));
        Shapes.Box(root.Surface(M.Graphite), new Vector3(3.1f, 0.55f, 0.56f), Shapes.At(0, 0.355f, -0.1f));
        Shapes.Box(root.Surface(M.ShadowGap), new Vector3(3.0f, 0.08f, 0.5f), Shapes.At(0, 0.04f, -0.1f));
        Shapes.Box(root.Surface(M.LightRed), new Vector3(3.1f, 0.014f, 0.01f), Shapes.At(0, 0.62f, 0.182f));
        var face = new Material("plinth-logo", Vector4.One, 0, 0.3f) { BaseColorTexture = logo, Blend = true, Emissive = new Vector3(0.75f, 0.75f, 0.75f), PreviewColor = new Vector3(0.8f) };
        Shapes.Panel(root.Add("logo-surface").Surface(face), new Vector3(0, 0.36f, 0.182f), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 0.6f, 0.15f);
        var surface = root.Add("screen-surface", new Vector3(0, 2f, 0));
        Shapes.Quad(surface.Surface(M.ScreenSurface), 4, 2.25f, Matrix4x4.Identity);
        return new Model(root);
    }

    /// <summary>
    /// A wide banner board for a 3 × 1 m picture (the node "board-surface", centre 1.55 m up), facing +Z: a graphite
    /// frame with a metal top edge on two slim posts standing in a stone foot.
    /// </summary>
    public static Model BannerBoard()
    {
        var root = new Node("salon-board-banner");
        Shapes.Box(root.Surface(M.Graphite), new Vector3(3.1f, 1.1f, 0.04f), Shapes.At(0, 1.55f, -0.03f));
        Shapes.Box(root.Surface(M.Metal), new Vector3(3.11f, 0.012f, 0.045f), Shapes.At(0, 2.1f, -0.03f));
        foreach (var x in new[] { -1.1f, 1.1f })
            Shapes.Box(root.Surface(M.Metal), new Vector3(0.05f, 1.0f, 0.05f), Shapes.At(x, 0.5f, -0.05f));
        Shapes.Box(root.Surface(M.StoneDark), new Vector3(2.6f, 0.04f, 0.4f), Shapes.At(0, 0.02f, -0.05f));
        var surface = root.Add("board-surface", new Vector3(0, 1.55f, 0));
        Shapes.Quad(surface.Surface(M.PosterBacking), 3, 1f, Matrix4x4.Identity);
        return new Model(root);
    }

    /// <summary>
    /// A portrait board for a 1 × 1.5 m picture (the node "board-surface", centre 1.55 m up), facing +Z, with a dark
    /// label plate 1 × 0.24 m at 0.58 m for its caption: a graphite frame on a slim post in a stone foot.
    /// </summary>
    public static Model TallBoard()
    {
        var root = new Node("salon-board-tall");
        Shapes.Box(root.Surface(M.Graphite), new Vector3(1.08f, 1.58f, 0.04f), Shapes.At(0, 1.55f, -0.03f));
        Shapes.Box(root.Surface(M.Metal), new Vector3(1.09f, 0.012f, 0.045f), Shapes.At(0, 2.345f, -0.03f));
        Shapes.Box(root.Surface(M.Metal), new Vector3(0.06f, 0.76f, 0.06f), Shapes.At(0, 0.38f, -0.05f));
        Shapes.Box(root.Surface(M.StoneDark), new Vector3(0.6f, 0.03f, 0.42f), Shapes.At(0, 0.015f, -0.05f));
        Shapes.Box(root.Surface(M.Graphite), new Vector3(1.0f, 0.24f, 0.02f), Shapes.At(0, 0.58f, -0.01f));
        Shapes.Box(root.Surface(M.LightRed), new Vector3(1.0f, 0.012f, 0.004f), Shapes.At(0, 0.466f, 0.001f));
        var surface = root.Add("board-surface", new Vector3(0, 1.55f, 0));
        Shapes.Quad(surface.Surface(M.PosterBacking), 1, 1.5f, Matrix4x4.Identity);
        return new Model(root);
    }
}
