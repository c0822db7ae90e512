using Salon.Engine.Core;
using Salon.Engine.Input;

namespace Salon.App.app.films;

/// <summary>Keys of the film confirmation while it shows: Enter plays, Escape declines.</summary>
public sealed class FilmConfirmationKeys : Component
{
    /// <summary>The menu that asked.</summary>
    public MenuManager? menu;

    /// <inheritdoc />
    protected override void Update()
    {
        if (menu == null)
            return;
        if (UserInput.GetKeyDown(KeyCode.Escape))
            menu.CloseVideoConfirmationPopup(false);
        else if (UserInput.GetKeyDown(KeyCode.Return) || UserInput.GetKeyDown(KeyCode.KeypadEnter))
            menu.playVideoButton?.Click();
    }
}
