/*
 * Builds an adventure motorcycle as a tree of named nodes, together with the camera viewpoints and
 * accessory swaps that refer to those nodes by name. Build creates the wheels first, because the
 * steering is derived from the front wheel and the swingarm and chain from the rear axle;
 * bodywork, lights and luggage then sit at literal coordinates chosen to meet them. Stock and
 * accessory parts are all built into the same tree, and the swap list pairs them. Frame and Screen
 * are helpers that add tubes and curved glass to the surfaces Build gives them. Distances are in
 * metres, with y up, z towards the front wheel and positive x on the right.
 */
using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Vehicles.Designs;

/// <summary>
/// The Ospra: a 1200 cc parallel-twin adventure tourer. 21-inch laced front wheel, long-travel forks, beak fender,
/// tall screen, upright bars, high exhaust and a rack for panniers and top case.
/// </summary>
internal static class OspraModel
{
    /// <summary>
    /// Only parts computed from the wheels, steering or engine follow when those move. Tank, seat,
    /// rack, crash bars and luggage use fixed coordinates and must be shifted by hand.
    /// </summary>
    public static BikeBuild Build(string key, BikeMaterials m)
    {
        var root = new Node(key);
        var body = root.Add(BikeNodes.Body);
        var tire = root.Add(BikeNodes.Tire);
        // The View-FrontWheel target further down, (0, 0.36, 0.78), repeats this wheel's first two
        // numbers as literals, so moving the wheel means updating that view too.
        var front = new Wheel(0.78f, 0.36f, 0.1f, WheelStyle.Wire, 2, Front: true);
        var rear = new Wheel(-0.78f, 0.34f, 0.15f, WheelStyle.Wire, 1, Front: false);
        var brakes = root.Add("brakes");
        front.Build(tire, brakes, m);
        rear.Build(tire, brakes, m);
        var steering = new FrontEnd(front, 27, 0.9f, 0.1f, UpsideDown: false);
        steering.BuildForks(root.Add("forks"), m);
        var cockpit = root.Add("cockpit");
        steering.BuildBars(cockpit, m, 0.44f, 0.12f, 0.16f);
        // Placed relative to steering.Top, so the display and its mount stay with the steering if
        // the fork geometry changes.
        Instruments.Build(cockpit, m, steering.Top + new Vector3(0, 0.15f, 0.1f), 0.095f, 0.062f, 0.55f, steering.Top + new Vector3(0, 0.06f, 0.07f));

        // The cylinder count of 2 is repeated in both Exhaust.Headers calls below; the three have
        // to agree for the pipes to match the engine.
        var engine = new Engine(new Vector3(0, 0.5f, 0.08f), 0.19f, 20, 0.38f, 2, CastFinish: true);
        engine.Build(root.Add("engine"), m);
        Frame(root.Add("frame"), m, steering);
        var arm = root.Add("swingarm");
        // Each arm starts at (±0.12, 0.5, -0.22), beside the frame's main tubes, which end at
        // (±0.13, 0.5, -0.22). The far end is taken from the rear axle, 0.01 above and 0.02 behind
        // it, so the arm stretches to reach a moved wheel.
        foreach (var side in new[] { -1f, 1f })
            Loft.Add(arm.Surface(m.Aluminium), [
                new Section(new Vector3(side * 0.12f, 0.5f, -0.22f), 0.025f, 0.05f, 4),
                new Section(new Vector3(side * 0.115f, rear.AxleY + 0.01f, rear.AxleZ - 0.02f), 0.02f, 0.035f, 4),
            ], 12, Matrix4x4.Identity);
        Details.Shock(arm, m, new Vector3(0, 0.5f, -0.34f), new Vector3(0, 0.82f, -0.24f), 0.03f);
        Details.Chain(root.Add("drive"), m, engine.Sprocket, new Vector3(-0.1f, rear.AxleY, rear.AxleZ), 0.1f);
        // Relies on the "frame" node having been added above. The exclamation mark only silences
        // the compiler's null warning, so renaming that node without changing this lookup would
        // show up at run time, not at build time.
        var chassis = root.Find("frame")!;
        Details.Footpegs(chassis, m, new Vector3(0.17f, 0.46f, -0.22f), 0.1f);
        Details.SideStand(chassis, m, new Vector3(0.12f, 0.38f, -0.1f));

        // The tank, screen fairing, beak, tail unit and front fender are all appended to this one
        // surface, so they share the paint material.
        var paint = body.Surface(m.Paint);
        // Tall tank with wide shrouds flowing into the screen fairing.
        Loft.Add(paint, [
            new Section(new Vector3(0, 1.02f, 0.42f), 0.16f, 0.06f, 3, 0.05f),
            new Section(new Vector3(0, 1.08f, 0.28f), 0.24f, 0.1f, 3, 0.12f),
            new Section(new Vector3(0, 1.08f, 0.1f), 0.23f, 0.1f, 3, 0.12f),
            new Section(new Vector3(0, 1.02f, -0.06f), 0.15f, 0.07f, 3, 0.06f),
        ], 28, Matrix4x4.Identity);
        // Screen fairing, widening from the nose back towards the tank. Its top is at about 1.17
        // where the screen's centre line starts (y 1.12, z 0.66), which hides the lower edge of
        // the glass there.
        Loft.Add(paint, [
            new Section(new Vector3(0, 1.08f, 0.72f), 0.08f, 0.06f, 2.5f),
            new Section(new Vector3(0, 1.08f, 0.62f), 0.17f, 0.12f, 2.8f, 0.04f),
            new Section(new Vector3(0, 1.03f, 0.48f), 0.22f, 0.15f, 3, 0.08f),
        ], 24, Matrix4x4.Identity);
        // The beak over the front wheel, under the headlight.
        Loft.Add(paint, [
            new Section(new Vector3(0, 0.94f, 0.62f), 0.1f, 0.05f, 3),
            new Section(new Vector3(0, 0.86f, 0.78f), 0.085f, 0.025f, 3),
            new Section(new Vector3(0, 0.8f, 0.9f), 0.06f, 0.012f, 3),
        ], 18, Matrix4x4.Identity);
        // The tail unit overlaps the seat from below so that no gap shows. At z -0.5 its top is
        // 0.96 + 0.06 = 1.02, while the seat's underside is 1.03 - 0.045 = 0.985.
        Loft.Add(paint, [
            new Section(new Vector3(0, 0.92f, -0.14f), 0.14f, 0.07f, 3),
            new Section(new Vector3(0, 0.96f, -0.5f), 0.12f, 0.06f, 3),
            new Section(new Vector3(0, 0.98f, -0.74f), 0.07f, 0.04f, 3),
        ], 22, Matrix4x4.Identity);
        Details.Fender(paint, front, 0.06f, 60, 125);
        var skid = root.Add("skid-plate");
        Loft.Add(skid.Surface(m.Aluminium), [
            new Section(new Vector3(0, 0.34f, 0.32f), 0.14f, 0.015f, 4),
            new Section(new Vector3(0, 0.25f, 0.18f), 0.2f, 0.025f, 5),
            new Section(new Vector3(0, 0.25f, -0.08f), 0.18f, 0.025f, 5),
        ], 16, Matrix4x4.Identity);

        var seat = root.Add("seat");
        Loft.Add(seat.Surface(m.Seat), [
            new Section(new Vector3(0, 0.98f, -0.08f), 0.12f, 0.025f, 3),
            new Section(new Vector3(0, 0.98f, -0.24f), 0.17f, 0.045f, 3.5f),
            new Section(new Vector3(0, 1.03f, -0.5f), 0.13f, 0.045f, 3.5f),
            new Section(new Vector3(0, 1.05f, -0.68f), 0.1f, 0.035f, 3),
        ], 20, Matrix4x4.Identity);
        // Rear rack.
        var rack = root.Add("rack");
        foreach (var side in new[] { -1f, 1f })
            Loft.Tube(rack.Surface(m.EngineBlack), [new Vector3(side * 0.1f, 1.02f, -0.6f), new Vector3(side * 0.12f, 1.06f, -0.9f)], 0.01f, 8, Matrix4x4.Identity);
        // The plate's height of 1.07 is also where the top case rests; raise or lower the two
        // together.
        Shapes.Box(rack.Surface(m.EngineBlack), new Vector3(0.26f, 0.015f, 0.3f), Matrix4x4.CreateTranslation(0, 1.07f, -0.78f));

        var lights = root.Add("lights");
        Details.Headlight(lights, m, new Vector3(0, 1.0f, 0.74f), 0.1f, 0.05f, 0.06f);
        Details.Taillight(lights, m, new Vector3(0, 0.98f, -0.79f), 0.05f, 0.02f);
        Details.Indicators(lights, m, new Vector3(0.16f, 1.0f, 0.6f), new Vector3(0.07f, 0.86f, -0.84f));
        Details.NumberPlate(root.Add("plate"), m, new Vector3(0, 0.78f, -0.9f), new Vector3(0, 0.95f, -0.76f));
        FrontEnd.BuildMirrors(root.Add("mirrors"), m, new Vector3(0.3f, 1.26f, 0.22f), new Vector3(0.34f, 1.42f, 0.25f));

        // Both screens start from the same base and are built every time. Only height and
        // half-width differ: the top edge reaches 1.12 + 0.3 × 0.9 = 1.39 for the stock one and
        // about 1.55 for the tall one.
        Screen(root.Add("windscreen").Surface(m.Glass), 0.3f, 0.19f);
        Screen(root.Add("windscreen-tall").Surface(m.Glass), 0.48f, 0.23f);

        var stock = root.Add("exhaust");
        // The pieces join only because their end points are equal: the headers finish where the
        // pipe begins, at (0.1, 0.3, -0.16), and the pipe finishes where the can begins. Change
        // such a point in both calls.
        Exhaust.Headers(stock.Surface(m.Steel), engine, 2, new Vector3(0.1f, 0.3f, -0.16f), 0.024f);
        Exhaust.Pipe(stock.Surface(m.Steel), [new Vector3(0.1f, 0.3f, -0.16f), new Vector3(0.18f, 0.44f, -0.34f), new Vector3(0.2f, 0.6f, -0.44f)], 0.038f);
        Exhaust.Can(stock, m.Steel, m.EngineBlack, m.EngineBlack, new Vector3(0.2f, 0.6f, -0.44f), new Vector3(0.22f, 0.76f, -0.74f), 0.075f);
        // Repeats the headers in titanium instead of sharing the stock ones, because the swap
        // exchanges the whole "exhaust" node for this one.
        var sport = root.Add("exhaust-rally");
        Exhaust.Headers(sport.Surface(m.Titanium), engine, 2, new Vector3(0.1f, 0.3f, -0.16f), 0.024f);
        Exhaust.Pipe(sport.Surface(m.Titanium), [new Vector3(0.1f, 0.3f, -0.16f), new Vector3(0.18f, 0.44f, -0.34f), new Vector3(0.19f, 0.62f, -0.46f)], 0.036f);
        Exhaust.Can(sport, m.Titanium, m.Carbon, m.EngineBlack, new Vector3(0.19f, 0.62f, -0.46f), new Vector3(0.2f, 0.78f, -0.7f), 0.062f);

        var bars = root.Add("crash-bars");
        foreach (var side in new[] { -1f, 1f })
        {
            Loft.Tube(bars.Surface(m.EngineBlack), Loft.Smooth([
                new Vector3(side * 0.12f, 0.9f, 0.36f), new Vector3(side * 0.3f, 0.78f, 0.34f), new Vector3(side * 0.32f, 0.5f, 0.26f), new Vector3(side * 0.2f, 0.28f, 0.16f),
            ], 6), 0.014f, 10, Matrix4x4.Identity);
            // A brace from the tank area to the main bar. Its last point, (0.31, 0.62, 0.3), lies
            // almost on the line between the main bar's second and third points, which at that
            // height passes (0.311, 0.62, 0.294), so the two tubes meet.
            Loft.Tube(bars.Surface(m.EngineBlack), Loft.Smooth([
                new Vector3(side * 0.15f, 0.88f, 0.12f), new Vector3(side * 0.28f, 0.82f, 0.24f), new Vector3(side * 0.31f, 0.62f, 0.3f),
            ], 5), 0.012f, 10, Matrix4x4.Identity);
        }
        var panniers = root.Add("luggage-panniers");
        // A squareness of 8 makes the section nearly a box: by the formula in
        // KestrinModel.OnFairing, the 45° point lies at 0.707^(2/8) ≈ 0.92 of the half-width,
        // against 0.71 for an ellipse. The smaller first and last sections bevel the ends.
        foreach (var side in new[] { -1f, 1f })
            Loft.Add(panniers.Surface(m.Aluminium), [
                new Section(new Vector3(side * 0.3f, 0.78f, -0.36f), 0.08f, 0.17f, 8),
                new Section(new Vector3(side * 0.3f, 0.78f, -0.5f), 0.09f, 0.19f, 8),
                new Section(new Vector3(side * 0.3f, 0.78f, -0.82f), 0.09f, 0.19f, 8),
                new Section(new Vector3(side * 0.3f, 0.78f, -0.86f), 0.07f, 0.16f, 8),
            ], 24, Matrix4x4.Identity);
        var topCase = root.Add("luggage-topcase");
        // The underside, 1.22 - 0.15 = 1.07, is level with the rack's plate.
        Loft.Add(topCase.Surface(m.Aluminium), [
            new Section(new Vector3(0, 1.22f, -0.62f), 0.18f, 0.13f, 8),
            new Section(new Vector3(0, 1.22f, -0.66f), 0.2f, 0.15f, 8),
            new Section(new Vector3(0, 1.22f, -0.96f), 0.2f, 0.15f, 8),
            new Section(new Vector3(0, 1.22f, -1.0f), 0.18f, 0.13f, 8),
        ], 24, Matrix4x4.Identity);

        // Each entry holds the camera's position and then the point it looks at. The swaps below
        // refer to these names as strings, so a renamed view must be renamed there too.
        var views = new List<Viewpoint>
        {
            new("View-Front", new(1.0f, 1.3f, 2.6f), new(0, 0.8f, 0.3f)),
            new("View-Rear", new(-0.9f, 1.4f, -2.6f), new(0, 0.8f, -0.5f)),
            new("View-Left", new(-2.9f, 1.0f, 0.1f), new(0, 0.7f, 0)),
            new("View-Right", new(2.9f, 1.0f, 0.1f), new(0, 0.7f, 0)),
            new("View-Exhaust", new(1.4f, 0.9f, -1.3f), new(0.2f, 0.65f, -0.55f)),
            new("View-Cockpit", new(0, 1.85f, -0.55f), new(0, 1.25f, 0.45f)),
            new("View-Luggage", new(1.7f, 1.5f, -1.8f), new(0, 0.95f, -0.7f)),
            new("View-Engine", new(1.4f, 0.7f, 0.8f), new(0, 0.5f, 0.1f)),
            new("View-Screen", new(0.8f, 1.6f, 1.6f), new(0, 1.25f, 0.55f)),
            new("View-FrontWheel", new(1.2f, 0.6f, 1.7f), new(0, 0.36f, 0.78f)),
        };
        // The second argument is the stock node that the accessory replaces, or null where the
        // bike has no such part and the accessory is simply added. Node names must match those
        // given to root.Add above.
        var parts = new List<PartSwap>
        {
            new(OspraSheet.AccPanniers, null, "luggage-panniers", "luggage", "View-Luggage", false),
            new(OspraSheet.AccTopCase, null, "luggage-topcase", "topcase", "View-Luggage", false),
            new(OspraSheet.AccBars, null, "crash-bars", "crash-bars", "View-Engine", false),
            new(OspraSheet.AccScreen, "windscreen", "windscreen-tall", "windscreen", "View-Screen", false),
            new(OspraSheet.AccExhaust, "exhaust", "exhaust-rally", "exhaust", "View-Exhaust", false),
        };
        return new BikeBuild(root, views, parts);
    }

