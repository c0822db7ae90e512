/*
 * Operates the options menu and its panels as a visitor would, by clicking and typing through UI
 * automation, and checks both the screen and what goes to the server. The constructor builds the
 * overlay, joins a room and steps a frame before the automation is attached. Menu entries open
 * panels, and the panels either send messages, which are read back from the connection's queues,
 * or store options in the preferences. Most tests step a frame after opening a panel and before
 * looking at it.
 */
using System.Numerics;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.service;
using Salon.App.session;
using Salon.App.Tests.Support;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Automation;

namespace Salon.App.Tests.Service;

public sealed class OptionsMenuTests : IDisposable
{
    private readonly RoomRig _rig = new();
    private readonly ServiceOverlay _overlay;
    private readonly UiAutomation _ui;

    public OptionsMenuTests()
    {
        _overlay = ServiceOverlay.Ensure();
        _rig.JoinRoom("entrance");
        // Lets the joined room and the new overlay go through a frame before a test touches them.
        _rig.App.Host.Step();
        _ui = new UiAutomation(_rig.App.Host.Runtime);
    }

    /// <summary>
    /// Joins both queues, TCP first, so the list shows what was sent but not the order across the
    /// two channels. Nothing is removed, so messages add up during a test.
    /// </summary>
    private List<BasicMessage> SentToMain()
    {
        var c = _rig.App.Registry!.connectionDefs["127.0.0.1"].connection!;
        return [.. c.outgoingTCP, .. c.outgoingUDP];
    }

    /// <summary>
    /// The panels that exclude one another. A new one has to be added here, or the test below will
    /// not notice it staying open.
    /// </summary>
    private static readonly string[] Panels = ["UserDetailsPanel", "ChangeAvatarPanel", "ChangeRoomInterface", "DebugOptionsPanel", "LoginScreen", "ReservationsPanel", "CurrentRoomInfoPanel"];

    [Theory]
    [InlineData("UserDetailsEntry", "UserDetailsPanel")]
    [InlineData("ChangeAvatarEntry", "ChangeAvatarPanel")]
    [InlineData("RoomChangeEntry", "ChangeRoomInterface")]
    [InlineData("DebugOptionsEntry", "DebugOptionsPanel")]
    [InlineData("LoginEntry", "LoginScreen")]
    [InlineData("ReservationsEntry", "ReservationsPanel")]
    [InlineData("RoomInfoEntry", "CurrentRoomInfoPanel")]
    public void Each_entry_opens_its_one_panel_and_the_next_entry_closes_it(string entry, string panel)
    {
        // Another panel is open first: opening this one must close it.
        _overlay.Menu!.OpenDebugOptionsPanel();
        _ui.Click("OptionsButton");
        Assert.True(_ui.IsVisible("OptionsPanel"));
        _ui.Click(entry);
        _rig.App.Host.Step();
        Assert.True(_ui.IsVisible(panel));
        Assert.False(_ui.IsVisible("OptionsPanel"));
        Assert.All(Panels.Where(p => p != panel), p => Assert.False(_ui.IsVisible(p), p + " stayed open"));

        // Closes the entry's panel as well as the menu, and leaves the button for opening it
        // again.
        _overlay.Menu.CloseOptionsPanel();
        Assert.False(_ui.IsVisible(panel));
        Assert.True(_ui.IsVisible("OptionsButton"));
    }

    [Fact]
    public void The_private_room_entry_opens_the_rooms_own_panel()
    {
        // The private room panel comes from the rooms' own builder, so that has to run before its
        // entry is clicked.
        var rooms = Salon.App.social.RoomsBuilder.Build();
        _ui.Click("OptionsButton");
        _ui.Click("PrivateRoomEntry");
        _rig.App.Host.Step();
        Assert.True(_ui.IsVisible("PrivateRoom/Create"));
        _overlay.Menu!.OpenDebugOptionsPanel();
        // Opening another panel through the menu also closes this one, although the menu did not
        // build it.
        Assert.False(_ui.IsVisible("PrivateRoom"));
        Assert.NotNull(rooms);
    }

