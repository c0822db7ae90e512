namespace Salon.Engine.Rendering;

/// <summary>What the renderer did in the last frame (filled by the platform's renderer).</summary>
public sealed class RenderStats
{
    /// <summary>Draw calls of the last frame (3D scene, sky and labels; the interface counts its own).</summary>
    public int DrawCalls { get; set; }

    /// <summary>Triangles drawn in the last frame.</summary>
    public long Triangles { get; set; }

    /// <summary>Renderers drawn (after culling) in the last frame.</summary>
    public int RenderersDrawn { get; set; }

    /// <summary>Different materials drawn in the last frame.</summary>
    public int DistinctMaterials { get; set; }

    /// <summary>Cameras drawn in the last frame.</summary>
    public int Cameras { get; set; }

    /// <summary>The edge-smoothing scale the screen cameras were drawn at in the last frame (1: drawn straight to the window).</summary>
    public float SmoothingScale { get; set; } = 1f;

    /// <summary>
    /// Whether the last frame showed the picture kept from the frame before (nothing had changed) instead of drawing the
    /// scene; the other figures then describe the last frame that was drawn.
    /// </summary>
    public bool Reused { get; set; }
}
