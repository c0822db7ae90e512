using Salon.Engine.Documents;

namespace Salon.Engine.Assets;

/// <summary>How texture coordinates outside 0..1 are treated.</summary>
public enum TextureWrap
{
    /// <summary>Edge pixels repeat.</summary>
    Clamp,
    /// <summary>The picture tiles.</summary>
    Repeat,
}

/// <summary>
/// A picture the renderer can sample. The platform keeps its GPU copy in <see cref="PlatformHandle"/> and refreshes it
/// whenever <see cref="Version"/> changes.
/// </summary>
public abstract class Texture : IKeyedAsset, IDisposable
{
    /// <summary>The texture's name (its catalog key or file name).</summary>
    public string Name { get; set; } = "";

    /// <summary>Width in pixels.</summary>
    public abstract int Width { get; }

    /// <summary>Height in pixels.</summary>
    public abstract int Height { get; }

    /// <summary>Wrap mode for sampling.</summary>
    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Whether sampling filters between pixels (false: nearest pixel).</summary>
    public bool Smooth { get; set; } = true;

    /// <inheritdoc />
    public AssetReference? Source { get; set; }

    /// <summary>Bumped whenever the content changes, so the platform re-uploads it.</summary>
    public int Version { get; protected set; }

    /// <summary>The platform's GPU object for this texture (owned and disposed by the platform).</summary>
    public object? PlatformHandle { get; set; }

    /// <summary>Whether the texture was released.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Releases the platform copy.</summary>
    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        (PlatformHandle as IDisposable)?.Dispose();
        PlatformHandle = null;
        GC.SuppressFinalize(this);
    }
}
