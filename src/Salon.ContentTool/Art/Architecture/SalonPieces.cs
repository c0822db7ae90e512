using System.Numerics;
using Salon.ContentTool.Art.Geometry;
using Salon.ContentTool.Art.Lighting;
using M = Salon.ContentTool.Art.Architecture.SalonMaterials;

namespace Salon.ContentTool.Art.Architecture;

/// <summary>The salon's modular pieces: floor, walls, columns, lights, glass, stages, screens, boards, desk, signs and markers.</summary>
public static class SalonPieces
{
    /// <summary>
    /// A 2 × 2 m floor tile of polished light stone, its fine joint drawn along two edges of its picture, top at y = 0.
    /// The face is a 4 × 4 grid: the floor's reflection is worked out at its corners, and on one quad a tile wide it
    /// would swim as the view turns. Only the top is made: tiles lie edge to edge and their sides are never seen.
    /// </summary>
    public static Model FloorTile()
    {
        var root = new Node("salon-floor-tile");
        const int cells = 4;
        var points = new Vector3[cells + 1, cells + 1];
        for (var i = 0; i <= cells; i++)
            for (var j = 0; j <= cells; j++)
                points[i, j] = new Vector3(-1 + 2f * i / cells, 0, -1 + 2f * j / cells);
        SurfaceGrid.Add(root.Surface(M.Stone), points, wrapColumns: false, flip: false, Matrix4x4.Identity);
        return new Model(root);
    }

    /// <summary>A 4 m column with rounded corners, a metal foot and light strips down its four faces.</summary>
    public static Model Column()
    {
        var root = new Node("salon-column");
        Loft.Add(root.Surface(M.ColumnLacquer), [new Section(new Vector3(0, 0.12f, 0), 0.25f, 0.25f, 6), new Section(new Vector3(0, 4, 0), 0.25f, 0.25f, 6)], 32, Matrix4x4.Identity, up: Vector3.UnitZ);
        Loft.Add(root.Surface(M.Metal), [new Section(new Vector3(0, 0, 0), 0.28f, 0.28f, 6), new Section(new Vector3(0, 0.12f, 0), 0.28f, 0.28f, 6)], 32, Matrix4x4.Identity, up: Vector3.UnitZ);
        foreach (var (x, z) in new[] { (0.251f, 0f), (-0.251f, 0f), (0f, 0.251f), (0f, -0.251f) })
            Shapes.Box(root.Surface(M.Light), new Vector3(x != 0 ? 0.01f : 0.04f, 3.4f, z != 0 ? 0.01f : 0.04f), Shapes.At(x, 2.2f, z));
        return new Model(root);
    }

    /// <summary>
    /// A small recessed downlight, lit face down: a glowing disc 0.17 m across set in a dark reflector bezel with a thin
    /// brushed-metal rim, 0.28 m across in all; origin at its top centre.
    /// </summary>
    public static Model LightPanel()
    {
        var root = new Node("salon-light-panel");
        Shapes.Lathe(root.Surface(M.Metal), [new(0.13f, -0.023f), new(0.14f, -0.023f), new(0.14f, -0.023f), new(0.14f, -0.012f)], 40, Matrix4x4.Identity);
        // The reflector steps up from the rim to the lamp, so from the side its dark wall hides part of the disc.
        Shapes.Lathe(root.Surface(M.Bezel), [new(0.085f, -0.016f), new(0.13f, -0.023f)], 40, Matrix4x4.Identity);
        Shapes.Lathe(root.Surface(M.Light), [new(0, -0.017f), new(0.085f, -0.017f)], 40, Matrix4x4.Identity);
        return new Model(root);
    }

    /// <summary>
    /// A 4 m run of recessed linear light slot along x, centred on its origin at the ceiling's face (y = 0): one face
    /// 0.5 m across, facing down, whose picture is a warm diffuser 15 cm wide in a soft reveal, its glow thinning over
    /// the ceiling either side.
    /// </summary>
    public static Model CeilingSlot()
    {
        var root = new Node("salon-ceiling-slot");
        Shapes.Panel(root.Surface(M.SlotGlow), new Vector3(0, -0.003f, 0), Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY, 2, 0.25f);
        return new Model(root);
    }

