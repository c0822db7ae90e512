/*
 * Turns a model into a bitmap on the CPU. Render prepares each primitive's vertices once, then
 * works in two stages that share the colour and depth arrays. Opaque primitives first record the
 * nearest triangle per pixel in ResolveDepth, and ShadeVisible then colours those pixels; only
 * afterwards are see-through primitives blended over them by Draw and Raster, which test against
 * the finished depth. Both routes end in ShadeAt and Shade, so a material is lit alike in either.
 * Colours stay linear until Render encodes them and halves the picture.
 */
using System.Numerics;
using Salon.ContentTool.Art.Geometry;
using SkiaSharp;

namespace Salon.ContentTool.Art.Preview;

/// <summary>
/// A small z-buffered rasteriser that shades models with a key light, a soft studio environment for metals and
/// emission. It draws the product shots of the posters and the preview pictures used to check the models; it is not
/// the app's renderer.
/// </summary>
public static class SoftwareRenderer
{
    /// <summary>
    /// Both vectors point from the surface towards the light, in world space, and have unit length
    /// because Shade uses them directly in dot products.
    /// </summary>
    private static readonly Vector3 KeyLight = Vector3.Normalize(new Vector3(-0.45f, 0.8f, 0.55f));
    private static readonly Vector3 RimLight = Vector3.Normalize(new Vector3(0.6f, 0.3f, -0.7f));

    /// <summary>
    /// Renders <paramref name="model"/> into a <paramref name="width"/> × <paramref name="height"/> bitmap with a
    /// transparent background (premultiplied RGBA). Rendered at twice the size and reduced, for smooth edges.
    /// </summary>
    public static SKBitmap Render(Model model, PreviewCamera camera, int width, int height, Func<Node, bool>? include = null)
    {
        // Doubling each side means four times the pixels: a 1000 × 800 shot works on 3.2 million,
        // whose colours alone take 51 MB.
        const int ss = 2;
        var w = width * ss;
        var h = height * ss;
        // Linear red, green and blue, with coverage in W; W = 0 marks a pixel nothing has been
        // drawn on.
        var color = new Vector4[w * h];
        var depth = new float[w * h];
        Array.Fill(depth, float.MaxValue);

        // The camera must not look straight up or down: with the view parallel to UnitY no
        // sideways axis can be derived and the matrix fills with NaN.
        var view = Matrix4x4.CreateLookAt(camera.Eye, camera.Target, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * MathF.PI / 180, (float)w / h, 0.05f, 500);
        var viewProjection = view * projection;
        // The filter is asked about each node by itself, and null keeps them all. Decal primitives
        // are left out whatever it answers.
        var items = model.Root.WithWorld(Matrix4x4.Identity)
            .Where(x => include?.Invoke(x.Node) ?? true)
            .SelectMany(x => x.Node.Primitives.Where(p => !p.Material.Decal).Select(p => (Primitive: p, x.World)))
            .ToList();
        // Opaque surfaces are resolved first and shaded once per pixel; see-through ones are shaded as they are blended.
        var prepared = items.Select(i => Prepare(i.Primitive, i.World, viewProjection, w, h)).ToArray();
        // Holds a triangle number that is unique across the primitives, or -1 where no opaque
        // triangle lies.
        var visible = new int[w * h];
        Array.Fill(visible, -1);
        // Running totals that map a triangle number back to its primitive: 10, 0 and 5 triangles
        // give 0, 10, 10, 15, so number 12 is triangle 2 of primitive 2. See-through primitives
        // take up numbers too, which keeps the indices in step with prepared.
        var firstTriangle = new int[prepared.Length + 1];
        for (var k = 0; k < prepared.Length; k++)
            firstTriangle[k + 1] = firstTriangle[k] + prepared[k].Primitive.Indices.Count / 3;
        for (var k = 0; k < prepared.Length; k++)
        {
            if (!prepared[k].Primitive.Material.Blend)
                ResolveDepth(prepared[k], firstTriangle[k], visible, depth, w, h);
        }
        // Has to wait until every opaque primitive is resolved, since a later one may still take
        // over a pixel.
        ShadeVisible(prepared, firstTriangle, visible, camera.Eye, color, w);
        // Drawn in model order, not sorted by distance, so that order decides which layer ends up
        // on top where several overlap.
        foreach (var item in prepared.Where(p => p.Primitive.Material.Blend))
            Draw(item, camera.Eye, color, depth, w, h);

        using var big = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var pixels = new byte[w * h * 4];
        for (var i = 0; i < color.Length; i++)
        {
            var c = color[i];
            if (c.W <= 0)
                continue; // nothing drawn: stays transparent black
            // The bitmap is premultiplied, so the encoded colour is multiplied by coverage; adding
            // 0.5 makes the cast round. An encoded 0.5 at coverage 0.5 gives 64. The cast does not
            // clamp, so it relies on ToSrgb staying within 0 to 1.
            pixels[i * 4] = (byte)(Palette.ToSrgb(c.X) * c.W * 255 + 0.5f);
            pixels[i * 4 + 1] = (byte)(Palette.ToSrgb(c.Y) * c.W * 255 + 0.5f);
            pixels[i * 4 + 2] = (byte)(Palette.ToSrgb(c.Z) * c.W * 255 + 0.5f);
            pixels[i * 4 + 3] = (byte)(Math.Clamp(c.W, 0, 1) * 255 + 0.5f);
        }
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, big.GetPixels(), pixels.Length);
        // The caller owns this bitmap and has to dispose of it; only the large one is released
        // here.
        var result = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // At exactly half size each target pixel's centre falls on the corner of four source
        // pixels, so linear filtering averages them equally. A larger ss would leave some source
        // pixels unread.
        big.ScalePixels(result, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        return result;
    }

