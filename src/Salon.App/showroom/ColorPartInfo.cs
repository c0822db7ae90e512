using Salon.Engine.Assets;

namespace Salon.App.showroom;

/// <summary>One colour's textures of a swappable part that is painted per colour.</summary>
[Serializable]
public sealed class ColorPartInfo
{
    /// <summary>The colour key.</summary>
    public string? color;

    /// <summary>The part's albedo texture in that colour.</summary>
    public Texture? colorTexture;

    /// <summary>The part's mask texture in that colour.</summary>
    public Texture? textureMask;
}