    /// <summary>A 2 m wide, 3 m tall glass partition with slim metal frame, in the XY plane.</summary>
    public static Model GlassPanel()
    {
        var root = new Node("salon-glass-panel");
        Shapes.Box(root.Surface(M.Metal), new Vector3(2, 0.06f, 0.06f), Shapes.At(0, 0.03f, 0));
        Shapes.Box(root.Surface(M.Metal), new Vector3(2, 0.04f, 0.05f), Shapes.At(0, 2.98f, 0));
        Shapes.Box(root.Surface(M.Metal), new Vector3(0.04f, 3, 0.05f), Shapes.At(-0.98f, 1.5f, 0));
        Shapes.Box(root.Surface(M.Metal), new Vector3(0.04f, 3, 0.05f), Shapes.At(0.98f, 1.5f, 0));
        Shapes.Quad(root.Surface(M.Glass), 1.92f, 2.9f, Shapes.At(0, 1.5f, 0));
        return new Model(root);
    }

    /// <summary>
    /// A 4 × 4 m wall module facing +Z: two warm-white lacquer panels on a grey backing (the soft seams), a vertical
    /// light strip between them, a lit cove line along the top, a brushed-metal skirting and a thin brand-red line above it.
    /// </summary>
    public static Model WallPanel()
    {
        var root = new Node("salon-wall-panel");
        Shapes.Box(root.Surface(M.PanelSeam), new Vector3(4, 4, 0.1f), Shapes.At(0, 2, -0.06f));
        foreach (var x in new[] { -1f, 1f })
            Shapes.Box(root.Surface(M.WallPanel), new Vector3(1.96f, 3.76f, 0.02f), Shapes.At(x, 2.1f, -0.01f));
        Shapes.Box(root.Surface(M.LightWarm), new Vector3(0.03f, 3.6f, 0.014f), Shapes.At(0, 2.1f, -0.002f));
        // A cove line where the wall meets the ceiling.
        Shapes.Box(root.Surface(M.LightWarm), new Vector3(4, 0.03f, 0.014f), Shapes.At(0, 3.95f, -0.002f));
        Shapes.Box(root.Surface(M.Metal), new Vector3(4, 0.16f, 0.05f), Shapes.At(0, 0.08f, 0.005f));
        Shapes.Box(root.Surface(M.LightRed), new Vector3(4, 0.02f, 0.012f), Shapes.At(0, 0.2f, 0.004f));
        return new Model(root);
    }

    /// <summary>
    /// The brand wall behind the logo sign: a 5 × 4 m graphite lacquer field facing +Z, standing proud of the wall
    /// panels, framed by brushed metal and lit along its foot by a red line.
    /// </summary>
    public static Model FeatureWall()
    {
        var root = new Node("salon-feature-wall");
        Shapes.Box(root.Surface(M.Graphite), new Vector3(5, 3.96f, 0.04f), Shapes.At(0, 1.98f, 0.01f));
        foreach (var x in new[] { -2.51f, 2.51f })
            Shapes.Box(root.Surface(M.Metal), new Vector3(0.03f, 3.96f, 0.05f), Shapes.At(x, 1.98f, 0.01f));
        Shapes.Box(root.Surface(M.Metal), new Vector3(5.05f, 0.16f, 0.06f), Shapes.At(0, 0.08f, 0.02f));
        Shapes.Box(root.Surface(M.LightRed), new Vector3(5, 0.02f, 0.012f), Shapes.At(0, 0.2f, 0.056f));
        return new Model(root);
    }

    /// <summary>
    /// A 4 × 4 m ceiling panel, lit face down, spanning x ±2 and z 0..4 from its origin (its top edge): one smooth
    /// plaster field, so a run of panels reads as one continuous ceiling rather than a grid of tiles.
    /// </summary>
    public static Model CeilingPanel()
    {
        var root = new Node("salon-ceiling-panel");
        Shapes.Box(root.Surface(M.CeilingPanel), new Vector3(4.002f, 0.04f, 4.002f), Shapes.At(0, 0.0f, 2));
        return new Model(root);
    }