    /// <summary>
    /// The arrays run parallel to the primitive's vertices and are addressed through its Indices.
    /// Screen holds pixel x and y, depth after the divide, and 1/w in W. Albedo colours untextured
    /// surfaces, while Factor tints texture samples.
    /// </summary>
    private sealed record PreparedPrimitive(Primitive Primitive, Vector3[] WorldPositions, Vector3[] Normals, Vector4[] Screen, Vector3 Albedo, Vector3 Factor, TextureSampler? Texture);

    /// <summary>
    /// Vertices are transformed once here, however many triangles share them, and both drawing
    /// routes read the result.
    /// </summary>
    private static PreparedPrimitive Prepare(Primitive p, Matrix4x4 world, Matrix4x4 viewProjection, int w, int h)
    {
        var normalMatrix = Primitive.NormalMatrix(world);
        var count = p.Positions.Count;
        var worldPos = new Vector3[count];
        var normals = new Vector3[count];
        var screen = new Vector4[count];
        for (var i = 0; i < count; i++)
        {
            worldPos[i] = Vector3.Transform(p.Positions[i], world);
            normals[i] = Vector3.Normalize(Vector3.TransformNormal(p.Normals[i], normalMatrix));
            var clip = Vector4.Transform(new Vector4(worldPos[i], 1), viewProjection);
            var invW = 1 / clip.W;
            // Maps -1..1 to pixels and turns y over, as rows count downwards: on 2000 × 1600,
            // (0.5, 0.5) lands at (1500, 400). Keeping 1/w lets later steps undo perspective and
            // recognise points behind the eye.
            screen[i] = new Vector4((clip.X * invW * 0.5f + 0.5f) * w, (0.5f - clip.Y * invW * 0.5f) * h, clip.Z * invW, invW);
        }
        var m = p.Material;
        // A negative X in PreviewColor means it is not set, and the base colour is used.
        var albedo = m.PreviewColor.X >= 0 ? m.PreviewColor : new Vector3(m.BaseColor.X, m.BaseColor.Y, m.BaseColor.Z);
        var texture = m.BaseColorTexture is null ? null : TextureSampler.For(m.BaseColorTexture);
        return new PreparedPrimitive(p, worldPos, normals, screen, albedo, new Vector3(m.BaseColor.X, m.BaseColor.Y, m.BaseColor.Z), texture);
    }

