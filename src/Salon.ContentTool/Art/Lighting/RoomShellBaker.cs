using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Salon.ContentTool.Art.Geometry;
using SkiaSharp;

namespace Salon.ContentTool.Art.Lighting;

/// <summary>
/// Merges a room's static architecture into one model with baked light: the receiving pieces' matt surfaces get light
/// map coordinates and one light map for the room (their faces outside the room's interior, never seen, are left out);
/// their lamps, metal and glass keep their own materials and the renderer's lights. Everything opaque but the lamps
/// casts shade.
/// </summary>
public static class RoomShellBaker
{
    // Raise when the bake's arithmetic changes, so that light maps cached by an older build are not reused.
    private const int BakeVersion = 2;

    /// <summary>Bakes the room <paramref name="name"/> (the model's root node takes that name).</summary>
    public static RoomShell Bake(string name, IReadOnlyList<RoomPiece> pieces, IReadOnlyList<BakeLight> lights, Vector3 interiorMin, Vector3 interiorMax, BakeSettings settings, BakeCache cache)
    {
        var clock = Stopwatch.StartNew();
        var occluders = new List<(Vector3, Vector3, Vector3)>();
        var receivers = new List<BakeTriangle>();
        var receiverMaterials = new List<Material>();
        var plain = new Dictionary<Material, Primitive>();
        var plainOrder = new List<Material>();
        for (var pieceIndex = 0; pieceIndex < pieces.Count; pieceIndex++)
        {
            var piece = pieces[pieceIndex];
            foreach (var (node, world) in piece.Model.Root.WithWorld(Matrix4x4.Identity))
            {
                var toRoom = world * piece.ToRoom;
                var normals = Primitive.NormalMatrix(toRoom);
                foreach (var p in node.Primitives)
                {
                    var m = p.Material;
                    var receives = piece.Receives && Receives(m);
                    for (var i = 0; i + 2 < p.Indices.Count; i += 3)
                    {
                        int ia = p.Indices[i], ib = p.Indices[i + 1], ic = p.Indices[i + 2];
                        var a = Vector3.Transform(p.Positions[ia], toRoom);
                        var b = Vector3.Transform(p.Positions[ib], toRoom);
                        var c = Vector3.Transform(p.Positions[ic], toRoom);
                        if (!m.Blend && !m.Decal && !IsLamp(m))
                            occluders.Add((a, b, c));
                        if (!piece.Receives)
                            continue;
                        var na = Vector3.Normalize(Vector3.TransformNormal(p.Normals[ia], normals));
                        var nb = Vector3.Normalize(Vector3.TransformNormal(p.Normals[ib], normals));
                        var nc = Vector3.Normalize(Vector3.TransformNormal(p.Normals[ic], normals));
                        if (receives)
                        {
                            if (!Seen((a + b + c) / 3, Vector3.Cross(b - a, c - a), interiorMin, interiorMax))
                                continue;
                            var surface = receiverMaterials.IndexOf(m);
                            if (surface < 0)
                            {
                                receiverMaterials.Add(m);
                                surface = receiverMaterials.Count - 1;
                            }
                            receivers.Add(new BakeTriangle(surface, pieceIndex, a, b, c, na, nb, nc, p.Uvs[ia], p.Uvs[ib], p.Uvs[ic]));
                        }
                        else
                        {
                            if (!plain.TryGetValue(m, out var target))
                            {
                                plain[m] = target = new Primitive(m);
                                plainOrder.Add(m);
                            }
                            var start = target.Positions.Count;
                            target.AddVertex(a, na, p.Uvs[ia]);
                            target.AddVertex(b, nb, p.Uvs[ib]);
                            target.AddVertex(c, nc, p.Uvs[ic]);
                            target.Indices.Add(start);
                            target.Indices.Add(start + 1);
                            target.Indices.Add(start + 2);
                        }
                    }
                }
            }
        }

        var layout = new LightMapLayout(receivers, n => n.Y < -0.7f ? settings.Density / 2 : settings.Density);
        var key = BakeCache.KeyOf(HashInput(receivers, occluders, lights, settings, layout));
        var png = cache.Get(key);
        var cached = png != null;
        if (png == null)
        {
            var tracer = new RayTracer(occluders);
            var rgba = LightMapBaker.Bake(layout, receivers, tracer, lights, surface => Glow(receiverMaterials[surface]), settings);
            png = Encode(rgba, layout.Size);
            cache.Put(key, png);
        }

        var root = new Node(name);
        var lit = receiverMaterials.Select(m => m with { LightMapTexture = png }).ToList();
        var welded = new Dictionary<(Material, Vector3, Vector3, Vector2, Vector2), int>();
        for (var t = 0; t < receivers.Count; t++)
        {
            var tri = receivers[t];
            var target = root.Surface(lit[tri.Surface]);
            Span<(Vector3 P, Vector3 N, Vector2 Uv)> corners = [(tri.A, tri.NormalA, tri.UvA), (tri.B, tri.NormalB, tri.UvB), (tri.C, tri.NormalC, tri.UvC)];
            for (var k = 0; k < 3; k++)
            {
                var (p, n, uv) = corners[k];
                var uv2 = layout.Uvs[t * 3 + k];
                var weld = (lit[tri.Surface], p, n, uv, uv2);
                if (!welded.TryGetValue(weld, out var index))
                {
                    index = target.AddVertex(p, n, uv);
                    target.LightUvs.Add(uv2);
                    welded[weld] = index;
                }
                target.Indices.Add(index);
            }
        }
        foreach (var m in plainOrder)
        {
            var target = root.Surface(m);
            target.Append(plain[m], Matrix4x4.Identity);
        }
        return new RoomShell(new Model(root), layout.Size, layout.Samples.Count, receivers.Count, occluders.Count, cached, clock.Elapsed);
    }

