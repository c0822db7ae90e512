using Salon.Engine.Core;
using Salon.Engine.Films;
using Salon.Engine.UI;

namespace Salon.App.app.builtin;

/// <summary>Shows a film player's picture in the interface picture on its object, keeping the film's proportions.</summary>
public sealed class FilmScreen : Component
{
    /// <summary>The player whose picture is shown.</summary>
    public FilmPlayer? player;

    private Picture? _picture;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        _picture ??= GetComponent<Picture>();
        if (_picture == null || player == null)
            return;
        var texture = player.Texture;
        _picture.Texture = texture;
        _picture.PreserveAspect = true;
        // Black until the first picture arrives, so no white frame flashes.
        _picture.Color = texture == null ? Salon.Engine.Mathematics.Color.Black : Salon.Engine.Mathematics.Color.White;
    }
}
