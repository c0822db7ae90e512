using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.app;

/// <summary>The shared waiting overlay and error box of the account screens; one persistent instance.</summary>
public sealed class UserAccountPersistent : Component
{
    /// <summary>The instance.</summary>
    public static UserAccountPersistent? inst;

    /// <summary>The error box.</summary>
    public SceneObject? errorPanel;

    /// <summary>The error box's text.</summary>
    public Label? errorText;

    /// <inheritdoc />
    protected override void Awake() => Singleton.Claim(ref inst, this);

    /// <inheritdoc />
    protected override void OnDestroy() => Singleton.Release(ref inst, this);

    /// <summary>Puts <paramref name="text"/> into the error box and shows it; nothing without an instance.</summary>
    public static void ShowError(string text)
    {
        var self = inst;
        if (self == null)
            return;
        if (self.errorText != null)
            self.errorText.Text = text;
        self.errorPanel?.SetActive(true);
    }

    /// <summary>Hides the error box.</summary>
    public void CloseError() => errorPanel?.SetActive(false);
}
