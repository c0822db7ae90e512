using Salon.Engine.Assets;
using Salon.Engine.Documents;
using Salon.Engine.Mathematics;

namespace Salon.Engine.Rendering;

/// <summary>
/// A text label placed in the 3D scene (names above avatars, signs), drawn on its object's XY plane and readable from
/// −Z, like a picture facing the object's back; put a <see cref="Billboard"/> on the object to keep it facing the camera.
/// Colour tags (<c>&lt;color=#RRGGBB&gt;</c> … <c>&lt;/color&gt;</c>) change the colour of a stretch of text; other tags are
/// dropped. Lines break at '\n'.
/// </summary>
public class Label3D : RegisteredComponent<Label3D>, UI.ITextWidget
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

    /// <summary>
    /// The widest the text may run, in the object's units (0: no limit): a longer line shrinks the whole label to fit,
    /// so a caption stays on its plate in every language.
    /// </summary>
    [SceneField]
    public float MaxWidth { get; set; }

    /// <summary>The text colour.</summary>
    [SceneField]
    public Color Color { get; set; } = Color.White;

    /// <summary>Which point of the text sits on the object's origin.</summary>
    [SceneField]
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Whether the text is hidden by what stands in front of it (off: always on top, like a name tag).</summary>
    [SceneField]
    public bool DepthTest { get; set; } = true;
}
