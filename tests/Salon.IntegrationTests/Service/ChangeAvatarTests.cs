using System.Text;
using Salon.App.avatars;
using Salon.App.service;
using Salon.App.session;
using Salon.ContentTool.Templates;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;
using Salon.IntegrationTests.Account;
using Salon.IntegrationTests.Visitors;

namespace Salon.IntegrationTests.Service;

/// <summary>A visitor changes their figure through the avatar editor; the server keeps it and the other visitor sees it.</summary>
public sealed class ChangeAvatarTests(AccountBackend backend) : IClassFixture<AccountBackend>
{
    private static Color? PartColour(Qov_ClientAvatar avatar, string part) =>
        avatar.GetComponentsInChildren<Renderer>(includeInactive: true).SelectMany(r => Enumerable.Range(0, r.MaterialCount).Select(r.MaterialAt))
            .FirstOrDefault(m => m != null && Qov_ClientAvatar.PartOf(m.Name) == part)?.Color;

    [Fact]
    public void A_saved_look_recolours_the_visitors_figure_for_the_other_visitor_and_is_kept_by_the_server()
    {
        // The palette the content pack carries; these visitors run without a pack.
        var paletteFile = Encoding.UTF8.GetString(AvatarPaletteFile.Write());
        using var group = new VisitorGroup(backend, (_, v) => v.Host.Run(() =>
        {
            ServiceOverlay.Ensure();
            AvatarPalette.Install(AvatarPalette.Parse(paletteFile));
        }), "Dresser", "Watcher");
        var (dresser, watcher) = (group[0], group[1]);
        var id = group.Ids[0];
        Qov_ClientAvatar SeenByWatcher() => BackendCurrentRoom.Inst!.FindAvatar(id)!;
        var ownTop = watcher.Host.Run(() => PartColour(SeenByWatcher(), "top"));
        Assert.NotNull(ownTop);

        dresser.Ui.Click("OptionsButton");
        group.Until(() => dresser.Ui.IsVisible("ChangeAvatarEntry"), "the menu");
        dresser.Ui.Click("ChangeAvatarEntry");
        group.Until(() => dresser.Ui.IsVisible("ChangeAvatarPanel/Submit"), "the avatar editor");
        dresser.Host.Run(() =>
        {
            var panel = ServiceOverlay.Inst!.Avatar!;
            (panel.ShirtSlider!.Value, panel.HairColorSlider!.Value, panel.SkinSlider!.Value, panel.HairSlider!.Value) = (2, 1, 3, 2);
        });
        dresser.Ui.Click("ChangeAvatarPanel/Submit");

        // The figures here carry a top only (no pack): its colour shows the look; the ids say the rest.
        var top = watcher.Host.Run(() => AvatarPalette.Current!.Choose("top", "shirt_2"));
        Assert.NotNull(top);
        Assert.NotEqual(ownTop, top);
        group.Until(() => watcher.Host.Run(() => PartColour(SeenByWatcher(), "top")) == top, "the watcher to see the new colours");
        Assert.Equal(("shirt_2", "haircolor_1", "skin_3", "hairstyle_2"),
            watcher.Host.Run(() => (SeenByWatcher().shirt_id, SeenByWatcher().hair_color, SeenByWatcher().skin_color, SeenByWatcher().hair_style)));
        // The dresser's own figure shows the look too, and the server keeps it for the next visit.
        Assert.Equal(top, dresser.Host.Run(() => PartColour(BackendClientPool.Inst!.LocalClient!._avatar!, "top")));
        var stored = backend.Host.Core.Accounts.GetAvatar(id);
        Assert.Equal(("shirt_2", "haircolor_1", "skin_3", "hairstyle_2", "body_0"), (stored.ShirtId, stored.HairColorId, stored.SkinColorId, stored.HairStyleId, stored.AvatarId));
    }
}
