using Salon.Engine.Assets;
using Salon.Engine.Documents;

namespace Salon.Engine.UI;

/// <summary>A picture of the interface: a sprite (or a whole texture), tinted, optionally partly filled.</summary>
public class Picture : Graphic
{
    /// <summary>The sprite drawn; a plain rectangle of the colour when null and no texture is set.</summary>
    [SceneField]
    public Sprite? Sprite { get; set; }

    /// <summary>A whole texture drawn instead of a sprite (a film's picture, a downloaded picture).</summary>
    [SceneField]
    public Texture? Texture { get; set; }

    /// <summary>How much of the picture is drawn, 0..1.</summary>
    [SceneField]
    public float FillAmount { get; set; } = 1f;
}
