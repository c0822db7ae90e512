using System.Numerics;

namespace Salon.ContentTool.Art.Lighting;

/// <summary>
/// One texel of the atlas to bake: where it is (<see cref="X"/>, <see cref="Y"/>), the triangle it shows, the point on
/// it (room space, metres), the shading normal there and the face's own normal (rays leave from that side).
/// </summary>
public readonly record struct LightMapSample(int X, int Y, int Triangle, Vector3 Position, Vector3 Normal, Vector3 FaceNormal);
