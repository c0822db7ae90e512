using System.Numerics;

namespace Salon.ContentTool.Art.Lighting;

/// <summary>
/// Works out the light of every texel of a layout: the room's light by the way the face looks, dimmed by ambient
/// occlusion (hemisphere rays against the room's triangles), the surface's own glow, and the emitters with soft
/// shadows. Rays use fixed point sets turned by a fixed amount per texel, so a bake gives the same bytes every run;
/// rows are baked in parallel. The result is RGBA with half the light in RGB (the renderer doubles it).
/// </summary>
public static class LightMapBaker
{
    private const float RayOffset = 0.004f;

    /// <summary>
    /// Bakes <paramref name="layout"/>. <paramref name="glow"/> gives each surface's own light as a fraction of its colour
    /// (zero for none); <paramref name="occluders"/> holds everything that casts shade, the receivers included.
    /// </summary>
    public static byte[] Bake(LightMapLayout layout, IReadOnlyList<BakeTriangle> triangles, RayTracer occluders, IReadOnlyList<BakeLight> lights, Func<int, Vector3> glow, BakeSettings settings)
    {
        var size = layout.Size;
        var light = new Vector3[size * size];
        var filled = new bool[size * size];
        var hemisphere = Hemisphere(settings.OcclusionRays);
        var samples = layout.Samples;
        Parallel.For(0, (samples.Count + 255) / 256, block =>
        {
            var end = Math.Min(samples.Count, (block + 1) * 256);
            for (var k = block * 256; k < end; k++)
            {
                var s = samples[k];
                var turn = Turn(s.X, s.Y);
                var ao = Occlusion(s, occluders, hemisphere, turn, settings.OcclusionReach);
                var n = s.Normal;
                var room = settings.Ambient + settings.FromAbove * MathF.Max(n.Y, 0) + settings.FromAcross * (1 - MathF.Abs(n.Y));
                var value = room * ao + glow(triangles[s.Triangle].Surface) * (0.55f + 0.45f * ao);
                foreach (var l in lights)
                    value += Direct(s, l, occluders, turn, settings);
                light[s.Y * size + s.X] = value;
                filled[s.Y * size + s.X] = true;
            }
        });
        Dilate(light, filled, size);
        var rgba = new byte[size * size * 4];
        for (var i = 0; i < light.Length; i++)
        {
            var half = light[i] / 2;
            rgba[i * 4] = Byte(half.X);
            rgba[i * 4 + 1] = Byte(half.Y);
            rgba[i * 4 + 2] = Byte(half.Z);
            rgba[i * 4 + 3] = 255;
        }
        return rgba;
    }

    /// <summary>The fraction of the hemisphere over a texel that is open, near occluders counting more than far ones.</summary>
    private static float Occlusion(in LightMapSample s, RayTracer occluders, Vector3[] hemisphere, float turn, float reach)
    {
        var (tangent, bitangent) = Basis(s.Normal);
        var origin = s.Position + s.FaceNormal * RayOffset;
        var (sin, cos) = MathF.SinCos(turn);
        var blocked = 0f;
        foreach (var h in hemisphere)
        {
            var x = h.X * cos - h.Y * sin;
            var y = h.X * sin + h.Y * cos;
            var direction = tangent * x + bitangent * y + s.Normal * h.Z;
            if (Vector3.Dot(direction, s.FaceNormal) <= 0.01f)
                continue;
            var t = occluders.Nearest(origin, direction, reach);
            blocked += 1 - t / reach;
        }
        return 1 - blocked / hemisphere.Length;
    }

