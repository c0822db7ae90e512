/*
 * Builds the Strix as a tree of named nodes and returns it with its camera views and accessory
 * swaps. Build sets up the wheels, steering and engine first, because the swingarm, chain,
 * cockpit, frame and exhausts read positions from them. Bodywork, lights and accessories follow,
 * mostly at fixed coordinates: x across the bike with the left side negative, y up, z forward.
 * Standard and optional parts are all built into the same tree, and the swap list tells by node
 * name which belongs to which accessory. Trellis draws the frame from the steering head backwards.
 */
using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Vehicles.Designs;

/// <summary>
/// The Strix: a naked 890 cc triple roadster. Steel trellis frame, round headlight, wide tubular bar, sculpted tank,
/// stubby tail and an exposed engine with a side-slung silencer.
/// </summary>
internal static class StrixModel
{
    public static BikeBuild Build(string key, BikeMaterials m)
    {
        // The sheet's key becomes the root's name. The names given to the nodes below are looked
        // up again by the swap list, so renaming one means changing it there and in StrixSheet as
        // well.
        var root = new Node(key);
        var body = root.Add(BikeNodes.Body);
        var tire = root.Add(BikeNodes.Tire);
        var front = new Wheel(0.71f, 0.3f, 0.12f, WheelStyle.Cast, 2, Front: true);
        var rear = new Wheel(-0.7f, 0.305f, 0.18f, WheelStyle.Cast, 1, Front: false);
        var brakes = root.Add("brakes");
        front.Build(tire, brakes, m);
        rear.Build(tire, brakes, m);
        // Derived from the front wheel, so it has to come after it. The handlebar, instruments and
        // frame take their place from this object, while the headlight, mirrors and fly screen
        // have fixed coordinates and must be moved by hand if the steering changes.
        var steering = new FrontEnd(front, 25, 0.76f, 0.095f, UpsideDown: true);
        steering.BuildForks(root.Add("forks"), m);
        var cockpit = root.Add("cockpit");
        steering.BuildBars(cockpit, m, 0.4f, 0.07f, 0.12f);
        Instruments.Build(cockpit, m, steering.Top + new Vector3(0, 0.09f, 0.05f), 0.062f, 0.04f, 0.8f, steering.Top + new Vector3(0, 0.02f, 0.03f));

        // Kept in a variable because the chain reads its sprocket and both exhausts start their
        // header pipes from it.
        var engine = new Engine(new Vector3(0, 0.4f, 0.06f), 0.18f, 25, 0.4f, 3);
        engine.Build(root.Add("engine"), m);
        Trellis(root.Add("frame"), m, steering);
        var arm = root.Add("swingarm");
        // Only x is multiplied by side, which mirrors the arm across the middle plane. The rear
        // end is read from the wheel, 1 cm above and 2 cm behind the axle, so the arm follows when
        // the wheel moves.
        foreach (var side in new[] { -1f, 1f })
            Loft.Add(arm.Surface(m.Aluminium), [
                new Section(new Vector3(side * 0.12f, 0.4f, -0.2f), 0.025f, 0.05f, 4),
                new Section(new Vector3(side * 0.12f, rear.AxleY + 0.01f, rear.AxleZ - 0.02f), 0.02f, 0.035f, 4),
            ], 12, Matrix4x4.Identity);
        Details.Shock(arm, m, new Vector3(0.08f, 0.42f, -0.3f), new Vector3(0.08f, 0.7f, -0.25f), 0.028f);
        Details.Chain(root.Add("drive"), m, engine.Sprocket, new Vector3(-0.11f, rear.AxleY, rear.AxleZ), 0.09f);
        // The frame node was created inside the Trellis call above, so this lookup has to come
        // after it and use the same name. The exclamation mark only quiets the compiler and would
        // not help if the node were absent.
        var chassis = root.Find("frame")!;
        Details.Footpegs(chassis, m, new Vector3(0.16f, 0.38f, -0.24f));
        Details.SideStand(chassis, m, new Vector3(0.12f, 0.3f, -0.1f));

        // Tank, shrouds, tail and front fender all go into this one painted surface. A section
        // gives centre, half width, half height, squareness and an optional extra depth below, so
        // a half width of 0.2 makes the tank 0.4 m wide.
        var paint = body.Surface(m.Paint);
        // Sculpted tank with knee recesses and airbox shrouds reaching forward.
        Loft.Add(paint, [
            new Section(new Vector3(0, 0.88f, 0.42f), 0.12f, 0.05f, 3, 0.04f),
            new Section(new Vector3(0, 0.95f, 0.3f), 0.2f, 0.09f, 3, 0.08f),
            new Section(new Vector3(0, 0.98f, 0.14f), 0.2f, 0.1f, 3.2f, 0.1f),
            new Section(new Vector3(0, 0.93f, -0.02f), 0.15f, 0.08f, 3, 0.06f),
            new Section(new Vector3(0, 0.86f, -0.1f), 0.1f, 0.04f, 3, 0.02f),
        ], 28, Matrix4x4.Identity);
        foreach (var side in new[] { -1f, 1f })
            Loft.Add(paint, [
                new Section(new Vector3(side * 0.19f, 0.86f, 0.45f), 0.015f, 0.04f, 3),
                new Section(new Vector3(side * 0.21f, 0.82f, 0.32f), 0.02f, 0.09f, 3),
                new Section(new Vector3(side * 0.2f, 0.8f, 0.16f), 0.015f, 0.07f, 3),
            ], 12, Matrix4x4.Identity);
        // Short tail.
        Loft.Add(paint, [
            new Section(new Vector3(0, 0.8f, -0.16f), 0.13f, 0.06f, 3),
            new Section(new Vector3(0, 0.86f, -0.46f), 0.1f, 0.06f, 3),
            new Section(new Vector3(0, 0.92f, -0.64f), 0.05f, 0.035f, 3),
        ], 22, Matrix4x4.Identity);
        Details.Fender(paint, front, 0.07f, 50, 140);
        // The hugger gets its own node and plastic material, which keeps it out of the painted
        // surface.
        Details.Fender(root.Add("hugger").Surface(m.Plastic), rear, 0.1f, 95, 150);

        var seat = root.Add("seat");
        Loft.Add(seat.Surface(m.Seat), [
            new Section(new Vector3(0, 0.83f, -0.1f), 0.1f, 0.02f, 3),
            new Section(new Vector3(0, 0.83f, -0.22f), 0.14f, 0.035f, 3.5f),
            new Section(new Vector3(0, 0.88f, -0.45f), 0.11f, 0.035f, 3.5f),
            new Section(new Vector3(0, 0.93f, -0.6f), 0.06f, 0.025f, 3),
        ], 20, Matrix4x4.Identity);
        // Stands in the same place as the standard seat and is a little wider and thicker at each
        // station, so the two overlap if both are shown. The swap list pairs them.
        var comfort = root.Add("seat-comfort");
        Loft.Add(comfort.Surface(m.Seat), [
            new Section(new Vector3(0, 0.84f, -0.1f), 0.11f, 0.03f, 3),
            new Section(new Vector3(0, 0.85f, -0.22f), 0.16f, 0.055f, 3.5f),
            new Section(new Vector3(0, 0.89f, -0.45f), 0.13f, 0.05f, 3.5f),
            new Section(new Vector3(0, 0.95f, -0.62f), 0.07f, 0.035f, 3),
        ], 20, Matrix4x4.Identity);

        var lights = root.Add("lights");
        Details.Headlight(lights, m, new Vector3(0, 0.88f, 0.66f), 0.085f, 0.085f, 0.09f);
        Details.Taillight(lights, m, new Vector3(0, 0.9f, -0.66f), 0.04f, 0.02f);
        Details.Indicators(lights, m, new Vector3(0.1f, 0.86f, 0.6f), new Vector3(0.05f, 0.76f, -0.72f));
        Details.NumberPlate(root.Add("plate"), m, new Vector3(0, 0.66f, -0.8f), new Vector3(0, 0.84f, -0.6f));
        FrontEnd.BuildMirrors(root.Add("mirrors"), m, new Vector3(0.3f, 1.04f, 0.3f), new Vector3(0.33f, 1.2f, 0.33f));

        var stock = root.Add("exhaust");
        // The point (0.04, 0.18, -0.1) is where the headers end and the silencer begins. It is
        // repeated in the slip-on branch too, so change all of them together or the pipes come
        // apart.
        Exhaust.Headers(stock.Surface(m.Steel), engine, 3, new Vector3(0.04f, 0.18f, -0.1f), 0.022f);
        // A short underslung silencer angled up towards the rear wheel, brushed, with a black end cap.
        Exhaust.ShortSilencer(stock, m.BrushedTitanium, m.EngineBlack, m.Steel, m.EngineBlack, new Vector3(0.04f, 0.18f, -0.1f), new Vector3(0.16f, 0.28f, -0.42f), 0.065f, 0.07f, 0.03f);
        var slipOn = root.Add("exhaust-slipon");
        // The headers are built a second time because the swap replaces the whole exhaust node,
        // and the standard headers go with it.
        Exhaust.Headers(slipOn.Surface(m.Steel), engine, 3, new Vector3(0.04f, 0.18f, -0.1f), 0.022f);
        Exhaust.Pipe(slipOn.Surface(m.Titanium), [new Vector3(0.04f, 0.18f, -0.1f), new Vector3(0.13f, 0.28f, -0.3f), new Vector3(0.16f, 0.42f, -0.42f)], 0.032f);
        Exhaust.Can(slipOn, m.Titanium, m.Carbon, m.EngineBlack, new Vector3(0.16f, 0.42f, -0.42f), new Vector3(0.18f, 0.56f, -0.68f), 0.055f);

        var fly = root.Add("windscreen-fly");
        // The order matters: the sphere is flattened to 0.3 of its depth, then tilted about 29° so
        // its top leans back, then moved above the headlight. Moving it first would make the tilt
        // swing it about the origin.
        Shapes.Sphere(fly.Surface(m.Glass), 0.14f, 16, Matrix4x4.CreateScale(1.1f, 1.1f, 0.3f) * Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(0, 1.0f, 0.62f));
        var guards = root.Add("crash-bars");
        foreach (var side in new[] { -1f, 1f })
            Loft.Tube(guards.Surface(m.EngineBlack), Loft.Smooth([
                new Vector3(side * 0.12f, 0.72f, 0.3f), new Vector3(side * 0.28f, 0.6f, 0.28f), new Vector3(side * 0.28f, 0.32f, 0.18f), new Vector3(side * 0.15f, 0.2f, 0.1f),
            ], 6), 0.013f, 10, Matrix4x4.Identity);
        // The middle station's underside is at about 1.04 - 0.09 = 0.95, just above the nearby top
        // of the standard seat (0.915) and of the comfort seat (0.94), so the bag suits either.
        var tailBag = root.Add("luggage-tailbag");
        Loft.Add(tailBag.Surface(m.Plastic), [
            new Section(new Vector3(0, 0.95f, -0.4f), 0.13f, 0.04f, 5),
            new Section(new Vector3(0, 1.04f, -0.5f), 0.15f, 0.09f, 5),
            new Section(new Vector3(0, 1.02f, -0.66f), 0.13f, 0.07f, 5),
        ], 20, Matrix4x4.Identity);

        // StrixSheet's accessories and technologies refer to these views by name, so a renamed
        // view has to be changed there too.
        var views = new List<Viewpoint>
        {
            new("View-Front", new(0.9f, 1.1f, 2.4f), new(0, 0.7f, 0.3f)),
            new("View-Rear", new(-0.8f, 1.2f, -2.3f), new(0, 0.65f, -0.4f)),
            new("View-Left", new(-2.6f, 0.9f, 0.1f), new(0, 0.6f, 0)),
            new("View-Right", new(2.6f, 0.9f, 0.1f), new(0, 0.6f, 0)),
            new("View-Exhaust", new(1.3f, 0.6f, -1.1f), new(0.14f, 0.38f, -0.45f)),
            new("View-Cockpit", new(0, 1.6f, -0.5f), new(0, 1.05f, 0.4f)),
            new("View-Seat", new(1.0f, 1.4f, -1.0f), new(0, 0.88f, -0.35f)),
            new("View-Engine", new(1.3f, 0.6f, 0.7f), new(0, 0.45f, 0.1f)),
            new("View-Headlight", new(0.5f, 1.0f, 1.7f), new(0, 0.88f, 0.6f)),
            new("View-FrontWheel", new(1.1f, 0.5f, 1.5f), new(0, 0.3f, 0.7f)),
        };
        // Each entry links an accessory id to the node it replaces and the node it brings in. Null
        // means that nothing is replaced and the part is simply added. The heated grips have no
        // entry, which matches their null part name in the sheet.
        var parts = new List<PartSwap>
        {
            new(StrixSheet.AccExhaust, "exhaust", "exhaust-slipon", "exhaust", "View-Exhaust", false),
            new(StrixSheet.AccSeat, "seat", "seat-comfort", "seat", "View-Seat", false),
            new(StrixSheet.AccFlyScreen, null, "windscreen-fly", "windscreen", "View-Headlight", false),
            new(StrixSheet.AccGuards, null, "crash-bars", "crash-bars", "View-Engine", false),
            new(StrixSheet.AccTailBag, null, "luggage-tailbag", "luggage", "View-Seat", false),
        };
        return new BikeBuild(root, views, parts);
    }

