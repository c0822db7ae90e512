using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Vehicles.Designs;

/// <summary>
/// The Kestrin: a fully faired 1000 cc inline-four supersport. Twin-spar aluminium frame, upside-down forks, twin
/// slim headlights, a short underslung silencer and clip-on bars.
/// </summary>
internal static class KestrinModel
{
    public static BikeBuild Build(string key, BikeMaterials m)
    {
        var root = new Node(key);
        var body = root.Add(BikeNodes.Body);
        var tire = root.Add(BikeNodes.Tire);
        var front = new Wheel(0.70f, 0.30f, 0.125f, WheelStyle.Cast, 2, Front: true);
        var rear = new Wheel(-0.70f, 0.305f, 0.19f, WheelStyle.Cast, 1, Front: false);
        var brakes = root.Add("brakes");
        front.Build(tire, brakes, m);
        rear.Build(tire, brakes, m);
        var steering = new FrontEnd(front, 24, 0.72f, 0.1f, UpsideDown: true);
        steering.BuildForks(root.Add("forks"), m);
        var cockpit = root.Add("cockpit");
        steering.BuildBars(cockpit, m, 0.33f, -1, 0.06f);
        Instruments.Build(cockpit, m, new Vector3(0, 0.968f, 0.5f), 0.07f, 0.042f, 0.95f, new Vector3(0, 0.87f, 0.55f));

        // The radiator is kept narrower than the engine so its end tanks stay inside the fairing's flanks.
        var engine = new Engine(new Vector3(0, 0.42f, 0.08f), 0.2f, 32, 0.42f, 4, RadiatorWidth: 0.25f, RadiatorHeight: 0.3f, Fins: false, MetalCovers: true);
        engine.Build(root.Add("engine"), m);
        Frame(root.Add("frame"), m, steering);
        Swingarm(root.Add("swingarm"), m, rear);
        Details.Chain(root.Add("drive"), m, engine.Sprocket, new Vector3(-0.11f, rear.AxleY, rear.AxleZ), 0.09f);
        var chassis = root.Find("frame")!;
        Details.Footpegs(chassis, m, new Vector3(0.17f, 0.4f, -0.27f));
        Details.SideStand(chassis, m, new Vector3(0.12f, 0.34f, -0.12f));

        Bodywork(body, m, front);
        var seat = root.Add("seat");
        Loft.Add(seat.Surface(m.Seat), [
            new Section(new Vector3(0, 0.875f, -0.08f), 0.1f, 0.02f, 3),
            new Section(new Vector3(0, 0.86f, -0.18f), 0.15f, 0.035f, 3.5f),
            new Section(new Vector3(0, 0.865f, -0.34f), 0.14f, 0.035f, 3.5f),
            new Section(new Vector3(0, 0.9f, -0.47f), 0.11f, 0.03f, 3),
        ], 20, Matrix4x4.Identity);
        var pillion = root.Add("seat-pillion");
        Loft.Add(pillion.Surface(m.Seat), [
            new Section(new Vector3(0, 0.95f, -0.5f), 0.08f, 0.025f, 3),
            new Section(new Vector3(0, 0.98f, -0.6f), 0.075f, 0.03f, 3),
            new Section(new Vector3(0, 0.99f, -0.68f), 0.05f, 0.022f, 3),
        ], 16, Matrix4x4.Identity);
        var cowl = root.Add("seat-cowl");
        Loft.Add(cowl.Surface(m.Paint), [
            new Section(new Vector3(0, 0.95f, -0.49f), 0.085f, 0.03f, 3),
            new Section(new Vector3(0, 1.0f, -0.58f), 0.08f, 0.05f, 3),
            new Section(new Vector3(0, 1.0f, -0.68f), 0.055f, 0.035f, 3),
            new Section(new Vector3(0, 0.98f, -0.72f), 0.03f, 0.015f, 3),
        ], 18, Matrix4x4.Identity);

        var lights = root.Add("lights");
        foreach (var side in new[] { -1f, 1f })
            Details.LedStrip(lights, m, [Mirror(OnFairing(0.905f, -0.42f, 0.002f), side), Mirror(OnFairing(0.86f, -0.3f, 0.002f), side), Mirror(OnFairing(0.8f, -0.16f, 0.002f), side)], 0.011f);
        Details.Taillight(lights, m, new Vector3(0, 0.925f, -0.765f), 0.045f, 0.013f);
        Details.Indicators(lights, m, new Vector3(0.184f, 0.865f, 0.61f), new Vector3(0.05f, 0.74f, -0.8f), frontFlush: true);
        Details.NumberPlate(root.Add("plate"), m, new Vector3(0, 0.68f, -0.86f), new Vector3(0, 0.86f, -0.72f));
        FrontEnd.BuildMirrors(root.Add("mirrors"), m, new Vector3(0.17f, 0.93f, 0.6f), new Vector3(0.24f, 0.97f, 0.57f), 0.85f);

        Screen(root.Add("windscreen").Surface(m.Glass), 0.22f, 0.15f);
        Screen(root.Add("windscreen-race").Surface(m.Glass), 0.3f, 0.17f);

        var stock = root.Add("exhaust");
        Exhaust.Headers(stock.Surface(m.Steel), engine, 4, new Vector3(0.06f, 0.2f, -0.12f), 0.022f);
        // A short silencer angled up beside the swingarm, in brushed titanium with a carbon end cap.
        Exhaust.Pipe(stock.Surface(m.Steel), [new Vector3(0.06f, 0.2f, -0.12f), new Vector3(0.12f, 0.24f, -0.25f), new Vector3(0.165f, 0.29f, -0.31f)], 0.032f);
        Exhaust.ShortSilencer(stock, m.BrushedTitanium, m.Carbon, m.Steel, m.EngineBlack, new Vector3(0.165f, 0.29f, -0.31f), new Vector3(0.2f, 0.42f, -0.55f), 0.05f, 0.075f, 0.032f);
        var race = root.Add("exhaust-race");
        Exhaust.Headers(race.Surface(m.Titanium), engine, 4, new Vector3(0.06f, 0.2f, -0.12f), 0.022f);
        Exhaust.Pipe(race.Surface(m.Titanium), [new Vector3(0.06f, 0.2f, -0.12f), new Vector3(0.13f, 0.3f, -0.3f), new Vector3(0.16f, 0.45f, -0.42f)], 0.034f);
        Exhaust.Can(race, m.Titanium, m.Carbon, m.EngineBlack, new Vector3(0.16f, 0.45f, -0.42f), new Vector3(0.19f, 0.62f, -0.74f), 0.06f);

        var sliders = root.Add("crash-bars");
        foreach (var side in new[] { -1f, 1f })
        {
            var at = new Vector3(side * 0.2f, 0.62f, 0.12f);
            Loft.Tube(sliders.Surface(m.Aluminium), [at, at + new Vector3(side * 0.05f, 0, 0)], 0.012f, 10, Matrix4x4.Identity);
            Shapes.Cylinder(sliders.Surface(m.Plastic), 0.028f, 0.06f, 16, Matrix4x4.CreateRotationZ(-side * MathF.PI / 2) * Matrix4x4.CreateTranslation(at + new Vector3(side * 0.05f, 0, 0)));
        }
        var tankBag = root.Add("luggage-tankbag");
        Loft.Add(tankBag.Surface(m.Plastic), [
            new Section(new Vector3(0, 0.99f, 0.22f), 0.12f, 0.02f, 4),
            new Section(new Vector3(0, 1.04f, 0.12f), 0.14f, 0.06f, 5),
            new Section(new Vector3(0, 1.03f, -0.02f), 0.13f, 0.055f, 5),
            new Section(new Vector3(0, 0.99f, -0.06f), 0.1f, 0.02f, 4),
        ], 20, Matrix4x4.Identity);

        var views = new List<Viewpoint>
        {
            new("View-Front", new(0.9f, 1.1f, 2.4f), new(0, 0.65f, 0.3f)),
            new("View-Rear", new(-0.8f, 1.2f, -2.3f), new(0, 0.65f, -0.4f)),
            new("View-Left", new(-2.6f, 0.9f, 0.1f), new(0, 0.6f, 0)),
            new("View-Right", new(2.6f, 0.9f, 0.1f), new(0, 0.6f, 0)),
            new("View-Exhaust", new(1.3f, 0.6f, -1.1f), new(0.15f, 0.42f, -0.5f)),
            new("View-Cockpit", new(0, 1.55f, -0.55f), new(0, 1.0f, 0.45f)),
            new("View-Tail", new(0.9f, 1.3f, -1.5f), new(0, 0.92f, -0.6f)),
            new("View-Tank", new(0.7f, 1.5f, 0.5f), new(0, 0.98f, 0.1f)),
            new("View-Engine", new(1.3f, 0.6f, 0.7f), new(0, 0.5f, 0.1f)),
            new("View-FrontWheel", new(1.1f, 0.5f, 1.5f), new(0, 0.3f, 0.7f)),
        };
        var parts = new List<PartSwap>
        {
            new(KestrinSheet.AccExhaust, "exhaust", "exhaust-race", "exhaust", "View-Exhaust", false),
            new(KestrinSheet.AccCowl, "seat-pillion", "seat-cowl", "seat", "View-Tail", true),
            new(KestrinSheet.AccScreen, "windscreen", "windscreen-race", "windscreen", "View-Cockpit", false),
            new(KestrinSheet.AccSliders, null, "crash-bars", "crash-bars", "View-Left", false),
            new(KestrinSheet.AccTankBag, null, "luggage-tankbag", "luggage", "View-Tank", false),
        };
        return new BikeBuild(root, views, parts);
    }

