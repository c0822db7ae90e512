using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Vehicles;

/// <summary>
/// The steering: fork legs from the front axle up the rake to the triple clamps, handlebars and mirrors. The steering
/// head is where the fork axis meets the frame.
/// </summary>
public sealed record FrontEnd(Wheel FrontWheel, float RakeDegrees, float ForkLength, float ForkSpread, bool UpsideDown)
{
    /// <summary>Unit vector from the axle up the fork axis.</summary>
    public Vector3 Up => new(0, MathF.Cos(RakeDegrees * MathF.PI / 180), -MathF.Sin(RakeDegrees * MathF.PI / 180));

    /// <summary>The front axle.</summary>
    public Vector3 Axle => new(0, FrontWheel.AxleY, FrontWheel.AxleZ);

    /// <summary>Top of the fork (upper triple clamp).</summary>
    public Vector3 Top => Axle + Up * ForkLength;

    /// <summary>The steering head, a little below the top clamp.</summary>
    public Vector3 Head => Axle + Up * (ForkLength - 0.1f);

    /// <summary>Builds the legs and clamps into <paramref name="forks"/>.</summary>
    public void BuildForks(Node forks, BikeMaterials m)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var x = new Vector3(side * ForkSpread, 0, 0);
            var bottom = Axle + x - Up * 0.03f;
            var split = Axle + x + Up * (ForkLength * 0.55f);
            var top = Top + x + Up * 0.03f;
            // Upside-down forks have the thick gold outer tube on top; conventional ones the slider at the bottom.
            var lower = UpsideDown ? m.Chrome : m.Aluminium;
            var upper = UpsideDown ? m.Gold : m.Chrome;
            Loft.Tube(forks.Surface(lower), [bottom, split + Up * 0.05f], UpsideDown ? 0.024f : 0.034f, 16, Matrix4x4.Identity);
            Loft.Tube(forks.Surface(upper), [split, top], UpsideDown ? 0.033f : 0.022f, 16, Matrix4x4.Identity);
            Loft.Tube(forks.Surface(m.Aluminium), [Axle + x - Up * 0.045f, Axle + x + Up * 0.06f], 0.032f, 12, Matrix4x4.Identity);
            // The preload adjuster on top of the leg: a black cap with an anodised nut.
            Loft.Tube(forks.Surface(m.EngineBlack), [top - Up * 0.004f, top + Up * 0.012f], UpsideDown ? 0.034f : 0.024f, 16, Matrix4x4.Identity);
            Loft.Tube(forks.Surface(m.Gunmetal), [top + Up * 0.012f, top + Up * 0.02f], 0.01f, 6, Matrix4x4.Identity);
        }
        // The steering stem nut in the middle of the top clamp.
        Loft.Tube(forks.Surface(m.EngineBlack), [Top - Up * 0.01f, Top + Up * 0.012f], 0.022f, 6, Matrix4x4.Identity);
        foreach (var at in new[] { Top - Up * 0.015f, Top - Up * 0.16f })
            Loft.Add(forks.Surface(m.Aluminium), [
                new Section(at + new Vector3(0, 0, 0.05f), ForkSpread + 0.04f, 0.016f, 4),
                new Section(at + new Vector3(0, 0, -0.03f), ForkSpread + 0.045f, 0.018f, 4),
                new Section(at + new Vector3(0, 0, -0.07f), 0.04f, 0.018f, 4),
            ], 16, Matrix4x4.Identity);
    }

    /// <summary>
    /// Builds a handlebar into <paramref name="cockpit"/>: clip-ons when <paramref name="rise"/> is negative,
    /// otherwise a tubular bar <paramref name="halfWidth"/> wide each side, risen and swept back.
    /// </summary>
    public void BuildBars(Node cockpit, BikeMaterials m, float halfWidth, float rise, float sweep)
    {
        var clamp = Top + new Vector3(0, 0.02f, 0);
        var bar = rise < 0 ? m.Aluminium : m.EngineBlack;
        foreach (var side in new[] { -1f, 1f })
        {
            var inner = clamp + new Vector3(side * (rise < 0 ? ForkSpread : 0.05f), rise < 0 ? -0.05f : 0.03f, 0);
            var mid = clamp + new Vector3(side * halfWidth * 0.6f, Math.Max(rise, -0.06f), -sweep * 0.4f);
            var end = clamp + new Vector3(side * halfWidth, Math.Max(rise, -0.07f) + 0.01f, -sweep);
            var path = Loft.Smooth([inner, mid, end], 6);
            Loft.Tube(cockpit.Surface(bar), path, 0.011f, 10, Matrix4x4.Identity);
            var gripDir = Vector3.Normalize(end - mid);
            Loft.Tube(cockpit.Surface(m.Rubber), [end - gripDir * 0.12f, end + gripDir * 0.01f], 0.017f, 12, Matrix4x4.Identity);
            // Lever in front of the grip.
            Loft.Tube(cockpit.Surface(m.Aluminium), Loft.Smooth([end - gripDir * 0.1f + new Vector3(0, 0, 0.03f), end - gripDir * 0.02f + new Vector3(0, -0.005f, 0.06f), end + new Vector3(0, -0.01f, 0.05f)], 4), 0.005f, 6, Matrix4x4.Identity);
            Loft.Add(cockpit.Surface(m.Plastic), [
                new Section(end - gripDir * 0.15f, 0.025f, 0.025f, 3),
                new Section(end - gripDir * 0.12f, 0.028f, 0.028f, 3),
            ], 12, Matrix4x4.Identity, up: Vector3.UnitY);
        }
    }

    /// <summary>
    /// Mirrors on slim stalks from <paramref name="mount"/> (each side) out to <paramref name="reach"/>: a small
    /// housing shaped like a flattened teardrop, pointed outward and swept back, its glass facing the rider.
    /// </summary>
    public static void BuildMirrors(Node mirrors, BikeMaterials m, Vector3 mount, Vector3 reach, float size = 1)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var a = new Vector3(side * mount.X, mount.Y, mount.Z);
            var b = new Vector3(side * reach.X, reach.Y, reach.Z);
            Loft.Tube(mirrors.Surface(m.EngineBlack), Loft.Smooth([a, Vector3.Lerp(a, b, 0.5f) + new Vector3(0, 0.025f, 0), b], 5), 0.0045f, 8, Matrix4x4.Identity);
            Shapes.Sphere(mirrors.Surface(m.Aluminium), 0.008f, 10, Matrix4x4.CreateTranslation(a));
            // The housing runs outward from the stalk's end: thick where the stalk meets it, a point at its outer tip.
            var inner = b + new Vector3(-side * 0.012f * size, 0.012f * size, 0);
            var outer = b + new Vector3(side * 0.1f * size, 0.02f * size, -0.012f * size);
            var along = Loft.Smooth([inner, Vector3.Lerp(inner, outer, 0.45f) + new Vector3(0, 0.003f, 0.004f), outer], 4);
            var n = along.Count;
            var body = new List<Section>();
            var glass = new List<Section>();
            for (var i = 0; i < n; i++)
            {
                var t = i / (float)(n - 1);
                // Height and depth swell from the inner end to a third of the way out and taper to the tip.
                var swell = MathF.Sin(MathF.PI * MathF.Pow(Math.Clamp(t * 0.92f + 0.08f, 0, 1), 0.7f));
                var height = (0.012f + 0.024f * swell) * size;
                body.Add(new Section(along[i], height, (0.008f + 0.012f * swell) * size, 2.6f));
                glass.Add(new Section(along[i] + new Vector3(0, 0, -(0.008f + 0.012f * swell) * size - 0.0005f), height * 0.86f, 0.0012f, 3));
            }
            Loft.Add(mirrors.Surface(m.Plastic), body, 16, Matrix4x4.Identity, up: Vector3.UnitZ);
            Loft.Add(mirrors.Surface(m.Chrome), glass, 12, Matrix4x4.Identity, up: Vector3.UnitZ);
        }
    }
}
