using Salon.App.session;
using Salon.App.social;
using Salon.Backend.Storage;
using Salon.Engine.UI;
using Salon.IntegrationTests.Account;

namespace Salon.IntegrationTests.Visitors;

/// <summary>
/// Three real app instances and the real backend: the search finds visitors online and, when asked, offline; a profile
/// shows with the actions the local visitor may take; kick is refused outside one's own room; a report, a shadow and
/// a block go through.
/// </summary>
public sealed class PeopleTests(AccountBackend backend) : IClassFixture<AccountBackend>
{
    private const string Search = "People/UserSearch";
    private const string Profile = "People/UserProfile";

    [Fact]
    public void Search_profile_and_its_actions_work_against_the_real_backend()
    {
        var absent = "Dee" + Guid.NewGuid().ToString("N")[..4];
        backend.Host.Core.Accounts.Create(AccountSteps.NewEmail(), null, PasswordHasher.Hash(AccountSteps.Password, backend.Host.Options.PasswordHashIterations), false, displayName: absent);
        using var group = new VisitorGroup(backend, "Ann", "Bo", "Cy");
        var ann = group[0];
        var rows = () => group.Run(0, () => Qov_UserSearchPanel.Inst!.results.Select(r => (r.client_id, r.DisplayName, r.inviteButton!.ActiveSelf)).ToList());

        ann.Ui.Click("People/PeopleButton");
        group.Until(() => ann.Ui.IsVisible(Search), "the search panel");
        ann.Ui.Type(Search + "/Query", absent);
        ann.Ui.Click(Search + "/Search");
        group.Until(() => !group.Run(0, () => Qov_UserSearchPanel.Inst!.loadingSpinner!.ActiveSelf), "the first answer");
        Assert.Empty(rows());
        ann.Ui.Click(Search + "/Offline");
        ann.Ui.Click(Search + "/Search");
        group.Until(() => rows().Count == 1, "the offline hit");
        Assert.Equal((absent, false), (rows()[0].DisplayName, rows()[0].Item3));

        ann.Ui.Type(Search + "/Query", group.Names[1]);
        ann.Ui.Click(Search + "/Search");
        group.Until(() => rows().Count == 1 && rows()[0].client_id == group.Ids[1], "Bo's row");
        Assert.True(rows()[0].Item3, "an online visitor can be invited");
        Assert.Equal(-35f, group.Run(0, () => Qov_UserSearchPanel.Inst!.results[0].desiredY));

        // Bo's profile: online, in the same room, no kick for a visitor who owns no room.
        ann.Ui.Click(Search + "/Results/Viewport/Content/ResultTemplate/Profile");
        group.Until(() => ann.Ui.IsVisible(Profile + "/Data"), "Bo's profile");
        var profile = group.Run(0, () => Qov_ViewUserProfilePanel.Inst!);
        Assert.Equal(group.Names[1], group.Run(0, () => profile.UserNameText!.PlainText));
        Assert.Equal("<" + group.Ids[1] + ">", group.Run(0, () => profile.ClientIDText!.PlainText));
        Assert.True(ann.Ui.IsVisible(Profile + "/Data/Online"));
        Assert.False(ann.Ui.IsVisible(Search), "the profile takes the search's place");
        Assert.Equal("", group.Run(0, () => profile.LastOnlineText!.PlainText));
        Assert.True(ann.Ui.IsVisible(Profile + "/Data/Teleport"));
        Assert.False(ann.Ui.IsVisible(Profile + "/Data/Kick"));
        Assert.False(group.Run(0, () => profile.listenerAttached));

        // Kick outside one's own room: the server refuses and the button comes back.
        group.Run(0, () => { profile.OnKickUser(); return 0; });
        Assert.True(group.Run(0, () => profile.KickLoader!.ActiveSelf));
        group.Until(() => group.Run(0, () => profile.KickButton!.ActiveSelf && !profile.KickLoader!.ActiveSelf), "the refused kick");
        Assert.Equal(group.Ids[1], group.Run(1, () => BackendClientPool.Inst!.LocalClient!.RoomID.Length > 0 ? group.Ids[1] : ""));

        // Shadow: the session follows Bo and the button offers to stop.
        ann.Ui.Click(Profile + "/Data/Shadow");
        group.Until(() => group.Run(0, () => Qov_BackendHandler.Inst!.ShadowingUser) == group.Ids[1], "the shadow");
        group.Until(() => ann.Ui.ReadText(Profile + "/Data/Shadow/Text") == "Unfollow", "the unfollow label");

        // Report: not before the agreement; confirmed with a check mark.
        ann.Ui.Click(Profile + "/Data/Report");
        group.Until(() => ann.Ui.IsVisible("People/ReportUser"), "the report panel");
        Assert.False(ann.Ui.IsPressable("People/ReportUser/Send"));
        ann.Ui.Choose("People/ReportUser/Reason", "Spam");
        ann.Ui.Click("People/ReportUser/Agreement");
        ann.Ui.Click("People/ReportUser/Send");
        group.Until(() => ann.Ui.IsVisible("People/ReportUser/Check"), "the report's check mark");
        ann.Ui.Click("People/ReportUser/Close");

        // Block from the profile: kept in the preferences, undone the same way.
        ann.Ui.Click(Profile + "/Data/Block");
        Assert.True(group.Run(0, () => BlockList.IsBlocked(group.Ids[1])));
        Assert.Equal("Unblock", ann.Ui.ReadText(Profile + "/Data/Block/Text"));
        ann.Ui.Click(Profile + "/Data/Block");
        Assert.False(group.Run(0, () => BlockList.IsBlocked(group.Ids[1])));
        ann.Ui.Click(Profile + "/Close");
        Assert.False(ann.Ui.IsVisible(Profile));
        Assert.True(ann.Ui.IsVisible(Search), "closing the profile brings the search back");
    }
}