    /// <summary>
    /// A round display stage, 1.6 m radius and 0.18 m high: graphite sides with a red band and a lit foot ring, a
    /// pale top (so dark paint stands out against it); the top is the turntable. The shade round its foot is the
    /// room's bake, in which the stage stands as an occluder.
    /// </summary>
    public static Model Stage()
    {
        var root = new Node("salon-stage");
        Shapes.Lathe(root.Surface(M.StageSide), [new(1.55f, 0), new(1.6f, 0.02f), new(1.6f, 0.02f), new(1.6f, 0.14f), new(1.58f, 0.17f), new(1.55f, 0.18f)], 72, Matrix4x4.Identity);
        Shapes.Lathe(root.Surface(M.StageTop), [new(1.55f, 0.18f), new(0, 0.18f)], 72, Matrix4x4.Identity);
        Shapes.Lathe(root.Surface(M.Light), [new(1.5f, 0), new(1.545f, 0), new(1.545f, 0), new(1.545f, 0.01f)], 72, Matrix4x4.Identity);
        Shapes.Lathe(root.Surface(M.StageBand), [new(1.601f, 0.07f), new(1.601f, 0.09f)], 72, Matrix4x4.Identity);
        Shapes.Lathe(root.Surface(M.Metal), [new(1.4f, 0.181f), new(1.45f, 0.181f)], 72, Matrix4x4.Identity);
        return new Model(root);
    }

    /// <summary>
    /// The stage as shipped: its top carries a light map of the warm key over it (centred, so it holds however the
    /// turntable turns) and the room's light, the same light the room's floor round it is baked with.
    /// </summary>
    public static Model LitStage()
    {
        var piece = new RoomPiece(Stage(), Matrix4x4.Identity, true);
        return RoomShellBaker.Bake("salon-stage", [piece], [StageKeyLight.Over(Vector3.Zero)], new Vector3(-2, 0, -2), new Vector3(2, 4, 2), new BakeSettings(), BakeCache.FromEnvironment()).Model;
    }

    /// <summary>
    /// A 4 × 2.25 m film screen on two feet, facing +Z; its picture is the node "screen-surface" (a quad with
    /// texture coordinates 0..1, upright), centre 2.2 m above the floor; a dark label plate hangs between the feet at 0.75 m.
    /// </summary>
    public static Model Screen()
    {
        var root = new Node("salon-screen");
        Shapes.Box(root.Surface(M.Black), new Vector3(4.16f, 2.41f, 0.1f), Shapes.At(0, 2.2f, -0.06f));
        foreach (var x in new[] { -1.4f, 1.4f })
            Shapes.Box(root.Surface(M.Metal), new Vector3(0.08f, 1.1f, 0.08f), Shapes.At(x, 0.55f, -0.08f));
        Shapes.Box(root.Surface(M.LightRed), new Vector3(4.16f, 0.02f, 0.02f), Shapes.At(0, 0.99f, -0.0f));
        LabelPlate(root, 2.4f, 0.3f, new Vector3(0, 0.75f, -0.04f));
        var surface = root.Add("screen-surface", new Vector3(0, 2.2f, 0));
        Shapes.Quad(surface.Surface(M.ScreenSurface), 4, 2.25f, Matrix4x4.Identity);
        return new Model(root);
    }

    /// <summary>A 1 × 1.5 m portrait poster board on a metal stand facing +Z; its picture is the node "board-surface", centre 1.35 m up.</summary>
    public static Model BoardStand()
    {
        var root = new Node("salon-board-stand");
        Shapes.Box(root.Surface(M.Graphite), new Vector3(1.06f, 1.56f, 0.04f), Shapes.At(0, 1.35f, -0.03f));
        Shapes.Box(root.Surface(M.Metal), new Vector3(1.07f, 0.012f, 0.045f), Shapes.At(0, 2.135f, -0.03f));
        Shapes.Box(root.Surface(M.Metal), new Vector3(0.06f, 0.6f, 0.06f), Shapes.At(0, 0.3f, -0.04f));
        Shapes.Box(root.Surface(M.StoneDark), new Vector3(0.6f, 0.03f, 0.4f), Shapes.At(0, 0.015f, -0.04f));
        var surface = root.Add("board-surface", new Vector3(0, 1.35f, 0));
        Shapes.Quad(surface.Surface(M.PosterBacking), 1, 1.5f, Matrix4x4.Identity);
        return new Model(root);
    }

