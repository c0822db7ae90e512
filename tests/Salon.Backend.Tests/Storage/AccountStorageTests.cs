using Salon.Backend.Storage;
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests.Storage;

public sealed class AccountStorageTests(PostgresCluster postgres) : IClassFixture<PostgresCluster>, IDisposable
{
    private readonly StorageEngines _engines = new(postgres);

    public void Dispose() => _engines.Dispose();

    [SkippableTheory, MemberData(nameof(StorageEngines.All), MemberType = typeof(StorageEngines))]
    public void Addresses_and_names_are_unique_and_found_regardless_of_letter_case(string engine)
    {
        var a = _engines.Open(engine).Accounts;
        var mika = a.Create("Mika@Salon.test", "mika", "hash", isStaff: false, displayName: "Mika Rider");
        Assert.NotNull(mika);
        Assert.Equal(mika.ClientId, a.FindByLogin("mika@salon.TEST")?.ClientId);
        Assert.Equal(mika.ClientId, a.FindByLogin("MIKA")?.ClientId);
        Assert.Equal(mika.ClientId, a.FindByEmail("MIKA@salon.test")?.ClientId);
        Assert.Equal(mika.ClientId, a.FindByDisplayName("mika rider")?.ClientId);
        Assert.Equal("Mika@Salon.test", mika.Email);

        Assert.Null(a.Create("mika@salon.test", null, "hash", false));
        Assert.Null(a.Create("other@salon.test", "MIKA", "hash", false));
        var twin = a.Create("twin@salon.test", null, "hash", false, displayName: "MIKA RIDER");
        Assert.NotNull(twin);
        Assert.Equal("Guest" + twin.ClientId, twin.Profile.DisplayName);
        Assert.False(a.UpdateProfile(twin.ClientId, twin.Profile with { DisplayName = "mika rider" }));
        Assert.True(a.UpdateProfile(twin.ClientId, twin.Profile with { DisplayName = "Twin", UserTitle = "Second" }));
        Assert.Equal("Second", a.FindByClientId(twin.ClientId)?.Profile.UserTitle);

        var linked = a.Create(null, null, "hash", false, rvid: "rv-1");
        Assert.Equal(linked?.ClientId, a.FindByRvid("rv-1")?.ClientId);
        Assert.Null(a.Create(null, null, "hash", false, rvid: "rv-1"));
    }

    [SkippableTheory, MemberData(nameof(StorageEngines.All), MemberType = typeof(StorageEngines))]
    public void Password_staff_level_presence_and_look_are_stored(string engine)
    {
        var a = _engines.Open(engine).Accounts;
        var id = a.Create("p@salon.test", null, "old", false)!.ClientId;
        Assert.True(a.SetPassword("P@SALON.test", "new"));
        Assert.False(a.SetPassword("nobody@salon.test", "new"));
        a.SetStaff(id, true);
        a.SetLevel(id, 7);
        a.TouchLastOnline(id, 638_000_000_000_000_000);
        var stored = a.FindByClientId(id)!;
        Assert.Equal(("new", true, 7, 638_000_000_000_000_000L), (stored.PasswordHash, stored.IsStaff, stored.Profile.Level, stored.LastOnlineTicks));

        Assert.Equal(AvatarLook.Default, a.GetAvatar(id));
        var look = new AvatarLook("f", "body_2", "hairstyle_3", "haircolor_4", "shirt_5", "face_6", "skin_7", "pants_8", "shoes_9");
        a.SetAvatar(id, look);
        a.SetAvatar(id, look with { ShoesId = "shoes_1" });
        Assert.Equal(look with { ShoesId = "shoes_1" }, a.GetAvatar(id));
    }

    [SkippableTheory, MemberData(nameof(StorageEngines.All), MemberType = typeof(StorageEngines))]
    public void Search_matches_part_of_a_name_ignoring_case_and_takes_pattern_characters_literally(string engine)
    {
        var a = _engines.Open(engine).Accounts;
        foreach (var name in new[] { "Kestrin Fan", "strix_rider", "STRIXONE", "100% Ospra", "Tarvo" })
            a.Create(name.Replace(' ', '.').Replace('%', 'p') + "@salon.test", null, "h", false, displayName: name);

        string[] Names(string q, int offset = 0, int count = 10) => [.. a.Search(q, offset, count).Select(x => x.Profile.DisplayName)];
        Assert.Equal(["strix_rider", "STRIXONE"], Names("strix"));
        Assert.Equal(["strix_rider"], Names("x_r"));
        Assert.Equal(["100% Ospra"], Names("0%"));
        Assert.Equal(["STRIXONE"], Names("strix", 1, 5));
        Assert.Empty(Names("nobody"));
    }
}
