namespace Salon.App.app;

/// <summary>The interface manager of most scenes; adds nothing to <see cref="UIManagerScript"/>.</summary>
public sealed class DefaultUIManagerScript : UIManagerScript
{
}