    // The fairing's sections from the nose's tip back to the belly pan under the tank.
    private static readonly Section[] FairingSections =
    [
        new(new Vector3(0, 0.745f, 0.935f), 0.03f, 0.008f, 2.2f),
        new(new Vector3(0, 0.752f, 0.9f), 0.078f, 0.026f, 2.6f, 0.006f),
        new(new Vector3(0, 0.772f, 0.83f), 0.128f, 0.05f, 3f, 0.02f),
        new(new Vector3(0, 0.806f, 0.74f), 0.166f, 0.08f, 3.3f, 0.045f),
        new(new Vector3(0, 0.838f, 0.64f), 0.19f, 0.097f, 3.6f, 0.075f),
        new(new Vector3(0, 0.845f, 0.55f), 0.203f, 0.095f, 3.9f, 0.125f),
        new(new Vector3(0, 0.835f, 0.45f), 0.209f, 0.08f, 4.2f, 0.25f),
        new(new Vector3(0, 0.81f, 0.28f), 0.212f, 0.065f, 4.5f, 0.45f),
        new(new Vector3(0, 0.78f, 0.14f), 0.21f, 0.05f, 4.5f, 0.45f),
        new(new Vector3(0, 0.75f, 0.03f), 0.2f, 0.03f, 4f, 0.4f),
        new(new Vector3(0, 0.73f, -0.02f), 0.17f, 0.012f, 3.5f, 0.28f),
    ];

