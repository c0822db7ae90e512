/*
 * Drives the top menu through simulated clicks and typing: sound buttons, nickname editing,
 * screenshots, the panel toggle and the logo. Most tests begin with OpenMenu, which creates the
 * persistent objects, shows the menu's controls and opens the panel, so a further click on the
 * toggle closes it. Clicks find their targets by scene path, which means that renaming a menu
 * object breaks these tests. Results are read from the menu's fields and from shared state such as
 * the mute flag and listener volume.
 */
using Salon.App.app;
using Salon.App.app.builtin;
using Salon.App.app.sound;
using Salon.Engine.Assets;
using Salon.Engine.Audio;
using Salon.Engine.Rendering;

namespace Salon.App.Tests.App;

public sealed class TopMenuTests
{
    [Fact]
    public void The_sound_buttons_switch_all_sound_and_show_the_choice()
    {
        using var shell = new ShellHost();
        var menu = OpenMenu(shell);

        shell.Ui.Click("TopMenu/MenuPanel/SoundOff");
        // Turning sound off changes two things, the effects' mute flag and the listener volume,
        // and turning it on must restore both.
        Assert.True(SoundEffectsManager.mute);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(menu.enabledTextColor, menu.soundOffText!.Color);
        Assert.Equal(menu.disabledTextColor, menu.soundOnText!.Color);
        // The two buttons act as a radio pair: the chosen one takes the enabled colour and sprite,
        // and the other takes the disabled ones.
        Assert.Same(menu.enabledRadioButton, menu.soundOffButton!.Sprite);
        Assert.Same(menu.disabledRadioButton, menu.soundOnButton!.Sprite);

        shell.Ui.Click("TopMenu/MenuPanel/SoundOn");
        Assert.False(SoundEffectsManager.mute);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(menu.enabledTextColor, menu.soundOnText.Color);
        Assert.Equal(menu.disabledTextColor, menu.soundOffText.Color);
        Assert.Same(menu.enabledRadioButton, menu.soundOnButton.Sprite);
        Assert.Same(menu.disabledRadioButton, menu.soundOffButton.Sprite);
    }

    [Fact]
    public void Editing_the_nickname_keeps_it_and_the_field_is_read_only_otherwise()
    {
        using var shell = new ShellHost();
        var menu = OpenMenu(shell);
        var field = menu.nickname!;
        AppManager.inst!.Nickname = "Ann";
        // Setting the nickname on AppManager updates the field without any step in between.
        Assert.Equal("Ann", field.Text);
        Assert.True(field.ReadOnly);

        shell.Ui.Click("TopMenu/MenuPanel/EditNickname");
        shell.Host.Step();
        Assert.False(field.ReadOnly);
        Assert.True(field.IsFocused);
        // Selecting the old text makes the typed name replace Ann instead of being added to it.
        field.SelectAll();
        shell.Ui.Type("TopMenu/MenuPanel/Nickname", "Rider", submit: true);
        shell.Host.Step();

        // Submitting ends the edit: the field locks again and the new name is stored in
        // AppManager.
        Assert.True(field.ReadOnly);
        Assert.Equal("Rider", AppManager.inst.Nickname);
        Assert.Equal("Rider", field.Text);
    }

    [Fact]
    public void Screenshots_are_numbered_from_zero_in_the_data_folder()
    {
        using var shell = new ShellHost();
        var capture = new RecordingCapture();
        // The recorder replaces the capture service before the menu is created, so no picture file
        // is written.
        shell.Host.Runtime.Services.Set<IScreenCapture>(capture);
        var menu = OpenMenu(shell);

        shell.Ui.Click("TopMenu/MenuPanel/Screenshot");
        shell.Host.Step();
        // The click only requests a picture; the following step takes it and clears the flag, so
        // one request gives one file.
        Assert.False(menu.takeScreenshot);
        shell.Host.Step();
        // Setting the flag directly makes the same request as the button.
        menu.takeScreenshot = true;
        shell.Host.Step();

        var data = shell.Host.Runtime.Paths.DataDir;
        // The counter names the file before it goes up, so two pictures are 0.png and 1.png and
        // the count ends at 2.
        Assert.Equal([Path.Combine(data, "0.png"), Path.Combine(data, "1.png")], capture.Paths);
        Assert.Equal(2, menu.screenshotCount);
    }

    [Fact]
    public void The_toggle_flips_the_panel_and_a_scene_change_closes_it_and_the_contact_popup()
    {
        using var shell = new ShellHost();
        var menu = OpenMenu(shell);
        var toggle = menu.toggleMenu!;
        shell.AddEmptyScene("Lobby");

        shell.Ui.Click("TopMenu/ToggleMenu");
        // OpenMenu left the panel open, so the first click closes it. The isActive flag has to
        // agree with the panel after every change.
        Assert.False(toggle.menuPanel!.ActiveSelf);
        Assert.False(toggle.isActive);
        shell.Ui.Click("TopMenu/ToggleMenu");
        Assert.True(toggle.menuPanel.ActiveSelf);
        Assert.True(toggle.isActive);

        shell.Ui.Click("TopMenu/MenuPanel/Contact");
        Assert.Equal(MenuManager.ContactPopupIndex, menu.mpManager!.activePopup);
        // The panel and popup close as soon as the change is requested, before any step, and -1
        // means that no popup is open.
        menu.ChangeSceneBuiltIn("Lobby");
        Assert.False(toggle.menuPanel.ActiveSelf);
        Assert.False(toggle.isActive);
        Assert.Equal(-1, menu.mpManager.activePopup);
    }

    [Fact]
    public void The_logo_and_toggle_appear_with_the_menu_and_the_logo_can_be_hidden()
    {
        using var shell = new ShellHost();
        PersistentObjects.Ensure();
        var menu = MenuManager.inst!;
        shell.Host.Step();
        // The menu object exists from the start, but its logo and toggle stay hidden until
        // EnableMenuUI is called.
        Assert.False(menu.varnokLogo!.ActiveSelf);
        Assert.False(menu.toggleMenu!.SceneObject.ActiveSelf);

        menu.EnableMenuUI();
        Assert.True(menu.varnokLogo.ActiveSelf);
        Assert.True(menu.toggleMenu.SceneObject.ActiveSelf);
        shell.Host.Step();
        shell.Ui.Click("TopMenu/ToggleMenu");
        shell.Ui.Click("TopMenu/MenuPanel/HideLogo");
        Assert.False(menu.varnokLogo.ActiveSelf);
    }

    /// <summary>Makes the persistent objects and opens the menu panel as a visitor in the entrance would.</summary>
    private static MenuManager OpenMenu(ShellHost shell)
    {
        // Ensure creates the menu, so it must run before MenuManager.inst is read.
        PersistentObjects.Ensure();
        var menu = MenuManager.inst!;
        shell.Host.Step();
        menu.EnableMenuUI();
        shell.Host.Step();
        shell.Ui.Click("TopMenu/ToggleMenu");
        Assert.True(menu.toggleMenu!.menuPanel!.ActiveSelf);
        return menu;
    }

    /// <summary>
    /// Keeps the requested paths in order and returns each unchanged, as if the picture had been
    /// saved there.
    /// </summary>
    private sealed class RecordingCapture : IScreenCapture
    {
        public List<string> Paths { get; } = new();

        public string ScreenshotFolder => "";

        public string CaptureScreenshot(string path)
        {
            Paths.Add(path);
            return path;
        }

        public Texture2D? ReadPixels(RenderTexture picture) => null;
    }
}
