using Salon.App.session;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Rendering;

namespace Salon.App.avatars;

/// <summary>
/// Renders the scene camera into a ring of pictures that a blend material on <see cref="RenderQuad"/> mixes into a
/// motion-blurred image: "Tex0" is the frame being drawn, "Tex1" … the frames before it, oldest first. With the stored
/// option off every slot shows the current frame.
/// </summary>
public sealed class Qov_MotionBlur : Component
{
    /// <summary>The renderer that shows the blend.</summary>
    public Renderer? RenderQuad;

    /// <summary>The blend material, copied at start.</summary>
    public Material? MotionMaterial;

    /// <summary>The camera that renders the scene.</summary>
    public Camera? SceneCamera;

    /// <summary>The ring of pictures.</summary>
    public List<RenderTexture> renderTextures = new();

    /// <summary>The picture being rendered into.</summary>
    public int ActiveIndex;

    /// <summary>Size of the ring.</summary>
    public int NumberOfTextures = 4;

    /// <summary>Render into picture 0 only, which is also the material's main picture.</summary>
    public bool UseBinaryHazy;

    /// <summary>Not used.</summary>
    public bool wasOn;

    private Camera? _own;

    /// <inheritdoc />
    protected override void Start()
    {
        if (MotionMaterial != null)
        {
            MotionMaterial = new Material(MotionMaterial);
            if (RenderQuad != null)
                RenderQuad.SharedMaterial = MotionMaterial;
        }
        Allocate();
        _own = GetComponent<Camera>();
        if (_own != null)
            _own.PreRender += BeforeRender;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_own != null)
            _own.PreRender -= BeforeRender;
    }

    /// <summary>(Re)makes the ring at the screen's size and points the scene camera at picture 0.</summary>
    public void Allocate()
    {
        renderTextures.Clear();
        var (width, height) = (Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        for (var i = 0; i < Math.Max(1, NumberOfTextures); i++)
            renderTextures.Add(new RenderTexture(width, height, depth: true));
        ActiveIndex = 0;
        if (SceneCamera != null)
            SceneCamera.TargetTexture = renderTextures[0];
    }

    /// <summary>Chooses the picture the scene renders into this frame and the material's slots.</summary>
    public void BeforeRender(Camera camera)
    {
        if (renderTextures.Count == 0)
            Allocate();
        if (UseBinaryHazy)
        {
            if (SceneCamera != null)
                SceneCamera.TargetTexture = renderTextures[0];
            MotionMaterial?.SetTexture("_MainTex", renderTextures[0]);
            return;
        }
        if (renderTextures[0].Width != Math.Max(1, Screen.Width) || renderTextures[0].Height != Math.Max(1, Screen.Height))
            Allocate();
        var n = renderTextures.Count;
        var on = Qov_SystemPersistent.Inst?.MotionBlur ?? true;
        ActiveIndex = on ? (ActiveIndex + 1) % n : 0;
        if (SceneCamera != null)
            SceneCamera.TargetTexture = renderTextures[ActiveIndex];
        for (var i = 0; i < n; i++)
            Slot(i, on ? renderTextures[(i + ActiveIndex) % n] : renderTextures[0]);
    }

    /// <summary>The picture in the material's slot "Tex" + <paramref name="i"/>.</summary>
    public Texture? SlotTexture(int i) => _slots.TryGetValue(i, out var t) ? t : null;

    private readonly Dictionary<int, Texture> _slots = new();

    private void Slot(int i, Texture texture)
    {
        _slots[i] = texture;
        if (MotionMaterial != null && MotionMaterial.HasProperty("Tex" + i))
            MotionMaterial.SetTexture("Tex" + i, texture);
    }
}