    private static Vector3 Direct(in LightMapSample s, BakeLight l, RayTracer occluders, float turn, BakeSettings settings)
    {
        var toLight = l.Position - s.Position;
        var distance = toLight.Length();
        var direction = toLight / distance;
        var cosSurface = Vector3.Dot(direction, s.Normal);
        if (cosSurface <= 0 || Vector3.Dot(direction, s.FaceNormal) <= 0)
            return Vector3.Zero;
        var cosEmitter = -Vector3.Dot(direction, l.Aim);
        if (cosEmitter <= 0)
            return Vector3.Zero;
        var unshadowed = l.Intensity * MathF.Pow(cosEmitter, l.Focus) * cosSurface / (distance * distance + BakeLight.Softening);
        if (unshadowed < 0.002f)
            return Vector3.Zero;
        var horizontal = new Vector2(toLight.X, toLight.Z).Length();
        var count = horizontal < settings.NearLight ? settings.NearLightSamples : 1;
        var origin = s.Position + s.FaceNormal * RayOffset;
        var open = 0;
        for (var i = 0; i < count; i++)
        {
            var point = l.Position;
            if (count > 1)
            {
                // Points spread over the emitter's disc: the shadows' edges soften with distance as under a real downlight.
                var angle = turn + i * 2.39996f;
                var radius = l.Radius * MathF.Sqrt((i + 0.5f) / count);
                point += new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            }
            var ray = point - origin;
            var length = ray.Length();
            if (!occluders.Occluded(origin, ray / length, length - 0.02f))
                open++;
        }
        return l.Color * (unshadowed * open / count);
    }

    // Spreads baked texels into empty ones (a few rings, then the average), so filtering and smaller copies of the
    // picture never mix in black from between the charts.
    private static void Dilate(Vector3[] light, bool[] filled, int size)
    {
        for (var pass = 0; pass < 4; pass++)
        {
            var next = (bool[])filled.Clone();
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    if (filled[y * size + x])
                        continue;
                    var sum = Vector3.Zero;
                    var count = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            int px = x + dx, py = y + dy;
                            if (px < 0 || py < 0 || px >= size || py >= size || !filled[py * size + px])
                                continue;
                            sum += light[py * size + px];
                            count++;
                        }
                    }
                    if (count > 0)
                    {
                        light[y * size + x] = sum / count;
                        next[y * size + x] = true;
                    }
                }
            }
            Array.Copy(next, filled, filled.Length);
        }
        var mean = Vector3.Zero;
        var n = 0;
        for (var i = 0; i < light.Length; i++)
        {
            if (filled[i])
            {
                mean += light[i];
                n++;
            }
        }
        mean = n > 0 ? mean / n : Vector3.One;
        for (var i = 0; i < light.Length; i++)
        {
            if (!filled[i])
                light[i] = mean;
        }
    }

    /// <summary>Cosine-weighted directions over the hemisphere round +Z (Hammersley points).</summary>
    private static Vector3[] Hemisphere(int count)
    {
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var u = (i + 0.5f) / count;
            var v = RadicalInverse((uint)i);
            var r = MathF.Sqrt(u);
            var phi = 2 * MathF.PI * v;
            points[i] = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), MathF.Sqrt(MathF.Max(0, 1 - u)));
        }
        return points;
    }

    private static float RadicalInverse(uint bits)
    {
        bits = (bits << 16) | (bits >> 16);
        bits = ((bits & 0x55555555u) << 1) | ((bits & 0xAAAAAAAAu) >> 1);
        bits = ((bits & 0x33333333u) << 2) | ((bits & 0xCCCCCCCCu) >> 2);
        bits = ((bits & 0x0F0F0F0Fu) << 4) | ((bits & 0xF0F0F0F0u) >> 4);
        bits = ((bits & 0x00FF00FFu) << 8) | ((bits & 0xFF00FF00u) >> 8);
        return bits * 2.3283064365386963e-10f;
    }

    // A fixed turn per texel (a low-discrepancy sequence over the atlas) spreads the rays' pattern into fine noise.
    private static float Turn(int x, int y)
    {
        var t = x * 0.7548776662f + y * 0.5698402910f;
        return (t - MathF.Floor(t)) * 2 * MathF.PI;
    }

    private static (Vector3 Tangent, Vector3 Bitangent) Basis(Vector3 n)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var tangent = Vector3.Normalize(Vector3.Cross(helper, n));
        return (tangent, Vector3.Cross(n, tangent));
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
