using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Graphics.PackedVector;
using Salon.Engine.Assets;
using Salon.Engine.Rendering;
using Texture = Salon.Engine.Assets.Texture;
using XnaTexture2D = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, render pictures and meshes, kept in the assets' platform handles and refreshed when
/// their version changes.
/// </summary>
internal sealed class GpuResources : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly List<IDisposable> _owned = new();

    public GpuResources(GraphicsDevice device)
    {
        _device = device;
        White = new XnaTexture2D(device, 1, 1);
        White.SetData([Color.White]);
    }

    /// <summary>A white pixel, drawn where a material has no texture.</summary>
    public XnaTexture2D White { get; }

    /// <summary>The GPU texture of an engine texture; null when it has no content yet.</summary>
    public XnaTexture2D? Texture(Texture? texture)
    {
        switch (texture)
        {
            case null:
                return null;
            case RenderTexture rt:
                return rt.PlatformHandle as RenderTarget2D;
            case Assets.Texture2D cpu:
                if (cpu.PlatformHandle is UploadedTexture up && !up.Texture.IsDisposed)
                {
                    if (up.Version == cpu.Version)
                        return up.Texture;
                    // Same size (film frames, edited pictures): refill the texture instead of making a new one. A picture
                    // that changes is made again without its smaller copies, which would go stale.
                    if (up.Texture.Width == cpu.Width && up.Texture.Height == cpu.Height && !up.Mipmapped)
                    {
                        up.Texture.SetData(Premultiplied(cpu.Pixels));
                        cpu.PlatformHandle = up with { Version = cpu.Version };
                        return up.Texture;
                    }
                }
                var changed = cpu.PlatformHandle is UploadedTexture;
                (cpu.PlatformHandle as IDisposable)?.Dispose();
                var mipmapped = !changed && cpu.Smooth && Math.Min(cpu.Width, cpu.Height) >= MipmapMinSide;
                var gpu = new XnaTexture2D(_device, cpu.Width, cpu.Height, mipmapped, SurfaceFormat.Color);
                var pixels = Premultiplied(cpu.Pixels);
                gpu.SetData(pixels);
                if (mipmapped)
                    UploadMipmaps(gpu, pixels, cpu.Width, cpu.Height);
                cpu.PlatformHandle = new UploadedTexture(gpu, cpu.Version, mipmapped);
                return gpu;
            default:
                return null;
        }
    }

    /// <summary>The render target of a render picture, made or remade to its size.</summary>
    public RenderTarget2D Target(RenderTexture picture)
    {
        if (picture.PlatformHandle is RenderTarget2D rt && !rt.IsDisposed && rt.Width == picture.Width && rt.Height == picture.Height)
            return rt;
        (picture.PlatformHandle as IDisposable)?.Dispose();
        rt = new RenderTarget2D(_device, picture.Width, picture.Height, false, SurfaceFormat.Color,
            picture.HasDepth ? DepthFormat.Depth24Stencil8 : DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        picture.PlatformHandle = rt;
        return rt;
    }

    /// <summary>Smooth pictures at least this many pixels on their shorter side get mipmaps and anisotropic filtering.</summary>
    public const int MipmapMinSide = 64;

    // Posters, boards and screens (pictures, clamped at their edges) are seen at a slant from across the room:
    // anisotropic filtering keeps their text readable. Surface textures of models (repeating) take plain trilinear
    // filtering, which costs a software renderer far less over a floor that fills half the screen.
    private static readonly SamplerState AnisotropicClamp = new() { Name = "AnisotropicClamp8", Filter = TextureFilter.Anisotropic, MaxAnisotropy = 8, AddressU = TextureAddressMode.Clamp, AddressV = TextureAddressMode.Clamp, AddressW = TextureAddressMode.Clamp };

    /// <summary>
    /// The sampler for a texture's wrap and filter settings: mipmapped pictures that clamp are filtered anisotropically,
    /// mipmapped repeating textures trilinearly.
    /// </summary>
    public static SamplerState Sampler(Texture? texture) => texture switch
    {
        null => SamplerState.LinearClamp,
        { PlatformHandle: UploadedTexture { Mipmapped: true } } => texture.Wrap == TextureWrap.Repeat ? SamplerState.LinearWrap : AnisotropicClamp,
        { Wrap: TextureWrap.Repeat, Smooth: true } => SamplerState.LinearWrap,
        { Wrap: TextureWrap.Repeat } => SamplerState.PointWrap,
        { Smooth: true } => SamplerState.LinearClamp,
        _ => SamplerState.PointClamp,
    };

    /// <summary>The GPU copy of a mesh (skinned vertices when it has bone weights); <paramref name="copies"/> marks a repeated mesh.</summary>
    public GpuMesh? Mesh(Mesh? mesh, int copies = 0)
    {
        if (mesh == null || mesh.Vertices.Length == 0 || mesh.SubmeshCount == 0)
            return null;
        if (mesh.PlatformHandle is GpuMesh existing && existing.Version == mesh.Version)
            return existing;
        (mesh.PlatformHandle as IDisposable)?.Dispose();
        var gpu = Upload(mesh, copies);
        mesh.PlatformHandle = gpu;
        return gpu;
    }

    /// <summary>Keeps a resource for disposal with the renderer.</summary>
    public T Own<T>(T resource) where T : IDisposable
    {
        _owned.Add(resource);
        return resource;
    }

    public void Dispose()
    {
        foreach (var r in _owned)
            r.Dispose();
        White.Dispose();
    }

    /// <summary>The pixels with colour scaled by alpha, as premultiplied blending needs; the same array when all are opaque.</summary>
    private static byte[] Premultiplied(byte[] rgba)
    {
        var opaque = true;
        for (var i = 3; i < rgba.Length && opaque; i += 4)
            opaque = rgba[i] == 255;
        if (opaque)
            return rgba;
        var copy = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            copy[i] = (byte)(rgba[i] * a / 255);
            copy[i + 1] = (byte)(rgba[i + 1] * a / 255);
            copy[i + 2] = (byte)(rgba[i + 2] * a / 255);
            copy[i + 3] = a;
        }
        return copy;
    }

    private GpuMesh Upload(Mesh mesh, int copies)
    {
        var n = mesh.Vertices.Length;
        VertexBuffer vb;
        var influences = 0;
        if (mesh.BoneWeights.Length == n)
        {
            influences = Influences(mesh.BoneWeights);
            var data = new SkinnedVertex[n];
            for (var i = 0; i < n; i++)
            {
                var w = mesh.BoneWeights[i];
                data[i] = new SkinnedVertex
                {
                    Position = Convert.ToXna(mesh.Vertices[i]),
                    Normal = i < mesh.Normals.Length ? Convert.ToXna(mesh.Normals[i]) : Vector3.Up,
                    TextureCoordinate = i < mesh.Uv.Length ? Convert.ToXna(mesh.Uv[i]) : Vector2.Zero,
                    BlendIndices = new Byte4(w.Bone0, w.Bone1, w.Bone2, w.Bone3),
                    BlendWeights = new Vector4(w.Weight0, w.Weight1, w.Weight2, w.Weight3),
                };
            }
            vb = new VertexBuffer(_device, SkinnedVertex.Declaration, n, BufferUsage.WriteOnly);
            vb.SetData(data);
        }
        else if (mesh.Uv2.Length == n)
        {
            var data = new LightMappedVertex[n];
            for (var i = 0; i < n; i++)
            {
                data[i] = new LightMappedVertex
                {
                    Position = Convert.ToXna(mesh.Vertices[i]),
                    Normal = i < mesh.Normals.Length ? Convert.ToXna(mesh.Normals[i]) : Vector3.Up,
                    TextureCoordinate = i < mesh.Uv.Length ? Convert.ToXna(mesh.Uv[i]) : Vector2.Zero,
                    LightMapCoordinate = Convert.ToXna(mesh.Uv2[i]),
                };
            }
            vb = new VertexBuffer(_device, LightMappedVertex.Declaration, n, BufferUsage.WriteOnly);
            vb.SetData(data);
        }
        else
        {
            var data = new VertexPositionNormalTexture[n];
            for (var i = 0; i < n; i++)
            {
                data[i] = new VertexPositionNormalTexture(
                    Convert.ToXna(mesh.Vertices[i]),
                    i < mesh.Normals.Length ? Convert.ToXna(mesh.Normals[i]) : Vector3.Up,
                    i < mesh.Uv.Length ? Convert.ToXna(mesh.Uv[i]) : Vector2.Zero);
            }
            vb = new VertexBuffer(_device, VertexPositionNormalTexture.VertexDeclaration, n, BufferUsage.WriteOnly);
            vb.SetData(data);
        }
        var all = new List<int>();
        var ranges = new (int, int)[mesh.SubmeshCount];
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            ranges[s] = (all.Count, mesh.Submeshes[s].Length / 3);
            all.AddRange(mesh.Submeshes[s]);
        }
        IndexBuffer ib;
        if (n <= ushort.MaxValue)
        {
            ib = new IndexBuffer(_device, IndexElementSize.SixteenBits, all.Count, BufferUsage.WriteOnly);
            ib.SetData(all.Select(i => (ushort)i).ToArray());
        }
        else
        {
            ib = new IndexBuffer(_device, IndexElementSize.ThirtyTwoBits, all.Count, BufferUsage.WriteOnly);
            ib.SetData(all.ToArray());
        }
        return new GpuMesh(vb, ib, ranges, mesh.Version) { Copies = copies, LightMapped = mesh.Uv2.Length == n && mesh.BoneWeights.Length != n, BoneInfluences = influences };
    }

    /// <summary>
    /// The fewest bone weights per vertex the skinned effect can take (1, 2 or 4) that still hold every vertex's
    /// weights: a figure bound rigidly needs one, and its vertices then cost a quarter of the skinning.
    /// </summary>
    private static int Influences(BoneWeight[] weights)
    {
        var most = 1;
        foreach (var w in weights)
        {
            if (w.Weight2 != 0 || w.Weight3 != 0)
                return 4;
            if (w.Weight1 != 0)
                most = 2;
        }
        return most;
    }

    /// <summary>Fills every smaller level of <paramref name="texture"/> with 2 × 2 averages of the level above (premultiplied RGBA).</summary>
    private static void UploadMipmaps(XnaTexture2D texture, byte[] rgba, int width, int height)
    {
        var level = 0;
        var source = rgba;
        while ((width > 1 || height > 1) && ++level < texture.LevelCount)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            var next = new byte[w * h * 4];
            for (var y = 0; y < h; y++)
            {
                var y0 = Math.Min(2 * y, height - 1);
                var y1 = Math.Min(2 * y + 1, height - 1);
                for (var x = 0; x < w; x++)
                {
                    var x0 = Math.Min(2 * x, width - 1);
                    var x1 = Math.Min(2 * x + 1, width - 1);
                    for (var c = 0; c < 4; c++)
                    {
                        var sum = source[(y0 * width + x0) * 4 + c] + source[(y0 * width + x1) * 4 + c] + source[(y1 * width + x0) * 4 + c] + source[(y1 * width + x1) * 4 + c];
                        next[(y * w + x) * 4 + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            texture.SetData(level, null, next, 0, next.Length);
            source = next;
            width = w;
            height = h;
        }
    }

    private sealed record UploadedTexture(XnaTexture2D Texture, int Version, bool Mipmapped = false) : IDisposable
    {
        public void Dispose() => Texture.Dispose();
    }
}
