/*
 * Runs the content build into a temporary folder and checks what comes out: the catalog, the
 * bundles, the loose files and the localization table. Most tests write source files with Write,
 * call ContentBuild.Run on a "pack" folder and compare the returned catalog with the files on
 * disk. The table tests go one step further and feed the written CSV to the app's own reader, so
 * writer and reader are held to the same format. Refused input must end in InvalidDataException.
 * Everything written lies below _root, which Dispose removes.
 */
using System.Text;
using System.Text.RegularExpressions;
using Salon.App.i18n;
using Salon.ContentTool.Build;
using Salon.ContentTool.Localization;
using Salon.Engine.Catalog;
using Salon.Engine.Catalog.Format;
using Salon.Engine.Hosting;

namespace Salon.App.Tests.Content;

public sealed partial class ContentBuildTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the fresh GUID gives each theory row its
    /// own folder and no case sees another's pack.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "content-build-" + Guid.NewGuid().ToString("N"));

    /// <summary>Keys the app's code asks for by name.</summary>
    public static TheoryData<string> NamedKeys => new(
        "error_email", "error_emptyField", "error_forgotPasswordEmail", "error_generic", "error_loggedOut", "error_nickname",
        "error_passwordTooShort", "error_passwordsNotMatch", "error_serverOffline", "error_tokenMatch", "ERROR_ACCOUNT_EXISTS",
        "EHpromotionalVideoName", "specialContentsPopup", "middleScreenViewMore", "rearScreenViewMore", "specialContentsViewMore",
        "categoryNone", "category3WATV", "categoryOther", "manufacturerNone", "manufacturerOther", "engineNone", "engineElec", "engine0100", "engine1600",
        "load_scene_Entrance", "load_scene_Showroom");

    public void Dispose()
    {
        // The folder may not exist: the tests that only write the table in memory create nothing
        // on disk, and deleting a missing directory would throw.
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Each key is looked up through the whole route: build, catalog entry, bundle bytes, CSV text,
    /// LocalizationManager. A missing key yields null, which fails Assert.Matches as surely as a
    /// text in the wrong language does.
    /// </summary>
    [Theory]
    [MemberData(nameof(NamedKeys))]
    public void The_built_table_reads_back_in_natural_English_and_Japanese(string key)
    {
        using var host = HeadlessHost.ForTests();
        // A null content folder leaves only what the build generates itself, so the table has to
        // be part of that.
        var catalog = ContentBuild.Run(Path.Combine(_root, "pack"), null);
        var entry = catalog.Entries.Single(e => e.Key == LocalizationTable.Key);
        Assert.Equal(CatalogKinds.Text, entry.Kind);
        var bundle = catalog.Bundles.Single(b => b.Name == entry.Bundle);
        // An entry has no file of its own here; it is a slice of its bundle, found by Offset and
        // Length. If either were off, the decoded CSV would start or end in the wrong place.
        var bytes = File.ReadAllBytes(Path.Combine(_root, "pack", bundle.File)).AsSpan((int)entry.Offset, (int)entry.Length);
        LocalizationManager.Init(Encoding.UTF8.GetString(bytes));
        var english = LocalizationManager.GetLocalizedValue(key);
        LocalizationManager.SetLanguage(LocalizationManager.Language.Japanese);
        var japanese = LocalizationManager.GetLocalizedValue(key);
        // English must begin with an ASCII letter or digit, while Japanese needs just one kana or
        // kanji anywhere, so mixed texts such as a Latin name with Japanese words pass.
        Assert.Matches(@"^[A-Z0-9a-z]", english);
        Assert.Matches(JapaneseText(), japanese);
    }

    /// <summary>
    /// The table is written and read back in memory, without building a pack.
    /// </summary>
    [Fact]
    public void Every_row_of_the_table_reads_back_unchanged_and_the_survey_lists_are_complete()
    {
        var loader = new CSVLoader();
        loader.LoadCSV(Encoding.UTF8.GetString(LocalizationTable.Write(LocalizationTable.Rows)));
        var en = loader.GetLanguageTextDictionary("en");
        var jp = loader.GetLanguageTextDictionary("jp");
        // The reader keeps the first row of a repeated key, ignoring case, so two rows with the
        // same key would make this count smaller than the number of rows.
        Assert.Equal(LocalizationTable.Rows.Count, en.Count);
        foreach (var row in LocalizationTable.Rows)
        {
            Assert.Equal(row.English, en[row.Key]);
            Assert.Equal(row.Japanese, jp[row.Key]);
        }
        // The prefix counts take in special rows such as categoryNone and categoryOther, so adding
        // or removing any key with one of these prefixes means changing the number here.
        Assert.Equal(24, en.Keys.Count(k => k.StartsWith("category", StringComparison.Ordinal)));
        Assert.Equal(21, en.Keys.Count(k => k.StartsWith("manufacturer", StringComparison.Ordinal)));
        Assert.Equal(18, en.Keys.Count(k => k.StartsWith("engine", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The reader trims leading spaces and leaves doubled quotes doubled, so such texts would come
    /// back altered; the writer refuses them instead. An empty text is refused too, although the
    /// reader accepts empty fields. The Japanese text is valid in each row, so the English one must
    /// cause the exception.
    /// </summary>
    [Theory]
    [InlineData("two\nlines")]
    [InlineData("a \"quote\"")]
    [InlineData(" leading space")]
    [InlineData("")]
    public void A_text_the_table_cannot_carry_stops_the_build(string text)
    {
        Assert.Throws<InvalidDataException>(() => LocalizationTable.Write([new TextRow("k", text, "テキスト")]));
    }

    /// <summary>
    /// The content folder is laid out as FOLDER/KEY.KIND.EXT: pictures/teaserBoard.texture.png
    /// becomes the entry "teaserBoard". The folder "files" differs, as its file lands in the pack's
    /// root under its own name.
    /// </summary>
    [Fact]
    public void The_pack_holds_the_version_file_the_terms_and_content_folder_entries_over_the_generated_ones()
    {
        var content = Path.Combine(_root, "content");
        Write(content, "pictures/teaserBoard.texture.png", TestPictures.Png);
        Write(content, "scenes/Lobby.scene.json", Encoding.UTF8.GetBytes("""{ "name": "Lobby", "objects": [ { "id": 1, "name": "Sign", "components": [ { "id": 2, "type": "Picture", "fields": { "Sprite": { "asset": "screenTexture", "kind": "sprite" } } } ] } ] }"""));
        Write(content, "films/OpeningVideo.film.mp4", [0, 0, 0, 24]);
        Write(content, "files/newVersions.txt", Encoding.UTF8.GetBytes("""{"Items":[{"name":"android","versions":["1.0.0","1.0.1"]}]}"""));
        var pack = Path.Combine(_root, "pack");
        var catalog = ContentBuild.Run(pack, content);

        // Assert.Single fails on two entries as well as on none, so the supplied picture must
        // replace a generated one of the same key rather than stand beside it.
        Assert.Single(catalog.Entries, e => e.Key == "teaserBoard");
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(TestPictures.Png)), catalog.Entries.Single(e => e.Key == "teaserBoard").Hash);
        // The scene names screenTexture, which this content folder does not supply. The reference
        // resolves against the generated entries and is recorded as a dependency.
        Assert.Equal(["screenTexture"], catalog.Entries.Single(e => e.Key == "Lobby").Dependencies);
        // A film stays a separate file instead of going into a bundle, and its kind is dropped
        // from the name: OpeningVideo.film.mp4 becomes OpeningVideo.mp4.
        Assert.Equal("films/OpeningVideo.mp4", catalog.Entries.Single(e => e.Key == "OpeningVideo").File);
        Assert.True(File.Exists(Path.Combine(pack, "films", "OpeningVideo.mp4")));
        Assert.Contains("1.0.1", File.ReadAllText(Path.Combine(pack, "newVersions.txt")));
        Assert.StartsWith("ヴァルノック", File.ReadAllText(Path.Combine(pack, "TermsAndConditionsPrivacyPolicyJP.txt")));
        Assert.StartsWith("Terms and Conditions", File.ReadAllText(Path.Combine(pack, "TermsAndConditionsPrivacyPolicy.txt")));
        // catalog.hash must match the exact bytes of catalog.json, so any change to the catalog
        // after hashing would break this.
        Assert.Equal(CatalogDocument.HashOf(File.ReadAllBytes(Path.Combine(pack, "catalog.json"))), File.ReadAllText(Path.Combine(pack, "catalog.hash")));

        // Building again over the old pack gives the same bytes and leaves no stale bundle.
        File.WriteAllBytes(Path.Combine(content, "pictures", "teaserBoard.texture.png"), [.. TestPictures.Png, 0]);
        // The extra byte changes the picture, so this run puts different content into a folder
        // that still holds the first pack.
        var again = ContentBuild.Run(pack, content);
        // Both lists are sorted because directory order is not guaranteed. A bundle left from the
        // first run would appear only in the directory list and fail the comparison.
        Assert.Equal(again.Bundles.Select(b => b.File).Order(), Directory.GetFiles(Path.Combine(pack, "bundles")).Select(f => "bundles/" + Path.GetFileName(f)).Order());
    }

    /// <summary>
    /// Each row breaks one rule: unknown component type, unknown field, unresolved asset, two roots
    /// in a template, a nested folder, or a name without a kind. In the last, nokind.json has two
    /// parts where three are needed.
    /// </summary>
    [Theory]
    [InlineData("scenes/Bad.scene.json", """{ "name": "Bad", "objects": [ { "id": 1, "name": "X", "components": [ { "id": 2, "type": "NoSuchThing" } ] } ] }""", "no such component type")]
    [InlineData("scenes/Bad.scene.json", """{ "name": "Bad", "objects": [ { "id": 1, "name": "X", "components": [ { "id": 2, "type": "Picture", "fields": { "Colour": "#fff" } } ] } ] }""", "no stored field 'Colour'")]
    [InlineData("scenes/Bad.scene.json", """{ "name": "Bad", "objects": [ { "id": 1, "name": "X", "components": [ { "id": 2, "type": "Picture", "fields": { "Sprite": { "asset": "nowhere", "kind": "sprite" } } } ] } ] }""", "refers to 'nowhere'")]
    [InlineData("models/two-roots.template.json", """{ "name": "T", "objects": [ { "id": 1, "name": "A" }, { "id": 2, "name": "B" } ] }""", "2 root objects")]
    [InlineData("deep/er/file.text.json", "{}", "directly in a bundle folder")]
    [InlineData("data/nokind.json", "{}", "KEY.KIND.EXT")]
    public void Content_that_does_not_fit_the_code_stops_the_build_with_its_file_named(string path, string text, string problem)
    {
        var content = Path.Combine(_root, "content");
        Write(content, path, Encoding.UTF8.GetBytes(text));
        var error = Assert.Throws<InvalidDataException>(() => ContentBuild.Run(Path.Combine(_root, "pack"), content));
        Assert.Contains(problem, error.Message);
        // The build must refuse the content before it creates the output folder, so a failed run
        // leaves no partial pack.
        Assert.False(Directory.Exists(Path.Combine(_root, "pack")));
    }

    /// <summary>
    /// Creates the parent folders first, since File.WriteAllBytes does not, and overwrites a file
    /// that already exists.
    /// </summary>
    private static void Write(string root, string path, byte[] bytes)
    {
        var full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>
    /// The ranges cover hiragana and katakana (3040 to 30FF) and the common kanji (4E00 to 9FFF).
    /// </summary>
    [GeneratedRegex(@"[\u3040-\u30FF\u4E00-\u9FFF]")]
    private static partial Regex JapaneseText();
}