    /// <summary>
    /// Builds a tubular cradle: on each side a main tube and a lower tube both run from the
    /// steering head to the swingarm pivot, one above the engine and one beneath it.
    /// </summary>
    private static void Frame(Node frame, BikeMaterials m, FrontEnd steering)
    {
        var tube = frame.Surface(m.EngineBlack);
        foreach (var side in new[] { -1f, 1f })
        {
            Loft.Tube(tube, Loft.Smooth([steering.Head + new Vector3(side * 0.03f, 0, -0.02f), new Vector3(side * 0.13f, 0.92f, 0.15f), new Vector3(side * 0.14f, 0.82f, -0.12f), new Vector3(side * 0.13f, 0.5f, -0.22f)], 5), 0.02f, 10, Matrix4x4.Identity);
            Loft.Tube(tube, Loft.Smooth([steering.Head + new Vector3(side * 0.03f, -0.12f, 0), new Vector3(side * 0.12f, 0.62f, 0.36f), new Vector3(side * 0.12f, 0.3f, 0.2f), new Vector3(side * 0.12f, 0.3f, -0.12f), new Vector3(side * 0.13f, 0.46f, -0.22f)], 5), 0.017f, 10, Matrix4x4.Identity);
            // The two subframe tubes start apart, at y 0.84 and 0.6, and close to within 0.02 of
            // each other under the seat's rear, forming a triangle that appears to carry seat and
            // rack.
            Loft.Tube(tube, [new Vector3(side * 0.14f, 0.84f, -0.12f), new Vector3(side * 0.1f, 0.98f, -0.7f)], 0.013f, 8, Matrix4x4.Identity);
            Loft.Tube(tube, [new Vector3(side * 0.13f, 0.6f, -0.22f), new Vector3(side * 0.1f, 0.96f, -0.68f)], 0.012f, 8, Matrix4x4.Identity);
        }
        // Laid along steering.Up, so the head tube keeps the fork's angle when the steering
        // changes.
        Loft.Tube(tube, [steering.Head - steering.Up * 0.12f, steering.Head + steering.Up * 0.07f], 0.04f, 16, Matrix4x4.Identity);
    }

    private static void Screen(Primitive glass, float height, float halfWidth)
    {
        // Six rows from base to top by nine columns from left to right. The divisors 5 and 8 below
        // are one less than these sizes, so change them together or the grid no longer spans its
        // full range.
        var pts = new Vector3[6, 9];
        for (var i = 0; i < 6; i++)
            for (var j = 0; j < 9; j++)
            {
                var t = i / 5f;
                // Runs from -1 at the left edge through 0 at j = 4 to 1 at j = 8. The float
                // divisor matters, since integer division would collapse the columns onto a few
                // values.
                var s = -1 + 2 * j / 8f;
                // Rise and setback both scale with height, 0.9 against 0.45, so screens of any
                // height lean back at the same angle, about 27° from vertical. The width narrows
                // to 70% at the top, and the squared term pulls the side edges back by 0.07 while
                // leaving the centre line in place.
                pts[i, j] = new Vector3(s * halfWidth * (1 - 0.3f * t), 1.12f + t * height * 0.9f, 0.66f - t * height * 0.45f - s * s * 0.07f);
            }
        SurfaceGrid.Add(glass, pts, wrapColumns: false, flip: false, Matrix4x4.Identity);
    }
}