    /// <summary>Matt, opaque, not metal and not a lamp: surfaces whose look is their light.</summary>
    public static bool Receives(Material m) => !m.Blend && !m.Decal && !m.NoLightMap && m.Metallic < 0.5f && !IsLamp(m);

    // Light strips and lamps glow: they neither take a light map nor darken what is round them.
    private static bool IsLamp(Material m) => MathF.Max(m.Emissive.X, MathF.Max(m.Emissive.Y, m.Emissive.Z)) >= 0.7f;

    // A material's own glow as a share of its colour: what the lit path added as emission, kept in the baked light.
    private static Vector3 Glow(Material m)
    {
        var c = m.BaseColor;
        return new Vector3(m.Emissive.X / MathF.Max(c.X, 0.05f), m.Emissive.Y / MathF.Max(c.Y, 0.05f), m.Emissive.Z / MathF.Max(c.Z, 0.05f));
    }

    // A face can be seen from inside the room unless it lies outside it, or on its boundary facing out (the tops of
    // wall panels under the ceiling, the feet of pieces on the floor).
    private static bool Seen(Vector3 p, Vector3 face, Vector3 min, Vector3 max)
    {
        const float slack = 0.01f;
        for (var axis = 0; axis < 3; axis++)
        {
            var (v, lo, hi, n) = axis switch
            {
                0 => (p.X, min.X, max.X, face.X),
                1 => (p.Y, min.Y, max.Y, face.Y),
                _ => (p.Z, min.Z, max.Z, face.Z),
            };
            var outward = n / MathF.Max(face.Length(), 1e-12f);
            if (v < lo - slack || v > hi + slack || (v > hi - slack && outward > 0.5f) || (v < lo + slack && outward < -0.5f))
                return false;
        }
        return true;
    }

    private static byte[] HashInput(List<BakeTriangle> receivers, List<(Vector3 A, Vector3 B, Vector3 C)> occluders, IReadOnlyList<BakeLight> lights, BakeSettings settings, LightMapLayout layout)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write(BakeVersion);
        w.Write(layout.Size);
        foreach (var t in receivers)
        {
            w.Write(t.Surface);
            Write(w, t.A, t.B, t.C, t.NormalA, t.NormalB, t.NormalC);
        }
        foreach (var uv in layout.Uvs)
        {
            w.Write(uv.X);
            w.Write(uv.Y);
        }
        foreach (var (a, b, c) in occluders)
            Write(w, a, b, c);
        foreach (var l in lights)
        {
            Write(w, l.Position, l.Color, l.Aim);
            w.Write(l.Intensity);
            w.Write(l.Radius);
            w.Write(l.Focus);
        }
        w.Write(settings.ToString());
        w.Flush();
        return stream.ToArray();
    }

    private static void Write(BinaryWriter w, params Vector3[] vectors)
    {
        foreach (var v in vectors)
        {
            w.Write(v.X);
            w.Write(v.Y);
            w.Write(v.Z);
        }
    }

    private static byte[] Encode(byte[] rgba, int size)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        return Pictures.Png.Encode(bitmap);
    }
}
