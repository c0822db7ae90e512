using System.Numerics;

namespace Salon.ContentTool.Art.Geometry;

/// <summary>The joints that bend a skinned mesh, with each joint's inverse bind matrix (row-vector convention).</summary>
public sealed record Skin(IReadOnlyList<Node> Joints, IReadOnlyList<Matrix4x4> InverseBindMatrices);