    /// <summary>
    /// A point on the fairing's surface (before the loft smooths between sections) at <paramref name="z"/>, at
    /// <paramref name="angle"/> round the section (0 the right flank, π/2 the top, −π/2 the belly), pushed
    /// <paramref name="lift"/> metres out of it.
    /// </summary>
    private static Vector3 OnFairing(float z, float angle, float lift)
    {
        var k = 0;
        while (k < FairingSections.Length - 2 && FairingSections[k + 1].Center.Z > z)
            k++;
        var (a, b) = (FairingSections[k], FairingSections[k + 1]);
        var t = Math.Clamp((a.Center.Z - z) / (a.Center.Z - b.Center.Z), 0, 1);
        var s = new Section(Vector3.Lerp(a.Center, b.Center, t), float.Lerp(a.HalfWidth, b.HalfWidth, t), float.Lerp(a.HalfHeight, b.HalfHeight, t),
            float.Lerp(a.Squareness, b.Squareness, t), float.Lerp(a.Drop, b.Drop, t));
        var e = 2 / s.Squareness;
        var (c, n) = (MathF.Cos(angle), MathF.Sin(angle));
        var cx = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e);
        var cy = MathF.Sign(n) * MathF.Pow(MathF.Abs(n), e);
        var h = cy < 0 ? s.HalfHeight + s.Drop : s.HalfHeight;
        var offset = new Vector3(cx * s.HalfWidth, cy * h, 0);
        return s.Center + offset + Vector3.Normalize(offset + new Vector3(0, 0, 0.02f)) * lift;
    }

    private static void Bodywork(Node body, BikeMaterials m, Wheel front)
    {
        var paint = body.Surface(m.Paint);
        // The fairing in one piece: a low, flat wedge of a nose ahead of the front wheel, widening and rising to the
        // screen's base, its flanks dropping behind the front wheel into flat side panels that run back along the
        // engine and end under the tank; below the engine they close into the belly pan, in one piece with the flanks.
        var fairingStart = paint.Positions.Count;
        Loft.Add(paint, FairingSections, 36, Matrix4x4.Identity);
        FlankLine(paint, fairingStart, Tessellation.Round(36));
        foreach (var side in new[] { -1f, 1f })
            Vent(body, m, side);
        // Fuel tank: its own piece behind the steering head, high at the front, dipping to the seat.
        Loft.Add(paint, [
            new Section(new Vector3(0, 0.93f, 0.345f), 0.09f, 0.045f, 3, 0.03f),
            new Section(new Vector3(0, 0.955f, 0.29f), 0.175f, 0.07f, 3, 0.06f),
            new Section(new Vector3(0, 0.96f, 0.17f), 0.205f, 0.075f, 3.2f, 0.09f),
            new Section(new Vector3(0, 0.935f, 0.04f), 0.19f, 0.065f, 3.2f, 0.09f),
            new Section(new Vector3(0, 0.885f, -0.06f), 0.15f, 0.04f, 3, 0.06f),
            new Section(new Vector3(0, 0.865f, -0.1f), 0.12f, 0.02f, 3, 0.03f),
        ], 30, Matrix4x4.Identity);
        // Tail unit: slim, rising to a point over the rear wheel; its flanks come down far enough to hide the subframe.
        Loft.Add(paint, [
            new Section(new Vector3(0, 0.81f, -0.16f), 0.13f, 0.035f, 3, 0.06f),
            new Section(new Vector3(0, 0.82f, -0.3f), 0.14f, 0.045f, 3.2f, 0.065f),
            new Section(new Vector3(0, 0.86f, -0.46f), 0.12f, 0.055f, 3.2f, 0.05f),
            new Section(new Vector3(0, 0.91f, -0.62f), 0.085f, 0.05f, 3f, 0.015f),
            new Section(new Vector3(0, 0.95f, -0.74f), 0.05f, 0.035f, 2.8f),
            new Section(new Vector3(0, 0.97f, -0.8f), 0.02f, 0.015f, 2.5f),
        ], 28, Matrix4x4.Identity);
        // Undertray below the tail carrying the plate hanger.
        Loft.Add(body.Surface(m.Plastic), [
            new Section(new Vector3(0, 0.76f, -0.3f), 0.11f, 0.02f, 3),
            new Section(new Vector3(0, 0.8f, -0.55f), 0.075f, 0.025f, 3),
            new Section(new Vector3(0, 0.86f, -0.72f), 0.04f, 0.02f, 3),
        ], 20, Matrix4x4.Identity);
        // Ram-air intake in the nose's chin, under the tip and between the headlights: a dark mouth opening forward.
        Loft.Add(body.Surface(m.Plastic), [
            new Section(new Vector3(0, 0.733f, 0.93f), 0.022f, 0.006f, 3),
            new Section(new Vector3(0, 0.722f, 0.89f), 0.052f, 0.017f, 3.5f),
            new Section(new Vector3(0, 0.712f, 0.8f), 0.064f, 0.02f, 3.5f),
            new Section(new Vector3(0, 0.716f, 0.72f), 0.05f, 0.012f, 3),
        ], 20, Matrix4x4.Identity);
        Details.Fender(paint, front, 0.075f, 35, 150);
    }

    /// <summary>
    /// Moves the line between the main and the lower colour on the fairing's flanks (vertices from
    /// <paramref name="first"/>, <paramref name="cols"/> round each ring, the two end caps last and left alone) from the section's outline onto one sweep in height from the nose's tip back and
    /// down along the flank. The lower half's texture coordinate runs straight with the height below that sweep, so
    /// the line lands where the sweep is whatever the triangles it crosses, and never kinks where the flanks deepen.
    /// </summary>
    private static void FlankLine(Primitive paint, int first, int cols)
    {
        var ring = cols + 1;
        var end = paint.Positions.Count - 2 * ring;
        const float colourEdge = 0.13f; // the pinstripe's distance round the section below the side (side 0, belly 0.25)
        const float perMetre = 0.8f; // texture units round the section per metre of height, near the line
        for (var i = first; i < end; i++)
        {
            var uv = paint.Uvs[i];
            if (uv.Y <= 0.5f || uv.Y >= 1f)
                continue;
            var p = paint.Positions[i];
            var fromSide = Math.Clamp(colourEdge + perMetre * (SweepHeight(p.Z) - p.Y), 0, 0.25f);
            paint.Uvs[i] = uv with { Y = uv.Y < 0.75f ? 0.5f + fromSide : 1f - fromSide };
        }
    }

    /// <summary>
    /// Height (metres) of the colour line at <paramref name="z"/>: 0.745 m at the nose's tip (z 0.935), easing down
    /// to 0.47 m under the tank (z 0).
    /// </summary>
    private static float SweepHeight(float z) => 0.47f + 0.52f * z - 0.24f * z * z;

    /// <summary>Gills in the side panel behind the front wheel: three dark slots, one above the other, swept back.</summary>
    private static void Vent(Node body, BikeMaterials m, float side)
    {
        var x = side * 0.211f;
        for (var i = 0; i < 3; i++)
        {
            var y = 0.73f - i * 0.045f;
            var z = 0.47f - i * 0.015f;
            Loft.Add(body.Surface(m.Plastic), [
                new Section(new Vector3(x, y, z), 0.006f, 0.004f, 3),
                new Section(new Vector3(x * 1.02f, y - 0.012f, z - 0.07f), 0.006f, 0.011f, 3),
                new Section(new Vector3(x * 1.01f, y - 0.03f, z - 0.16f + i * 0.02f), 0.006f, 0.004f, 3),
            ], 10, Matrix4x4.Identity);
        }
    }

    /// <summary><paramref name="p"/> on the right (+1) or mirrored to the left (−1).</summary>
    private static Vector3 Mirror(Vector3 p, float side) => p with { X = side * p.X };

    private static void Frame(Node frame, BikeMaterials m, FrontEnd steering)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var path = Loft.Smooth([
                steering.Head + new Vector3(side * 0.05f, 0, -0.03f),
                new Vector3(side * 0.14f, 0.8f, 0.24f),
                new Vector3(side * 0.145f, 0.72f, -0.04f),
                new Vector3(side * 0.13f, 0.52f, -0.2f),
                new Vector3(side * 0.12f, 0.4f, -0.2f),
            ], 5);
            Loft.Add(frame.Surface(m.Aluminium), path.Select(p => new Section(p, 0.025f, 0.055f, 4)).ToList(), 12, Matrix4x4.Identity, up: Vector3.UnitX);
            // The subframe starts inside the tail unit, so no stub of it shows beside the spar.
            Loft.Tube(frame.Surface(m.Gunmetal), [new Vector3(side * 0.1f, 0.8f, -0.17f), new Vector3(side * 0.07f, 0.88f, -0.62f)], 0.013f, 8, Matrix4x4.Identity);
        }
        Loft.Tube(frame.Surface(m.Aluminium), [steering.Head - steering.Up * 0.12f, steering.Head + steering.Up * 0.07f], 0.04f, 16, Matrix4x4.Identity);
    }

    private static void Swingarm(Node arm, BikeMaterials m, Wheel rear)
    {
        foreach (var side in new[] { -1f, 1f })
            Loft.Add(arm.Surface(m.Aluminium), [
                new Section(new Vector3(side * 0.12f, 0.42f, -0.2f), 0.03f, 0.05f, 4),
                new Section(new Vector3(side * 0.125f, 0.38f, -0.45f), 0.025f, 0.055f, 4),
                new Section(new Vector3(side * 0.12f, rear.AxleY + 0.01f, rear.AxleZ - 0.02f), 0.02f, 0.03f, 4),
            ], 12, Matrix4x4.Identity, up: Vector3.UnitY);
        Loft.Tube(arm.Surface(m.Aluminium), [new Vector3(-0.13f, 0.42f, -0.22f), new Vector3(0.13f, 0.42f, -0.22f)], 0.03f, 12, Matrix4x4.Identity);
        Details.Shock(arm, m, new Vector3(0, 0.44f, -0.3f), new Vector3(0, 0.68f, -0.2f), 0.03f);
    }

    private static void Screen(Primitive glass, float height, float halfWidth)
    {
        var rows = 6;
        var cols = 9;
        var pts = new Vector3[rows, cols];
        for (var i = 0; i < rows; i++)
            for (var j = 0; j < cols; j++)
            {
                var t = i / (float)(rows - 1);
                var s = -1 + 2 * j / (float)(cols - 1);
                // The base follows the upper fairing's top edge; the screen leans back and its sides wrap round.
                var width = halfWidth * (1 - 0.4f * t * t);
                pts[i, j] = new Vector3(s * width, 0.935f - s * s * 0.035f + t * height * 0.5f + t * t * 0.02f, 0.67f - t * height * 0.85f - s * s * 0.05f);
            }
        SurfaceGrid.Add(glass, pts, wrapColumns: false, flip: false, Matrix4x4.Identity);
    }
}
