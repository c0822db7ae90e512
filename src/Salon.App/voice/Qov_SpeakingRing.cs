using System.Numerics;
using Salon.App.app.builtin;
using Salon.App.app.look;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.App.voice;

/// <summary>
/// A soft white ring on the floor around an avatar while that visitor is heard, swelling with their loudness, so
/// everyone sees who is talking. Added to an avatar by the voice chat when its voice first plays.
/// </summary>
public sealed class Qov_SpeakingRing : Component
{
    /// <summary>Outer diameter of the ring at rest, in world units.</summary>
    public const float Diameter = 1.1f;

    /// <summary>Whose voice lights the ring.</summary>
    public string clientId = "";

    private SceneObject? _ring;
    private Material? _material;
    private float _shown;

    /// <summary>Whether the ring shows now.</summary>
    public bool IsShown => _ring != null && _ring.ActiveSelf;

    /// <inheritdoc />
    protected override void Start()
    {
        _ring = new SceneObject("SpeakingRing", Transform);
        _ring.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        _ring.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        _ring.Transform.LocalScale = new Vector3(Diameter, Diameter, 1);
        _ring.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Quad();
        _material = new Material(MaterialKind.Unlit, "speaking ring")
        {
            MainTexture = Shapes.Radio("SpeakingRing", 128, Palette.Text, null).Texture,
            Transparent = true,
            DoubleSided = true,
            Color = Palette.Text.WithAlpha(0f),
        };
        _ring.AddComponent<MeshRenderer>().SharedMaterial = _material;
        _ring.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_ring == null || _material == null)
            return;
        var voice = Qo_VoiceChat.Inst;
        var speaking = voice != null && voice.IsSpeaking(clientId);
        var target = speaking ? 0.55f + 0.45f * MathF.Sqrt(Math.Clamp(voice!.SpeakerLevel(clientId), 0f, 1f)) : 0f;
        // Quick to light, a little slower to fade, so the ring does not flicker between syllables.
        var rate = target > _shown ? 12f : 4f;
        _shown += (target - _shown) * Math.Clamp(Time.DeltaTime * rate, 0f, 1f);
        var visible = _shown > 0.02f;
        if (_ring.ActiveSelf != visible)
            _ring.SetActive(visible);
        if (!visible)
            return;
        _material.Color = Palette.Text.WithAlpha(0.85f * _shown);
        var size = Diameter * (0.92f + 0.16f * _shown);
        _ring.Transform.LocalScale = new Vector3(size, size, 1);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_ring != null)
            SceneObject.Destroy(_ring);
    }
}