    /// <summary>
    /// A 1.6 × 1 m landscape board on a metal stand facing +Z: a graphite frame round the picture (the node
    /// "board-surface", centre 1.35 m up, a dark backing where the picture does not reach) and, below it at 0.45 m, a
    /// dark label plate 1.5 × 0.27 m for the board's light caption.
    /// </summary>
    public static Model BoardWide()
    {
        var root = new Node("salon-board-wide");
        Shapes.Box(root.Surface(M.Graphite), new Vector3(1.68f, 1.08f, 0.04f), Shapes.At(0, 1.35f, -0.03f));
        Shapes.Box(root.Surface(M.Metal), new Vector3(1.69f, 0.012f, 0.045f), Shapes.At(0, 1.89f, -0.03f));
        Shapes.Box(root.Surface(M.Metal), new Vector3(0.06f, 0.85f, 0.06f), Shapes.At(0, 0.425f, -0.05f));
        Shapes.Box(root.Surface(M.StoneDark), new Vector3(0.7f, 0.03f, 0.45f), Shapes.At(0, 0.015f, -0.05f));
        LabelPlate(root, 1.5f, 0.27f, new Vector3(0, 0.45f, -0.01f));
        var surface = root.Add("board-surface", new Vector3(0, 1.35f, 0));
        Shapes.Quad(surface.Surface(M.PosterBacking), 1.6f, 1f, Matrix4x4.Identity);
        return new Model(root);
    }

    /// <summary>A dark, slightly glossy plate with a thin red rule along its foot, for light captions, facing +Z.</summary>
    private static void LabelPlate(Node root, float width, float height, Vector3 centre)
    {
        Shapes.Box(root.Surface(M.Graphite), new Vector3(width, height, 0.02f), Shapes.At(centre.X, centre.Y, centre.Z));
        Shapes.Box(root.Surface(M.LightRed), new Vector3(width, 0.012f, 0.004f), Shapes.At(centre.X, centre.Y - height / 2 + 0.006f, centre.Z + 0.011f));
    }

