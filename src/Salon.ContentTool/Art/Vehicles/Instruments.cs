using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Vehicles;

/// <summary>
/// The colour instrument screen every motorcycle of the range carries: a slim satin-black housing with a small hood,
/// the lit screen set into its face behind a thin glossy glass, and a stem down to where it is mounted (the top clamp
/// or the fairing's subframe).
/// </summary>
public static class Instruments
{
    /// <summary>
    /// Builds the instruments into <paramref name="cockpit"/>: the face's centre at <paramref name="centre"/>, half
    /// <paramref name="halfWidth"/> across and <paramref name="halfHeight"/> high (metres), leant back from upright by
    /// <paramref name="tilt"/> radians so it faces the rider, with a stem to <paramref name="mount"/>.
    /// </summary>
    public static void Build(Node cockpit, BikeMaterials m, Vector3 centre, float halfWidth, float halfHeight, float tilt, Vector3 mount)
    {
        var up = new Vector3(0, MathF.Cos(tilt), MathF.Sin(tilt));
        var facing = new Vector3(0, MathF.Sin(tilt), -MathF.Cos(tilt));
        var depth = halfHeight * 0.7f;
        var bezel = 0.008f;
        // The housing tapers away from the rider; its front edge stands a bezel proud of the screen.
        Loft.Add(cockpit.Surface(m.Plastic), [
            new Section(centre - facing * depth, halfWidth * 0.78f, halfHeight * 0.7f, 4),
            new Section(centre - facing * depth * 0.35f, halfWidth + bezel * 0.6f, halfHeight + bezel * 0.6f, 6),
            new Section(centre + facing * 0.004f, halfWidth + bezel, halfHeight + bezel, 7),
        ], 28, Matrix4x4.Identity, up: up);
        // A short hood over the top edge keeps the room's light off the screen.
        var hoodBase = centre + up * (halfHeight + bezel * 0.5f);
        Loft.Add(cockpit.Surface(m.Plastic), [
            new Section(hoodBase - facing * 0.006f, halfWidth + bezel, 0.005f, 5),
            new Section(hoodBase + facing * 0.018f + up * 0.004f, halfWidth * 0.96f, 0.003f, 5),
        ], 20, Matrix4x4.Identity, up: up);
        Shapes.Panel(cockpit.Surface(m.Screen), centre + facing * 0.0055f, Vector3.UnitX, up, facing, halfWidth * 0.92f, halfHeight * 0.9f);
        Shapes.Panel(cockpit.Surface(m.DashGlass), centre + facing * 0.0075f, Vector3.UnitX, up, facing, halfWidth + bezel * 0.5f, halfHeight + bezel * 0.5f);

        var back = centre - facing * depth * 0.8f - up * halfHeight * 0.2f;
        Loft.Tube(cockpit.Surface(m.EngineBlack), Loft.Smooth([back, Vector3.Lerp(back, mount, 0.5f) + new Vector3(0, 0, -0.01f), mount], 4), 0.011f, 10, Matrix4x4.Identity);
        Shapes.Cylinder(cockpit.Surface(m.Aluminium), 0.018f, 0.012f, 16, Matrix4x4.CreateTranslation(mount - new Vector3(0, 0.006f, 0)));
    }
}
