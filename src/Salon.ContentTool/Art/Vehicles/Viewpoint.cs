using System.Numerics;

namespace Salon.ContentTool.Art.Vehicles;

/// <summary>
/// A named camera pose on a vehicle, a child of its view parent. The node sits at <see cref="Position"/> and its
/// local +Z axis points at <see cref="LookAt"/> (up is +Y), in the vehicle's own space (metres).
/// </summary>
public sealed record Viewpoint(string Name, Vector3 Position, Vector3 LookAt)
{
    /// <summary>The rotation that turns +Z towards <see cref="LookAt"/> with +Y kept up.</summary>
    public Quaternion Rotation
    {
        get
        {
            var forward = Vector3.Normalize(LookAt - Position);
            // CreateWorld makes -Z the forward axis; hand it the opposite so that +Z looks at the target.
            var world = Matrix4x4.CreateWorld(Vector3.Zero, -forward, Vector3.UnitY);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
        }
    }
}