    /// <summary>
    /// A curved reception desk, 3.2 m wide, front +Z: a warm-white lacquer body floating on a recessed plinth (a dark
    /// shadow gap along its foot), a pale honed stone worktop overhanging it with a brand-red light line in the shade
    /// under its lip, and the logo (<paramref name="logo"/>, PNG) lit on a graphite inlay in the middle of its front.
    /// </summary>
    public static Model Desk(byte[] logo)
    {
        var root = new Node("salon-desk");
        List<Section> Arc(float y, float halfWidth, float halfHeight, float squareness, float radius = 2)
        {
            var arc = new List<Section>();
            for (var i = 0; i <= 16; i++)
            {
                var a = (-50 + 100 * i / 16f) * MathF.PI / 180;
                arc.Add(new Section(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius - 2), halfWidth, halfHeight, squareness));
            }
            return arc;
        }
        Loft.Add(root.Surface(M.Lacquer), Arc(0.58f, 0.3f, 0.48f, 8), 24, Matrix4x4.Identity, up: Vector3.UnitY);
        Loft.Add(root.Surface(M.ShadowGap), Arc(0.05f, 0.26f, 0.05f, 10), 16, Matrix4x4.Identity, up: Vector3.UnitY);
        // The worktop: 4 cm of stone reaching 5 cm past the body's front; the light line sits under its lip.
        Loft.Add(root.Surface(M.StoneLight), Arc(1.085f, 0.35f, 0.02f, 12, 2.015f), 16, Matrix4x4.Identity, up: Vector3.UnitY);
        Loft.Add(root.Surface(M.LightRed), Arc(1.05f, 0.01f, 0.006f, 10, 2.33f), 8, Matrix4x4.Identity, up: Vector3.UnitY);
        // The logo inlay on the front's middle follows the curve, its picture laid over it facet by facet.
        var face = new Material("desk-logo", Vector4.One, 0, 0.3f) { BaseColorTexture = logo, Blend = true, Emissive = new Vector3(0.7f, 0.7f, 0.7f), PreviewColor = new Vector3(0.8f) };
        CurvedStrip(root.Surface(M.Graphite), 2.302f, 0.62f, 0.17f, 13, 0, 1);
        CurvedStrip(root.Add("logo-surface").Surface(face), 2.306f, 0.62f, 0.08f, 8, 0, 1);
        return new Model(root);
    }

    // A band on the desk's front arc (radius about the desk's centre 2 m behind its origin), 2·halfHeight tall and
    // spanning ±halfAngle degrees, its texture running from u0 at its left to u1 at its right.
    private static void CurvedStrip(Primitive target, float radius, float y, float halfHeight, float halfAngle, float u0, float u1)
    {
        const int facets = 12;
        var start = target.Positions.Count;
        for (var i = 0; i <= facets; i++)
        {
            var t = i / (float)facets;
            var a = (-halfAngle + 2 * halfAngle * t) * MathF.PI / 180;
            var normal = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var p = new Vector3(0, 0, -2) + normal * radius;
            var u = u0 + (u1 - u0) * t;
            target.AddVertex(p + new Vector3(0, y - halfHeight, 0), normal, new Vector2(u, 1));
            target.AddVertex(p + new Vector3(0, y + halfHeight, 0), normal, new Vector2(u, 0));
        }
        for (var i = 0; i < facets; i++)
        {
            var k = start + i * 2;
            target.AddTriangle(k, k + 2, k + 3);
            target.AddTriangle(k, k + 3, k + 1);
        }
    }

    /// <summary>A 3 × 1.2 m lit sign facing +Z showing <paramref name="logo"/> (PNG), centre 3 m up, underlined by a red light bar.</summary>
    public static Model LogoSign(byte[] logo)
    {
        var root = new Node("salon-logo-sign");
        Shapes.Box(root.Surface(M.Navy), new Vector3(3.1f, 1.3f, 0.12f), Shapes.At(0, 3, -0.07f));
        Shapes.Box(root.Surface(M.LightRed), new Vector3(3.1f, 0.035f, 0.02f), Shapes.At(0, 2.3f, -0.02f));
        var face = new Material("logo-face", Vector4.One, 0, 0.3f) { BaseColorTexture = logo, Emissive = new Vector3(0.6f, 0.6f, 0.6f), PreviewColor = new Vector3(0.8f) };
        var front = root.Add("logo-surface", new Vector3(0, 3, 0));
        Shapes.Quad(front.Surface(face), 3, 1.2f, Matrix4x4.Identity);
        return new Model(root);
    }

    /// <summary>
    /// A teleport point: the root is a lit ring on the floor (the tap target), with the children "Camera-Point"
    /// (eye height) and "Pawn" (the floating red chevron marker).
    /// </summary>
    public static Model Teleport()
    {
        var root = new Node("salon-teleport");
        Shapes.Lathe(root.Surface(M.LightRed), [new(0.32f, 0.005f), new(0.4f, 0.005f), new(0.4f, 0.005f), new(0.4f, 0.02f), new(0.4f, 0.02f), new(0.32f, 0.02f), new(0.32f, 0.02f), new(0.32f, 0.005f)], 48, Matrix4x4.Identity);
        // The lens is a part of its own, so a tint of the ring leaves its glass see-through.
        Shapes.Lathe(root.Add("Lens").Surface(M.Glass), [new(0, 0.004f), new(0.32f, 0.004f)], 48, Matrix4x4.Identity);
        root.Add("Camera-Point", new Vector3(0, 1.6f, 0));
        var pawn = root.Add("Pawn", new Vector3(0, 0.9f, 0));
        Shapes.Lathe(pawn.Surface(M.Red), [new(0, -0.18f), new(0.12f, 0), new(0.12f, 0), new(0, 0.06f)], 4, Matrix4x4.Identity);
        Shapes.Lathe(pawn.Surface(M.Chrome), [new(0, 0.08f), new(0.05f, 0.12f), new(0, 0.16f)], 12, Matrix4x4.Identity);
        return new Model(root);
    }

    /// <summary>The showroom's egg: a chrome ovoid 0.5 m tall with a red band, origin at its centre.</summary>
    public static Model Egg()
    {
        var root = new Node("salon-egg");
        var profile = new List<Vector2>();
        for (var i = 0; i <= 24; i++)
        {
            var t = -MathF.PI / 2 + MathF.PI * i / 24;
            var r = 0.18f * MathF.Cos(t) * (1 - 0.12f * MathF.Sin(t));
            profile.Add(new Vector2(Math.Max(r, 0), 0.25f * MathF.Sin(t)));
        }
        Shapes.Lathe(root.Surface(M.Chrome), profile, 36, Matrix4x4.Identity);
        Shapes.Lathe(root.Surface(M.LightRed), [new(0.185f, -0.01f), new(0.185f, 0.01f)], 36, Matrix4x4.Identity);
        return new Model(root);
    }

    /// <summary>
    /// An information button, origin at its centre, standing upright and spinning about Y: a slim graphite disc 0.44 m
    /// across with a lit red rim and a white "i" on both faces, like the brand's signs rather than a lamp.
    /// </summary>
    public static Model InfoButton()
    {
        var root = new Node("salon-info-button");
        var face = Matrix4x4.CreateRotationX(MathF.PI / 2);
        Shapes.Cylinder(root.Surface(M.Graphite), 0.2f, 0.036f, 48, Matrix4x4.CreateTranslation(0, -0.018f, 0) * face);
        Shapes.Lathe(root.Surface(M.LightRed), Vector2Ring(0.2f, 0.22f, 0.03f), 48, face);
        foreach (var z in new[] { 0.019f, -0.019f })
        {
            Shapes.Box(root.Surface(M.Lacquer), new Vector3(0.046f, 0.17f, 0.004f), Shapes.At(0, -0.045f, z));
            Shapes.Box(root.Surface(M.Lacquer), new Vector3(0.07f, 0.02f, 0.004f), Shapes.At(-0.012f, 0.03f, z));
            Shapes.Box(root.Surface(M.Lacquer), new Vector3(0.09f, 0.02f, 0.004f), Shapes.At(0, -0.12f, z));
            Shapes.Cylinder(root.Surface(M.Lacquer), 0.03f, 0.004f, 20, Matrix4x4.CreateTranslation(0, -0.002f, 0) * face * Shapes.At(0, 0.095f, z));
        }
        return new Model(root);
    }

    /// <summary>
    /// The stand under an information button (which floats above it at 1.5 m): a slim brushed-metal post on a round
    /// stone foot, a graphite cap with a lit ring 1.2 m up; origin on the floor.
    /// </summary>
    public static Model InfoPedestal()
    {
        var root = new Node("salon-info-pedestal");
        Shapes.Lathe(root.Surface(M.StoneDark), [new(0.24f, 0), new(0.24f, 0.025f), new(0.24f, 0.025f), new(0.22f, 0.035f), new(0.22f, 0.035f), new(0, 0.035f)], 40, Matrix4x4.Identity);
        Shapes.Cylinder(root.Surface(M.Metal), 0.035f, 1.1f, 20, Shapes.At(0, 0.035f, 0));
        Shapes.Lathe(root.Surface(M.Graphite), [new(0.035f, 1.12f), new(0.1f, 1.14f), new(0.1f, 1.14f), new(0.1f, 1.18f), new(0.1f, 1.18f), new(0, 1.18f)], 40, Matrix4x4.Identity);
        Shapes.Lathe(root.Surface(M.LightRed), [new(0.101f, 1.15f), new(0.101f, 1.165f)], 40, Matrix4x4.Identity);
        return new Model(root);
    }

    private static List<Vector2> Vector2Ring(float inner, float outer, float thickness) => Vehicles.Wheel.Ring(inner, outer, thickness);
}
