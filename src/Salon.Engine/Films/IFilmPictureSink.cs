using Salon.Engine.Assets;

namespace Salon.Engine.Films;

/// <summary>
/// The platform's way to put a film picture into a GPU-only target (<see cref="RenderTexture"/>); registered by the host.
/// </summary>
public interface IFilmPictureSink
{
    /// <summary>Uploads <paramref name="picture"/> into <paramref name="target"/> (scaled to fit when sizes differ).</summary>
    void Present(RenderTexture target, Texture2D picture);

    /// <summary>Fills <paramref name="target"/> with transparent black.</summary>
    void Clear(RenderTexture target);
}
