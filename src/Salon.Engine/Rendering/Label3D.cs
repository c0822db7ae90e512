using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Mathematics;

namespace Salon.Engine.Rendering;

/// <summary>A text label placed in the 3D scene (names above avatars, signs), drawn facing its object's forward axis.</summary>
public class Label3D : Component, UI.ITextWidget
{
    /// <summary>The text.</summary>
    [SceneField]
    public string Text { get; set; } = "";

    /// <summary>The font; the default font when null.</summary>
    [SceneField]
    public FontAsset? Font { get; set; }

    /// <summary>Height of a line in world units.</summary>
    [SceneField]
    public float Size { get; set; } = 0.1f;

    /// <summary>The text colour.</summary>
    [SceneField]
    public Color Color { get; set; } = Color.White;
}