    /// <summary>
    /// Interpolates a triangle's corner data at one point and lights it. The weights must add up to
    /// 1 and already be perspective-correct, or textures and highlights would slide across the
    /// surface.
    /// </summary>
    private static Vector4 ShadeAt(PreparedPrimitive p, int a, int b, int c, float l0, float l1, float l2, Vector3 eye)
    {
        var n = Vector3.Normalize(p.Normals[a] * l0 + p.Normals[b] * l1 + p.Normals[c] * l2);
        var pos = p.WorldPositions[a] * l0 + p.WorldPositions[b] * l1 + p.WorldPositions[c] * l2;
        var v = Vector3.Normalize(eye - pos);
        if (Vector3.Dot(n, v) < 0)
            n = -n; // the back of a thin sheet
        var uvs = p.Primitive.Uvs;
        // The texture coordinates are read only when there is a texture, so untextured primitives
        // can do without them.
        var colour = p.Texture is null ? p.Albedo : p.Texture.Sample(uvs[a] * l0 + uvs[b] * l1 + uvs[c] * l2) * p.Factor;
        return Shade(p.Primitive.Material, colour, n, v);
    }

    private static void Draw(PreparedPrimitive p, Vector3 eye, Vector4[] color, float[] depth, int w, int h)
    {
        var screen = p.Screen;
        var indices = p.Primitive.Indices;
        for (var t = 0; t + 2 < indices.Count; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // There is no clipping: a triangle with any corner level with or behind the eye is
            // dropped whole, as its projected position would be meaningless.
            if (screen[a].W <= 0 || screen[b].W <= 0 || screen[c].W <= 0)
                continue;
            Raster(screen[a], screen[b], screen[c], (l0, l1, l2) => ShadeAt(p, a, b, c, l0, l1, l2, eye), color, depth, w, h, p.Primitive.Material.Blend);
        }
    }

