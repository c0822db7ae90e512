using Salon.App.session;
using Salon.Engine.Core;

namespace Salon.App.social;

/// <summary>Shows <see cref="target"/> only while logged in, and closes <see cref="panels"/> on logging out.</summary>
public sealed class LoggedInOnly : Component
{
    /// <summary>Shown while logged in.</summary>
    public SceneObject? target;

    /// <summary>Closed when the session ends.</summary>
    public SceneObject[] panels = [];

    /// <inheritdoc />
    protected override void Update()
    {
        var shown = Qov_BackendHandler.Inst is { IsLoggedIn: true };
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
