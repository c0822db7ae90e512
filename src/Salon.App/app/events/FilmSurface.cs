using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Films;
using Salon.Engine.Rendering;

namespace Salon.App.app.events;

/// <summary>
/// Shows a film player's picture on the 3D sprite of its object (a screen), as wide as the picture the sprite showed
/// before; until the film's first picture arrives the sprite keeps its own picture.
/// </summary>
public sealed class FilmSurface : Component
{
    /// <summary>The player whose picture is shown.</summary>
    public FilmPlayer? player;

    private SpriteRenderer? _renderer;
    private Sprite? _still;
    private Sprite? _film;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        _renderer ??= GetComponent<SpriteRenderer>();
        if (_renderer == null || player == null)
            return;
        _still ??= _renderer.Sprite;
        var texture = player.Texture;
        if (texture == null || player.PicturesShown == 0)
        {
            if (_renderer.Sprite != _still && !player.IsPaused)
                _renderer.Sprite = _still;
            return;
        }
        if (_film == null || _film.Texture != texture)
        {
            // Keep the still's width in the world: pixels per unit scale with the picture's width.
            var ppu = _still is { } s && s.Rect.Width > 0 ? s.PixelsPerUnit * texture.Width / s.Rect.Width : 100f;
            _film = new Sprite(texture, new Salon.Engine.Mathematics.Rect(0, 0, texture.Width, texture.Height), new System.Numerics.Vector2(0.5f, 0.5f), ppu) { Name = "Film" };
        }
        _renderer.Sprite = _film;
    }
}
