using Salon.App.avatars;
using Salon.App.session;
using Salon.Engine.Core;

namespace Salon.App.showroom;

public sealed partial class ConfigManagerScript
{
    /// <summary>Whether visitors' avatars and the staff's figures are kept out of the studio (they stand on the stage, in the bike's way).</summary>
    public bool hideFigures = true;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!hideFigures)
            return;
        // The studio is the visitor's own: the room's figures stay in the walk-through scenes. Looked for after every
        // frame's updates, so that a figure the room (re)shows is never drawn here.
        foreach (var avatar in SceneObject.FindObjectsOfType<Qov_ClientAvatar>())
            avatar.SceneObject.SetActive(false);
        foreach (var figure in SceneObject.FindObjectsOfType<Entity>())
            figure.SceneObject.SetActive(false);
    }
}
