namespace Salon.Engine.Rendering;

/// <summary>How a material is drawn; each kind maps to one of the platform's stock effects.</summary>
public enum MaterialKind
{
    /// <summary>Per-pixel lighting from the directional and ambient lights, with fog.</summary>
    Lit,
    /// <summary>Lit with reflections of the scene's environment picture (paint, chrome).</summary>
    Metallic,
    /// <summary>Colour and texture only, no lighting.</summary>
    Unlit,
    /// <summary>Unlit, alpha-blended pictures (sprites, billboards, labels).</summary>
    Sprite,
    /// <summary>
    /// Two albedo/metallic pairs blended by <c>_TransitionValue</c>: the outgoing pair (<c>_AlbedoOne</c>, <c>_Metallic</c>)
    /// at 0, the incoming pair (<c>_AlbedoTwo</c>, <c>_MetallicTwo</c>) at 1, linearly in between.
    /// </summary>
    PaintBlend,
    /// <summary>The average of the pictures <c>Tex0</c> … <c>Tex7</c> (a motion-blurred frame from a ring of recent frames).</summary>
    FrameBlend,
}
