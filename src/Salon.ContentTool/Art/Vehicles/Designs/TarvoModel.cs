using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Vehicles.Designs;

/// <summary>
/// The Tarvo: a 300 cc maxi-scooter. Step-through body with a leg shield and flat floor, 14/13-inch wheels, a single
/// cylinder and belt drive in one swinging unit, twin headlights in the apron and a short screen.
/// </summary>
internal static partial class TarvoModel
{
    public static BikeBuild Build(string key, BikeMaterials m)
    {
        var root = new Node(key);
        var body = root.Add(BikeNodes.Body);
        var tire = root.Add(BikeNodes.Tire);
        var front = new Wheel(0.66f, 0.27f, 0.12f, WheelStyle.Scooter, 1, Front: true);
        var rear = new Wheel(-0.66f, 0.26f, 0.14f, WheelStyle.Scooter, 1, Front: false);
        var brakes = root.Add("brakes");
        front.Build(tire, brakes, m);
        rear.Build(tire, brakes, m);
        var steering = new FrontEnd(front, 27, 0.66f, 0.085f, UpsideDown: false);
        steering.BuildForks(root.Add("forks"), m);
        var cockpit = root.Add("cockpit");
        steering.BuildBars(cockpit, m, 0.36f, 0.22f, 0.14f);

        var paint = body.Surface(m.Paint);
        // Apron: tall and narrow, creased down its middle (the sections come to a point at front and back), widest at
        // the knees and drawn in to the screen.
        Loft.Add(paint, [
            new Section(new Vector3(0, 0.44f, 0.6f), 0.1f, 0.05f, 2.2f),
            new Section(new Vector3(0, 0.6f, 0.635f), 0.19f, 0.075f, 1.9f),
            new Section(new Vector3(0, 0.8f, 0.625f), 0.25f, 0.09f, 1.8f),
            new Section(new Vector3(0, 0.96f, 0.575f), 0.235f, 0.085f, 1.9f),
            new Section(new Vector3(0, 1.07f, 0.5f), 0.17f, 0.06f, 2.1f),
            new Section(new Vector3(0, 1.12f, 0.46f), 0.1f, 0.03f, 2.4f),
        ], 28, Matrix4x4.Identity, up: Vector3.UnitZ);
        // Leg shield, floorboard and rear body: one swept shell, so the flanks and their stripe run unbroken from
        // the tail down to the floor and up the shield behind the apron.
        Sweep(paint, BodyStations, 28);
        // Grab rail round the pillion's end, brushed aluminium on short posts.
        var rail = body.Surface(m.Aluminium);
        Loft.Tube(rail, Loft.Smooth([
            new Vector3(0.19f, 0.87f, -0.42f), new Vector3(0.17f, 0.9f, -0.62f), new Vector3(0.1f, 0.91f, -0.76f), new Vector3(0, 0.91f, -0.8f),
            new Vector3(-0.1f, 0.91f, -0.76f), new Vector3(-0.17f, 0.9f, -0.62f), new Vector3(-0.19f, 0.87f, -0.42f),
        ], 5), 0.013f, 12, Matrix4x4.Identity);
        foreach (var side in new[] { -1f, 1f })
            Loft.Tube(rail, [new Vector3(side * 0.17f, 0.78f, -0.46f), new Vector3(side * 0.185f, 0.87f, -0.44f)], 0.011f, 10, Matrix4x4.Identity);
        Details.Fender(paint, front, 0.07f, 40, 140);
        Details.Fender(root.Add("hugger").Surface(m.Plastic), rear, 0.09f, 100, 160);

        DriveUnit(root.Add("engine"), m);

        var seat = root.Add("seat");
        Loft.Add(seat.Surface(m.Seat), [
            new Section(new Vector3(0, 0.78f, -0.02f), 0.16f, 0.03f, 3),
            new Section(new Vector3(0, 0.8f, -0.14f), 0.2f, 0.05f, 3.5f),
            new Section(new Vector3(0, 0.82f, -0.3f), 0.19f, 0.05f, 3.5f),
            new Section(new Vector3(0, 0.88f, -0.38f), 0.18f, 0.06f, 3.5f),
            new Section(new Vector3(0, 0.9f, -0.6f), 0.16f, 0.05f, 3.5f),
            new Section(new Vector3(0, 0.88f, -0.72f), 0.1f, 0.03f, 3),
        ], 22, Matrix4x4.Identity);

        var lights = root.Add("lights");
        // The headlight cluster: one slim bar of LED light across the top of the apron, under the screen.
        Details.LedStrip(lights, m, [new Vector3(-0.16f, 1.0f, 0.61f), new Vector3(-0.08f, 1.006f, 0.632f), new Vector3(0, 1.008f, 0.638f), new Vector3(0.08f, 1.006f, 0.632f), new Vector3(0.16f, 1.0f, 0.61f)], 0.02f);
        TailCluster(lights, m);
        Details.Indicators(lights, m, new Vector3(0.2f, 0.94f, 0.6f), new Vector3(0.075f, 0.655f, -0.93f), frontFlush: true);
        // The apron's tie: a gloss-black band down its crease from the light bar to the mudguard.
        Loft.Add(body.Surface(m.GlossBlack), [
            new Section(new Vector3(0, 0.985f, 0.652f), 0.03f, 0.01f, 3),
            new Section(new Vector3(0, 0.86f, 0.712f), 0.034f, 0.01f, 3),
            new Section(new Vector3(0, 0.7f, 0.728f), 0.03f, 0.01f, 3),
            new Section(new Vector3(0, 0.56f, 0.71f), 0.02f, 0.01f, 3),
        ], 12, Matrix4x4.Identity, up: Vector3.UnitZ);
        var plate = root.Add("plate");
        // The plate hanger: a flat black blade from under the tail, back and down over the rear wheel, the plate and
        // the rear indicators at its end.
        Loft.Add(plate.Surface(m.Plastic), [
            new Section(new Vector3(0, 0.71f, -0.74f), 0.045f, 0.012f, 4),
            new Section(new Vector3(0, 0.68f, -0.86f), 0.05f, 0.011f, 4),
            new Section(new Vector3(0, 0.655f, -0.95f), 0.06f, 0.01f, 4),
        ], 12, Matrix4x4.Identity);
        Details.NumberPlate(plate, m, new Vector3(0, 0.57f, -0.975f), new Vector3(0, 0.655f, -0.955f));
        FrontEnd.BuildMirrors(root.Add("mirrors"), m, new Vector3(0.28f, 1.15f, 0.4f), new Vector3(0.34f, 1.26f, 0.42f));
        Instruments.Build(cockpit, m, new Vector3(0, 1.13f, 0.45f), 0.115f, 0.055f, 0.65f, new Vector3(0, 1.06f, 0.5f));

        Screen(root.Add("windscreen").Surface(m.Glass), 0.22f, 0.2f);
        Screen(root.Add("windscreen-touring").Surface(m.Glass), 0.42f, 0.24f);

        var stock = root.Add("exhaust");
        Exhaust.Pipe(stock.Surface(m.Steel), [new Vector3(0, 0.22f, 0.02f), new Vector3(0.1f, 0.18f, -0.12f), new Vector3(0.16f, 0.26f, -0.32f)], 0.022f);
        Exhaust.Can(stock, m.Steel, m.Aluminium, m.EngineBlack, new Vector3(0.16f, 0.26f, -0.32f), new Vector3(0.2f, 0.36f, -0.7f), 0.075f, 0.85f);
        Exhaust.HeatShield(stock.Surface(m.Aluminium), new Vector3(0.16f, 0.26f, -0.32f), new Vector3(0.2f, 0.36f, -0.7f), 0.075f, new Vector3(1, 0.5f, 0));
        var sport = root.Add("exhaust-sport");
        Exhaust.Pipe(sport.Surface(m.Titanium), [new Vector3(0, 0.22f, 0.02f), new Vector3(0.1f, 0.18f, -0.12f), new Vector3(0.16f, 0.28f, -0.34f)], 0.022f);
        Exhaust.Can(sport, m.Titanium, m.Carbon, m.EngineBlack, new Vector3(0.16f, 0.28f, -0.34f), new Vector3(0.19f, 0.42f, -0.66f), 0.06f);

        var topCase = root.Add("luggage-topcase");
        Loft.Add(topCase.Surface(m.Paint), [
            new Section(new Vector3(0, 1.06f, -0.72f), 0.18f, 0.11f, 4),
            new Section(new Vector3(0, 1.08f, -0.78f), 0.2f, 0.13f, 4),
            new Section(new Vector3(0, 1.06f, -1.02f), 0.19f, 0.12f, 4),
            new Section(new Vector3(0, 1.02f, -1.06f), 0.15f, 0.08f, 4),
        ], 24, Matrix4x4.Identity);
        var backrest = root.Add("backrest");
        Loft.Add(backrest.Surface(m.Seat), [
            new Section(new Vector3(0, 1.02f, -0.68f), 0.15f, 0.08f, 3),
            new Section(new Vector3(0, 1.04f, -0.72f), 0.16f, 0.09f, 3),
        ], 18, Matrix4x4.Identity);
        var guards = root.Add("crash-bars");
        foreach (var side in new[] { -1f, 1f })
            Loft.Tube(guards.Surface(m.Chrome), Loft.Smooth([new Vector3(side * 0.18f, 0.36f, 0.4f), new Vector3(side * 0.3f, 0.4f, 0.3f), new Vector3(side * 0.26f, 0.32f, 0.0f)], 5), 0.012f, 10, Matrix4x4.Identity);

        var views = new List<Viewpoint>
        {
            new("View-Front", new(0.9f, 1.2f, 2.4f), new(0, 0.7f, 0.3f)),
            new("View-Rear", new(-0.8f, 1.3f, -2.4f), new(0, 0.7f, -0.5f)),
            new("View-Left", new(-2.6f, 0.9f, 0.0f), new(0, 0.6f, 0)),
            new("View-Right", new(2.6f, 0.9f, 0.0f), new(0, 0.6f, 0)),
            new("View-Exhaust", new(1.3f, 0.6f, -1.2f), new(0.17f, 0.32f, -0.5f)),
            new("View-Cockpit", new(0, 1.6f, -0.3f), new(0, 1.1f, 0.45f)),
            new("View-TopCase", new(1.3f, 1.6f, -1.9f), new(0, 1.0f, -0.8f)),
            new("View-Seat", new(1.0f, 1.5f, -0.9f), new(0, 0.85f, -0.3f)),
            new("View-Screen", new(0.8f, 1.5f, 1.6f), new(0, 1.2f, 0.5f)),
            new("View-FrontWheel", new(1.0f, 0.5f, 1.4f), new(0, 0.27f, 0.66f)),
        };
        var parts = new List<PartSwap>
        {
            new(TarvoSheet.AccTopCase, null, "luggage-topcase", "luggage", "View-TopCase", true),
            new(TarvoSheet.AccScreen, "windscreen", "windscreen-touring", "windscreen", "View-Screen", false),
            new(TarvoSheet.AccExhaust, "exhaust", "exhaust-sport", "exhaust", "View-Exhaust", false),
            new(TarvoSheet.AccBackrest, null, "backrest", "backrest", "View-Seat", false),
            new(TarvoSheet.AccGuards, null, "crash-bars", "crash-bars", "View-Front", false),
        };
        return new BikeBuild(root, views, parts);
    }

