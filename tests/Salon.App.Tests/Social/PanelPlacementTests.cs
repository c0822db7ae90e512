/*
 * Builds the app's panels and controls on a headless screen and checks their geometry and how they
 * toggle. The placement test fixes the screen size, runs the builders and one frame, then gathers
 * the widgets under the canvases and compares world rectangles. The exclusivity test instead
 * clicks the real buttons and reads which panels are active. xUnit creates the class anew for each
 * case, so a case starts with its own rig and ends with Dispose.
 */
using Salon.App.service;
using Salon.App.Tests.Support;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;

namespace Salon.App.Tests.Social;

/// <summary>The social panels, shown, leave the controls that stay on screen around them free, at 16:9 and 4:3.</summary>
public sealed class PanelPlacementTests : IDisposable
{
    private readonly RoomRig _rig = new();

    /// <summary>
    /// Entries are in the form Bounds accepts: "VoiceControls/Root" means a widget Root directly
    /// under VoiceControls, which tells it from another Root.
    /// </summary>
    private static readonly string[] Controls =
        ["ToggleMenu", "OptionsButton", "EmotionsButton", "ChatButton", "PeopleButton", "PrivateRoomButton", "InvitesButton", "VoiceControls/Root", "Root/Notice"];

    [Theory]
    [InlineData("ChatPanel", 1280, 720)]
    [InlineData("ChatPanel", 1024, 768)]
    [InlineData("UserSearch", 1280, 720)]
    [InlineData("UserSearch", 1024, 768)]
    [InlineData("UserProfile", 1280, 720)]
    [InlineData("UserProfile", 1024, 768)]
    [InlineData("PrivateRoom", 1280, 720)]
    [InlineData("PrivateRoom", 1024, 768)]
    [InlineData("RoomRequests", 1280, 720)]
    [InlineData("RoomRequests", 1024, 768)]
    [InlineData("RoomRequests", 1920, 1080)]
    public void A_shown_panel_covers_none_of_the_controls_around_it(string panelName, int width, int height)
    {
        // The size is in place before the builders and the frame run, so the rectangles measured
        // below belong to this screen.
        var screen = UiScreen.For(_rig.App.Host.Runtime);
        (screen.Width, screen.Height) = (width, height);
        Salon.App.app.builtin.TopMenuBuilder.Build();
        ServiceOverlay.Ensure();
        Salon.App.social.ChatBuilder.Build();
        Salon.App.social.PeopleBuilder.Build();
        Salon.App.social.RoomsBuilder.Build();
        Salon.App.voice.VoiceControls.Build();
        _rig.App.Host.Step();
        // A canvas nested in another is reached twice, and Distinct drops the repeat; otherwise
        // Bounds would count two widgets and fail.
        var all = SceneObject.FindObjectsOfType<Canvas>(includeInactive: true).SelectMany(c => Descendants(c.Transform)).OfType<RectTransform>().Distinct().ToList();
        var panel = Bounds(all, panelName);
        Assert.True(panel.XMin >= 0 && panel.YMin >= 0 && panel.XMax <= width && panel.YMax <= height, $"{panelName} {panel} off a {width}x{height} screen");
        foreach (var control in Controls)
        {
            var c = Bounds(all, control);
            // The comparisons are strict, so touching edges pass: a control ending at x = 100
            // beside a panel starting at 100 does not overlap it.
            var overlaps = c.XMin < panel.XMax && panel.XMin < c.XMax && c.YMin < panel.YMax && panel.YMin < c.YMax;
            Assert.False(overlaps, $"{panelName} {panel} covers {control} {c} on a {width}x{height} screen");
        }
    }

    [Fact]
    public void The_private_room_and_invitation_panels_which_share_the_right_side_are_never_open_together()
    {
        var requests = Salon.App.social.RoomsBuilder.Build();
        _rig.App.Host.Step();
        var all = SceneObject.FindObjectsOfType<Canvas>(includeInactive: true).SelectMany(c => Descendants(c.Transform)).ToList();
        Button Find(string name) => all.Single(t => t.SceneObject.Name == name).SceneObject.GetComponent<Button>()!;
        var create = all.Single(t => t.SceneObject.Name == "PrivateRoom").SceneObject;
        (bool, bool) Open() => (create.ActiveSelf, requests.panel!.ActiveSelf);

        // A click on the other button swaps the panels, and a second click on the open panel's own
        // button closes it, leaving neither open.
        Find("PrivateRoomButton").Click();
        Assert.Equal((true, false), Open());
        Find("InvitesButton").Click();
        Assert.Equal((false, true), Open());
        Find("PrivateRoomButton").Click();
        Assert.Equal((true, false), Open());
        Find("PrivateRoomButton").Click();
        Assert.Equal((false, false), Open());
    }

    // "Parent/Name" or "Name": hidden or not, the widget's place is known.
    private static Rect Bounds(List<RectTransform> all, string path)
    {
        var parts = path.Split('/');
        var found = all.Where(r => r.SceneObject.Name == parts[^1] && (parts.Length == 1 || r.Parent?.SceneObject.Name == parts[0])).ToList();
        // Requiring exactly one match makes a renamed or duplicated widget fail here with its
        // path, instead of letting the wrong rectangle be compared.
        Assert.True(found.Count == 1, $"{found.Count} widgets at {path}");
        return found[0].WorldBounds;
    }

    /// <summary>
    /// Yields the transform itself first, then each child's subtree; a leaf yields only itself.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t) => t.Children.SelectMany(Descendants).Prepend(t);

    public void Dispose() => _rig.Dispose();
}
