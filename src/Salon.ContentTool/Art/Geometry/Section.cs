using System.Numerics;

namespace Salon.ContentTool.Art.Geometry;

/// <summary>
/// One cross-section of a loft: its centre, half width (across, X of the path's frame) and half height (up), and how
/// square it is (2 = ellipse, larger = rounded rectangle). <see cref="Drop"/> lowers the lower half only, for shapes
/// with a flat belly and a domed top.
/// </summary>
public readonly record struct Section(Vector3 Center, float HalfWidth, float HalfHeight, float Squareness = 2.5f, float Drop = 0);
