namespace Salon.App.app;

/// <summary>The interface manager of the entrance scenes; adds nothing to <see cref="UIManagerScript"/>.</summary>
public sealed class MainMenuUIManagerScript : UIManagerScript
{
}