    // Depth only: each pixel keeps the number of the nearest triangle, so that shading happens once per pixel.
    private static void ResolveDepth(PreparedPrimitive p, int firstTriangle, int[] visible, float[] depth, int w, int h)
    {
        var screen = p.Screen;
        var indices = p.Primitive.Indices;
        for (var t = 0; t + 2 < indices.Count; t += 3)
        {
            int ia = indices[t], ib = indices[t + 1], ic = indices[t + 2];
            Vector4 a = screen[ia], b = screen[ib], c = screen[ic];
            if (a.W <= 0 || b.W <= 0 || c.W <= 0)
                continue;
            // Limits the search to the part of the bounding box inside the picture; a triangle
            // wholly outside gives a minimum above its maximum and is skipped below.
            var minX = Math.Max((int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))), 0);
            var maxX = Math.Min((int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))), w - 1);
            var minY = Math.Max((int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), 0);
            var maxY = Math.Min((int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))), h - 1);
            // Twice the signed area. Dividing by it makes the inside weights positive for either
            // winding, so both faces are drawn; near zero the triangle is edge-on and is skipped.
            // For (0,0), (4,0), (0,4) it is 16, and pixel centre (0.5, 0.5) gets weights 0.75,
            // 0.125, 0.125.
            var area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (MathF.Abs(area) < 1e-9f || minX > maxX || minY > maxY)
                continue;
            var id = firstTriangle + t / 3;
            // Edge functions step linearly along a row: start each row at its first pixel centre and add per pixel.
            var inv = 1 / area;
            // The change in each weight for one pixel to the right. In the example above w0 falls
            // by 0.25 and w1 rises by 0.25, while the third weight stays the same.
            var dw0 = -(c.Y - b.Y) * inv;
            var dw1 = -(a.Y - c.Y) * inv;
            var dz = a.Z * dw0 + b.Z * dw1 + c.Z * (-dw0 - dw1);
            for (var y = minY; y <= maxY; y++)
            {
                var px = minX + 0.5f;
                var py = y + 0.5f;
                var w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) * inv;
                var w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) * inv;
                var z = a.Z * w0 + b.Z * w1 + c.Z * (1 - w0 - w1);
                var row = y * w;
                // Depth after the divide is linear across the screen, so it can be stepped like
                // the weights. The steps stand in the loop header so that a continue still applies
                // them.
                for (var x = minX; x <= maxX; x++, w0 += dw0, w1 += dw1, z += dz)
                {
                    if (w0 < 0 || w1 < 0 || w0 + w1 > 1)
                        continue;
                    var i = row + x;
                    // At equal depth the triangle drawn first keeps the pixel.
                    if (z >= depth[i])
                        continue;
                    depth[i] = z;
                    visible[i] = id;
                }
            }
        }
    }

    private static void ShadeVisible(PreparedPrimitive[] prepared, int[] firstTriangle, int[] visible, Vector3 eye, Vector4[] color, int w)
    {
        // The last primitive is remembered between pixels, so the search below runs only when a
        // pixel's number leaves its range.
        var k = 0;
        for (var i = 0; i < visible.Length; i++)
        {
            var id = visible[i];
            if (id < 0)
                continue;
            if (id < firstTriangle[k] || id >= firstTriangle[k + 1])
            {
                // A number that is not a range start returns the complement of the next larger
                // entry. With 0, 10, 10, 15, number 12 gives entry 3 and so primitive 2.
                k = Array.BinarySearch(firstTriangle, id);
                if (k < 0)
                    k = ~k - 1;
                // Empty primitives repeat a start, and the search may hit any of the equal
                // entries; this moves on to the one that really holds the triangle.
                while (firstTriangle[k + 1] <= id)
                    k++;
            }
            var p = prepared[k];
            var t = (id - firstTriangle[k]) * 3;
            var indices = p.Primitive.Indices;
            int ia = indices[t], ib = indices[t + 1], ic = indices[t + 2];
            Vector4 a = p.Screen[ia], b = p.Screen[ib], c = p.Screen[ic];
            // The pixel centre must match the depth pass, or the weights would belong to another
            // point than the one that won.
            var px = i % w + 0.5f;
            var py = i / w + 0.5f;
            // The same weights the depth pass found, made perspective-correct from the interpolated 1/w.
            var area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            var w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
            var w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
            var w2 = 1 - w0 - w1;
            // Weighting by 1/w favours the nearer corner: halfway on screen between corners at w =
            // 1 and w = 3, the weights become 0.75 and 0.25.
            var q0 = w0 * a.W;
            var q1 = w1 * b.W;
            var q2 = w2 * c.W;
            var sum = q0 + q1 + q2;
            color[i] = ShadeAt(p, ia, ib, ic, q0 / sum, q1 / sum, q2 / sum, eye);
        }
    }

    /// <summary>
    /// Returns linear colour and opacity. Both n and v must have unit length, and n has to face the
    /// viewer, which ShadeAt sees to.
    /// </summary>
    private static Vector4 Shade(Material m, Vector3 albedo, Vector3 n, Vector3 v)
    {
        // The lower limit keeps the division in shininess finite: 0.04 gives 31254, 0.5 gives 20
        // and 1 gives 6.
        var rough = Math.Clamp(m.Roughness, 0.04f, 1);
        // The constant 0.22 keeps surfaces that face neither light from going black; one facing
        // the key light squarely reaches 1.07.
        var diffuse = MathF.Max(Vector3.Dot(n, KeyLight), 0) * 0.85f + MathF.Max(Vector3.Dot(n, RimLight), 0) * 0.35f + 0.22f;
        var half = Vector3.Normalize(KeyLight + v);
        var shininess = 2 / (rough * rough * rough) + 4;
        var spec = MathF.Pow(MathF.Max(Vector3.Dot(n, half), 0), shininess) * (1.2f - rough);
        var r = Vector3.Reflect(-v, n);
        // Studio environment: dark floor, bright soft-box band overhead, grey walls.
        var env = r.Y > 0 ? Vector3.Lerp(new Vector3(0.35f), new Vector3(1.4f), MathF.Pow(r.Y, 0.6f)) : Vector3.Lerp(new Vector3(0.2f), new Vector3(0.03f), MathF.Min(-r.Y * 3, 1));
        // A bell curve over the reflected ray's height: it adds 1.5 at 0.45 and about 0.55 a sixth
        // above or below.
        var bandX = (r.Y - 0.45f) * 6;
        var band = MathF.Exp(-bandX * bandX) * 1.5f;
        env += new Vector3(band);
        // Schlick's approximation: reflection grows from 0.04 seen head-on to 1 at a grazing
        // angle.
        var f1 = 1 - MathF.Max(Vector3.Dot(n, v), 0);
        var fresnel = 0.04f + 0.96f * (f1 * f1 * f1 * f1 * f1);
        var metal = m.Metallic;
        var gloss = 1 - rough;
        // Non-metals reflect the surroundings in their own colours, whereas metals tint reflection
        // and highlight with the albedo; Metallic mixes the two.
        var dielectric = albedo * diffuse + env * fresnel * gloss * 0.8f + new Vector3(spec * 0.6f);
        var metallic = albedo * (env * (0.35f + 0.65f * gloss) + new Vector3(diffuse * rough * 0.5f)) + albedo * spec;
        var rgb = Vector3.Lerp(dielectric, metallic, metal) + m.Emissive;
        // The cap of 0.85 lets some background through even in a highlight. A base opacity of 0.5
        // seen head-on, without a highlight, gives 0.35 + 0.02 = 0.37.
        var alpha = m.Blend ? MathF.Min(0.85f, m.BaseColor.W * 0.7f + fresnel * 0.5f + spec * 0.3f) : 1;
        return new Vector4(rgb, alpha);
    }

    /// <summary>
    /// Covers a triangle by the same weight test as ResolveDepth but shades each passing pixel at
    /// once, because a see-through layer has to be mixed with what is already there.
    /// </summary>
    private static void Raster(Vector4 a, Vector4 b, Vector4 c, Func<float, float, float, Vector4> shade, Vector4[] color, float[] depth, int w, int h, bool blend)
    {
        var minX = Math.Max((int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))), 0);
        var maxX = Math.Min((int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))), w - 1);
        var minY = Math.Max((int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), 0);
        var maxY = Math.Min((int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))), h - 1);
        var area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-9f || minX > maxX || minY > maxY)
            return;
        for (var y = minY; y <= maxY; y++)
            for (var x = minX; x <= maxX; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
                var w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
                var w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0)
                    continue;
                var z = a.Z * w0 + b.Z * w1 + c.Z * w2;
                var i = y * w + x;
                // Parts behind an opaque surface are dropped here. Blending leaves the depth
                // unchanged, so see-through layers do not hide one another.
                if (z >= depth[i])
                    continue;
                // Perspective-correct weights from the interpolated 1/w.
                var q0 = w0 * a.W;
                var q1 = w1 * b.W;
                var q2 = w2 * c.W;
                var sum = q0 + q1 + q2;
                var shaded = shade(q0 / sum, q1 / sum, q2 / sum);
                if (blend)
                {
                    var dst = color[i];
                    var alpha = shaded.W;
                    // Nothing lies underneath, so the colour is stored unmixed with its own
                    // opacity; mixing it with the empty pixel's black would darken it.
                    if (dst.W <= 0)
                    {
                        color[i] = shaded;
                        continue;
                    }
                    // Mixes the colours by the new layer's opacity and adds up coverage to at most
                    // 1: a layer of 0.4 over another of 0.4 leaves 0.8.
                    color[i] = new Vector4(new Vector3(shaded.X, shaded.Y, shaded.Z) * alpha + new Vector3(dst.X, dst.Y, dst.Z) * (1 - alpha), MathF.Min(1, dst.W + alpha));
                }
                else
                {
                    depth[i] = z;
                    color[i] = shaded;
                }
            }
    }
}