    private static void Trellis(Node frame, BikeMaterials m, FrontEnd steering)
    {
        var tube = frame.Surface(m.Gunmetal);
        var head = steering.Head;
        foreach (var side in new[] { -1f, 1f })
        {
            // Mirrors a point by its x alone. Added to head, the result is an offset from the
            // steering head, not a position on the bike.
            Vector3 P(float x, float y, float z) => new(side * x, y, z);
            var top = new[] { head + P(0.04f, 0.03f, -0.02f), P(0.12f, 0.82f, 0.2f), P(0.14f, 0.76f, -0.06f), P(0.13f, 0.62f, -0.2f) };
            var low = new[] { head + P(0.04f, -0.1f, 0.02f), P(0.15f, 0.62f, 0.28f), P(0.16f, 0.5f, 0.02f), P(0.14f, 0.42f, -0.2f) };
            // Four points on each rail make three spans, so i + 1 stops at 3, the last index.
            for (var i = 0; i < 3; i++)
            {
                Loft.Tube(tube, [top[i], top[i + 1]], 0.012f, 8, Matrix4x4.Identity);
                Loft.Tube(tube, [low[i], low[i + 1]], 0.012f, 8, Matrix4x4.Identity);
                // The diagonal runs from the rear of the upper span to the front of the lower one,
                // which divides each bay into triangles. For i = 0 it joins top[1] to low[0] near
                // the head.
                Loft.Tube(tube, [top[i + 1], low[i]], 0.01f, 8, Matrix4x4.Identity);
            }
            // Closes the last bay, which the diagonals leave open at the back.
            Loft.Tube(tube, [top[3], low[3]], 0.012f, 8, Matrix4x4.Identity);
            // This tube and the next form the seat support on each side. They start 15 cm apart in
            // height and end only 2 cm apart under the tail.
            Loft.Tube(tube, [P(0.13f, 0.7f, -0.14f), P(0.08f, 0.82f, -0.62f)], 0.011f, 8, Matrix4x4.Identity);
            Loft.Tube(tube, [P(0.13f, 0.55f, -0.22f), P(0.08f, 0.8f, -0.6f)], 0.01f, 8, Matrix4x4.Identity);
        }
        // The head tube lies in the middle plane, so it is drawn once, outside the mirrored loop.
        // Following steering.Up keeps it in line with the steering's lean.
        Loft.Tube(frame.Surface(m.Gunmetal), [steering.Head - steering.Up * 0.12f, steering.Head + steering.Up * 0.07f], 0.038f, 16, Matrix4x4.Identity);
    }
}
