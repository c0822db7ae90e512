using System.Collections;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;
using Salon.Engine.UI;

namespace Salon.App.service;

/// <summary>
/// Loops a list of pictures on its object: on its interface picture, or on its renderer's own copy of its material.
/// Each picture stays <see cref="speed"/> seconds. <see cref="FadeOutAndDisable"/> fades it out over half a second and
/// hides the object.
/// </summary>
public sealed class Qo_SimpleAnimation : Component
{
    /// <summary>The pictures, shown in order and then again from the first.</summary>
    public List<Texture2D> m_textures = new();

    /// <summary>Seconds each picture stays.</summary>
    public float speed = 0.1f;

    /// <summary>Seconds until the next picture.</summary>
    public float time;

    /// <summary>The index of the picture shown.</summary>
    public int id;

    /// <summary>Whether the fade-out has started (it runs once).</summary>
    public bool isOver;

    /// <summary>The opacity during the fade-out.</summary>
    public float currentAlpha = 1f;

    /// <summary>The renderer's own material copy, when the object has a renderer.</summary>
    public Material? material;

    private Picture? _picture;
    private Color _color = Color.White;
    private bool _started;

    /// <inheritdoc />
    protected override void Start() => Begin();

    private void Begin()
    {
        if (_started)
            return;
        _started = true;
        if (GetComponent<Renderer>() is { } renderer)
            material = renderer.Material;
        else
            _picture = GetComponent<Picture>();
        _color = material?.Color ?? _picture?.Color ?? Color.White;
        time = speed;
        Show();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (m_textures.Count == 0)
            return;
        time -= Time.DeltaTime;
        // A long frame may pass several pictures; the animation keeps its pace instead of slowing down.
        var guard = m_textures.Count;
        while (time < 0 && guard-- > 0)
        {
            time += speed;
            id = (id + 1) % m_textures.Count;
        }
        if (time < 0)
            time = speed;
        Show();
    }

    /// <summary>Sets the colour the pictures are drawn in.</summary>
    public void SetColor(Color color)
    {
        Begin();
        _color = color;
        Apply(color);
    }

    /// <summary>Fades the pictures out over half a second, then hides the object. Only the first call counts.</summary>
    public void FadeOutAndDisable()
    {
        if (isOver)
            return;
        Begin();
        isOver = true;
        StartRoutine(FadeOut());
    }

    private IEnumerator FadeOut()
    {
        currentAlpha = 1f;
        var from = _color;
        while (true)
        {
            Apply(from.WithAlpha(from.A * currentAlpha));
            if (currentAlpha <= 0)
                break;
            yield return null;
            currentAlpha -= Time.DeltaTime * 2f;
        }
        SceneObject.SetActive(false);
    }

    private void Show()
    {
        if (m_textures.Count == 0)
            return;
        id = Math.Clamp(id, 0, m_textures.Count - 1);
        var texture = m_textures[id];
        if (material != null)
            material.MainTexture = texture;
        if (_picture != null)
        {
            _picture.Sprite = null;
            _picture.Texture = texture;
        }
    }

    private void Apply(Color color)
    {
        if (material != null)
            material.Color = color;
        if (_picture != null)
            _picture.Color = color;
    }
}