    /// <summary>
    /// The tail-light cluster: a wide lens in a gloss-black bezel on the tail's end, and a slim lens each side wrapping
    /// round the flanks so the light shows from three-quarters behind.
    /// </summary>
    private static void TailCluster(Node lights, BikeMaterials m)
    {
        var end = new Vector3(0, 0.815f, -0.89f);
        Loft.Add(lights.Surface(m.GlossBlack), [
            new Section(end + new Vector3(0, 0, 0.012f), 0.052f, 0.039f, 3.4f),
            new Section(end + new Vector3(0, 0, -0.004f), 0.05f, 0.037f, 3.4f),
        ], 16, Matrix4x4.Identity);
        Details.Taillight(lights, m, end + new Vector3(0, 0, -0.012f), 0.042f, 0.027f);
        foreach (var side in new[] { -1f, 1f })
            Shapes.Sphere(lights.Surface(m.Taillight), 1, 12, Matrix4x4.CreateScale(0.008f, 0.016f, 0.05f) * Matrix4x4.CreateRotationY(side * 0.39f)
                * Matrix4x4.CreateTranslation(side * 0.066f, 0.8f, -0.81f));
    }

    private static void Screen(Primitive glass, float height, float halfWidth)
    {
        var pts = new Vector3[6, 9];
        for (var i = 0; i < 6; i++)
            for (var j = 0; j < 9; j++)
            {
                var t = i / 5f;
                var s = -1 + 2 * j / 8f;
                pts[i, j] = new Vector3(s * halfWidth * (1 - 0.35f * t), 1.1f + t * height * 0.85f, 0.5f - t * height * 0.5f - s * s * 0.06f);
            }
        SurfaceGrid.Add(glass, pts, wrapColumns: false, flip: false, Matrix4x4.Identity);
    }
}
