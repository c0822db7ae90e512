using Salon.App.avatars;
using Salon.App.session;
using Salon.Engine.Core;

namespace Salon.App.showroom;

public sealed partial class ConfigManagerScript
{
    /// <summary>Seconds between looks for figures that the room placed in the studio.</summary>
    public const float FigureCheckInterval = 0.5f;

    private float _nextFigureCheck;

    /// <summary>Whether visitors' avatars and the staff's figures are kept out of the studio (they stand on the stage, in the bike's way).</summary>
    public bool hideFigures = true;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!hideFigures || Time.UnscaledNow < _nextFigureCheck)
            return;
        _nextFigureCheck = Time.UnscaledNow + FigureCheckInterval;
        // The studio is the visitor's own: the room's figures stay in the walk-through scenes.
        foreach (var avatar in SceneObject.FindObjectsOfType<Qov_ClientAvatar>())
            avatar.SceneObject.SetActive(false);
        foreach (var figure in SceneObject.FindObjectsOfType<Entity>())
            figure.SceneObject.SetActive(false);
    }
}
