using Salon.App.session;
using Salon.Engine.Core;

namespace Salon.App.social;

/// <summary>Shows <see cref="target"/> while <see cref="SessionButtons.Shown"/>, and closes <see cref="panels"/> when it hides it.</summary>
public sealed class LoggedInOnly : Component
{
    /// <summary>Shown while logged in.</summary>
    public SceneObject? target;

    /// <summary>Closed when the target hides (logging out, entering the configurator).</summary>
    public SceneObject[] panels = [];

    /// <inheritdoc />
    protected override void Update()
    {
        var shown = SessionButtons.Shown;
        if (target == null || target.ActiveSelf == shown)
            return;
        target.SetActive(shown);
        if (!shown)
        {
            foreach (var panel in panels)
                panel.SetActive(false);
        }
    }
}
