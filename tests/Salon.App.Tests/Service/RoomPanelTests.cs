/*
 * Checks the room information panel and the emotions bar of the service overlay while a RoomRig
 * plays the servers. A test puts the visitor in a room with JoinRoom, supplies its details with
 * Describe, then steps the host so the widgets catch up before they are read. The panels take what
 * they show from the shared session and connection registry, so changing those and stepping again
 * is enough to change the text.
 */
using Salon.App.messages;
using Salon.App.service;
using Salon.App.Tests.Support;

namespace Salon.App.Tests.Service;

public sealed class RoomPanelTests : IDisposable
{
    private readonly RoomRig _rig = new();
    private readonly ServiceOverlay _overlay;

    public RoomPanelTests() => _overlay = ServiceOverlay.Ensure();

    [Fact]
    public void One_ping_line_per_connection_25_apart_following_the_registry_and_the_room_from_the_session()
    {
        var panel = _overlay.RoomInfo!;
        _overlay.Menu!.Open(panel.SceneObject);
        _rig.JoinRoom("entrance");
        _rig.Describe("entrance");
        _rig.App.Host.Step();
        _rig.App.Host.Step();
        var connections = _rig.App.Registry!.connections;
        // With fewer than two connections the spacing check below would compare no pairs and pass
        // without testing anything.
        Assert.True(connections.Count >= 2, "the rig has a main and a room server");
        Assert.Equal(connections.Count, panel.pingOutList.Count);
        var ys = panel.pingOutList.Select(l => l.Rect.AnchoredPosition.Y).ToList();
        // Pairs each line with the one beneath it. Y falls down the panel, so upper minus lower
        // gives a positive spacing.
        Assert.All(ys.Zip(ys.Skip(1)), p => Assert.Equal(Qov_CurrentRoomInfoPanel.PingSpacing, p.First - p.Second));
        Assert.All(panel.pingOutList.Zip(connections), p => Assert.StartsWith(p.Second._ipAddress + ": ", p.First.Text));
        Assert.Matches("^[0-9]+$", panel.ServerTime!.Text);
        Assert.Equal("Public entrance", panel.RoomName!.Text);

        // The clock shows digits only while logged in; one step after the flag drops it reads
        // "Disconnected".
        _rig.App.Session.IsLoggedIn = false;
        _rig.App.Host.Step();
        Assert.Equal("Disconnected", panel.ServerTime.Text);
    }

    [Fact]
    public void A_room_described_before_the_panel_is_first_opened_is_shown_when_it_opens()
    {
        var panel = _overlay.RoomInfo!;
        Assert.Equal(("Not Connected", "0"), (panel.RoomName!.Text, panel.Population!.Text));
        _rig.JoinRoom("entrance");
        _rig.Describe("entrance");
        // This step runs while the panel is still closed, so the description can't be delivered to
        // an open panel and has to be picked up on opening.
        _rig.App.Host.Step();
        _overlay.Menu!.Open(panel.SceneObject);
        _rig.App.Host.Step();
        Assert.Equal("Public entrance", panel.RoomName.Text);
        Assert.NotEqual("0", panel.Population.Text);
    }

    [Fact]
    public void The_emotions_bar_toggles_and_sends_the_chosen_emotion()
    {
        var emotions = _overlay.Emotions!;
        _rig.JoinRoom("entrance");
        _rig.App.Host.Step();
        Assert.True(emotions.ToggleButton!.ActiveSelf);
        emotions.ToggleEmotionPanel();
        Assert.True(emotions.EmotionsBar!.ActiveSelf);
        emotions.OnSetEmotion("surprise");
        Assert.Contains("user_set_emotion", _rig.Sent());
        emotions.ToggleEmotionPanel();
        Assert.False(emotions.EmotionsBar.ActiveSelf);
    }

    public void Dispose() => _rig.Dispose();
}