    /// <summary>
    /// Each channel gives two digits: 255 is FF, 128 is 80 and 0 is 00. The black row fails if
    /// leading zeros are dropped.
    /// </summary>
    [Theory]
    [InlineData(255, 128, 0, "FF8000")]
    [InlineData(0, 0, 0, "000000")]
    [InlineData(18, 52, 86, "123456")]
    [InlineData(255, 255, 255, "FFFFFF")]
    public void The_profile_colour_goes_out_as_six_upper_case_digits(int r, int g, int b, string hex)
    {
        var panel = _overlay.Menu!.UserDetailsPanel!.GetComponent<Qov_ChangeUserDetailsPanel>()!;
        _overlay.Menu.OpenChangeUserDetailsPanel();
        panel.RedSlider!.Value = r;
        panel.GreenSlider!.Value = g;
        panel.BlueSlider!.Value = b;
        // The preview follows the sliders at once, before anything is submitted; slider values run
        // to 255 and colours to 1.
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1f), panel.ColorOutputWindow!.Color);
        panel.OnSubmitChanges();
        Assert.Equal(hex, Assert.Single(SentToMain().OfType<User_UserDataUpdate>()).display_color);
    }

    [Fact]
    public void The_profile_shows_the_visitors_own_data_and_sends_what_was_typed_then_returns_to_the_menu()
    {
        // Has to arrive before the panel is opened, because the fields are checked right after
        // opening.
        _rig.Receive("client_description", new
        {
            client_id = RoomRig.Local, display_name = "Ann", real_name = "Ann Lee", company_name = "Lee Motors", user_title = "Rider",
            website = "https://lee.example", introduction = "Two wheels.", display_color = "336699",
        });
        _ui.Click("OptionsButton");
        _ui.Click("UserDetailsEntry");
        _rig.App.Host.Step();
        Assert.Equal("Ann", _ui.ReadText("UserDetailsPanel/DisplayName"));
        Assert.Equal("Lee Motors", _ui.ReadText("UserDetailsPanel/CompanyName"));
        Assert.Equal("Two wheels.", _ui.ReadText("UserDetailsPanel/Introduction"));
        var panel = _overlay.Menu!.UserDetailsPanel!.GetComponent<Qov_ChangeUserDetailsPanel>()!;
        // The colour text is taken apart in pairs: 33, 66 and 99 become 51, 102 and 153 on the
        // sliders.
        Assert.Equal((0x33, 0x66, 0x99), ((int)panel.RedSlider!.Value, (int)panel.GreenSlider!.Value, (int)panel.BlueSlider!.Value));

        // Typing replaces the old title "Rider" and does not add to it.
        _ui.Type("UserDetailsPanel/UserTitle", "Test rider");
        _ui.Click("UserDetailsPanel/Save");
        var sent = Assert.Single(SentToMain().OfType<User_UserDataUpdate>());
        // One edited field still sends the whole profile, so the untouched fields must go out with
        // the values they were filled with.
        Assert.Equal(("Ann", "Ann Lee", "Lee Motors", "Test rider", "https://lee.example", "Two wheels.", "336699"),
            (sent.display_name, sent.real_name, sent.company_name, sent.user_title, sent.website, sent.introduction, sent.display_color));
        Assert.True(_ui.IsVisible("OptionsPanel"));
        Assert.False(_ui.IsVisible("UserDetailsPanel"));

        // Discarding sends nothing more.
        _overlay.Menu.OpenChangeUserDetailsPanel();
        _ui.Type("UserDetailsPanel/UserTitle", "Not this");
        _ui.Click("UserDetailsPanel/Discard");
        // Still the one message from the earlier save, since the queue keeps it.
        Assert.Single(SentToMain().OfType<User_UserDataUpdate>());
        Assert.True(_ui.IsVisible("OptionsPanel"));
    }

    [Fact]
    public void Debug_switches_show_the_stored_options_and_store_each_change()
    {
        // The store must exist and hold its values before the panel opens, as the switches take
        // their state from it. The two options not set here show as off.
        var stored = new Salon.Engine.Core.SceneObject("Persistent").AddComponent<Qov_SystemPersistent>();
        stored.SetMotionBlur(false);
        stored.SetShowChatTimestamps(true);
        _overlay.Menu!.OpenDebugOptionsPanel();
        _rig.App.Host.Step();
        var panel = _overlay.Menu.DebugOptionsPanel!.GetComponent<Qov_DebugOptionsPanel>()!;
        Assert.Equal((false, false, false, true),
            (panel.voiceMonitorToggle!.IsOn, panel.motionBlurToggle!.IsOn, panel.voiceChatLoopbackToggle!.IsOn, panel.showChatTimestamps!.IsOn));

        // Clicks the labels, so the text beside a switch must work it too. Each of the four flips.
        foreach (var name in new[] { "VoiceMonitors", "MotionBlur", "VoiceLoopback", "ChatTimestamps" })
            _ui.Click("DebugOptionsPanel/" + name + "/Label");
        var prefs = _rig.App.Host.Runtime.Preferences;
        // Preferences hold the switches as 1 and 0. Both they and the live component are checked,
        // so a change that reaches only one of them fails.
        Assert.Equal((1, 1, 1, 0), (prefs.GetInt("DebugVoiceMonitors"), prefs.GetInt("MotionBlur"), prefs.GetInt("VoiceChatLoop"), prefs.GetInt("ShowChatTimestamps")));
        Assert.Equal((true, true, true, false), (stored.DebugVoiceMonitors, stored.MotionBlur, stored.VoiceChatLoopback, stored.ShowChatTimestamps));
    }

    [Fact]
    public void The_room_change_marks_the_room_the_visitor_is_in_and_offers_the_others()
    {
        _overlay.Menu!.OpenRoomChangePanel();
        _rig.App.Host.Step();
        var panel = _overlay.Menu.ChangeRoomInterface!.GetComponent<Qov_ChangeRoomInterface>()!;
        var active = RoomRig.SceneName;
        for (var i = 0; i < Qov_ChangeRoomInterface.Rooms.Length; i++)
        {
            var here = Qov_ChangeRoomInterface.Rooms[i].Scene == active;
            // Tiles stand in the same order as the room list, so one index serves both. The
            // visitor's own room cannot be chosen and carries the mark instead.
            Assert.Equal(!here, panel.tiles[i].Tile.Interactable);
            Assert.Equal(here, panel.tiles[i].Here.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void Switching_account_ends_the_session_through_the_server()
    {
        _overlay.Menu!.OpenLoginPanel();
        _rig.App.Host.Step();
        _ui.Click("LoginScreen/Continue");
        // Continuing does not just hide the screen: a logout goes to the server.
        Assert.Contains(SentToMain(), m => m is User_Logout);
        Assert.False(_ui.IsVisible("LoginScreen"));
    }

    public void Dispose()
    {
        // The automation was made from the rig's runtime, so it goes first.
        _ui.Dispose();
        _rig.Dispose();
    }
}
