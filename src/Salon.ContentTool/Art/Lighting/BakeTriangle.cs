using System.Numerics;

namespace Salon.ContentTool.Art.Lighting;

/// <summary>
/// One triangle of a surface that receives baked light, in room space (metres): corners, their normals and surface
/// texture coordinates, the surface it belongs to and the piece it came from (charts of curved pieces stay per piece).
/// </summary>
public readonly record struct BakeTriangle(int Surface, int Piece, Vector3 A, Vector3 B, Vector3 C, Vector3 NormalA, Vector3 NormalB, Vector3 NormalC, Vector2 UvA, Vector2 UvB, Vector2 UvC)
{
    /// <summary>The face's unit normal (from its corners' winding, turned to agree with the vertex normals).</summary>
    public Vector3 FaceNormal
    {
        get
        {
            var n = Vector3.Cross(B - A, C - A);
            if (Vector3.Dot(n, NormalA + NormalB + NormalC) < 0)
                n = -n;
            var length = n.Length();
            return length > 1e-12f ? n / length : Vector3.UnitY;
        }
    }

    /// <summary>The face's area, square metres.</summary>
    public float Area => Vector3.Cross(B - A, C - A).Length() / 2;
}
