using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Vehicles;

public sealed partial record Engine
{
    private void BuildRadiator(Node engine, BikeMaterials m)
    {
        var centre = Crank + BankUp * (BankHeight * 0.7f) + new Vector3(0, 0.02f, 0.2f);
        var face = Matrix4x4.CreateRotationX(-0.25f) * Matrix4x4.CreateTranslation(centre);
        var width = RadiatorWidth > 0 ? RadiatorWidth : HalfWidth * 2.1f;
        var height = RadiatorHeight > 0 ? RadiatorHeight : BankHeight * 0.9f;
        Shapes.Box(engine.Surface(m.Plastic), new Vector3(width, height, 0.05f), face);
        // The core's fins and tubes on the face, behind a slim frame: end tanks each side, rails top and bottom.
        Shapes.Panel(engine.Surface(m.RadiatorCore), Vector3.Transform(new Vector3(0, 0, 0.0255f), face), Vector3.TransformNormal(Vector3.UnitX, face),
            Vector3.TransformNormal(Vector3.UnitY, face), Vector3.TransformNormal(Vector3.UnitZ, face), width * 0.46f, height * 0.44f);
        Shapes.Box(engine.Surface(m.Aluminium), new Vector3(width * 1.05f, 0.02f, 0.055f), Matrix4x4.CreateTranslation(0, height * 0.5f, 0) * face);
        Shapes.Box(engine.Surface(m.Aluminium), new Vector3(width * 1.05f, 0.02f, 0.055f), Matrix4x4.CreateTranslation(0, -height * 0.5f, 0) * face);
        foreach (var side in new[] { -1f, 1f })
        {
            Loft.Add(engine.Surface(m.Aluminium), [
                new Section(new Vector3(side * width * 0.5f, -height * 0.5f, 0), 0.018f, 0.03f, 4),
                new Section(new Vector3(side * width * 0.5f, height * 0.5f, 0), 0.018f, 0.03f, 4),
            ], 12, face);
        }
        // The top hose from the right-hand tank back to the cylinder head.
        var tank = Vector3.Transform(new Vector3(width * 0.5f, height * 0.35f, -0.02f), face);
        var head = Crank + BankUp * (BankHeight * 0.85f) + new Vector3(HalfWidth * 0.5f, 0, 0.02f);
        Loft.Tube(engine.Surface(m.Rubber), Loft.Smooth([tank, Vector3.Lerp(tank, head, 0.5f) + new Vector3(0.02f, 0.03f, 0), head], 5), 0.014f, 10, Matrix4x4.Identity);
        // The bottom hose from the left-hand tank, down and across under the headers to the water pump on the right.
        var lower = Vector3.Transform(new Vector3(-width * 0.5f, -height * 0.38f, -0.02f), face);
        var pump = Crank + new Vector3(HalfWidth + 0.012f, -0.075f, 0.05f);
        var low = new Vector3(0, MathF.Min(lower.Y, pump.Y) - 0.03f, (lower.Z + pump.Z) / 2 + 0.03f);
        Loft.Tube(engine.Surface(m.Rubber), Loft.Smooth([lower, lower + new Vector3(0.01f, -0.04f, -0.03f), low, pump + new Vector3(0.02f, -0.01f, 0.04f), pump + new Vector3(0.018f, 0, 0)], 4), 0.013f, 10, Matrix4x4.Identity);
    }
}
