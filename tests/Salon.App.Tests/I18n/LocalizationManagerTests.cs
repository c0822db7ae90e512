/*
 * Exercises LocalizationManager against a real engine and a catalog served by ContentHost. A load
 * runs over several frames and reports through a callback, so the tests step the host with
 * RunUntil until the answer arrives. Where loading is not the subject, Init fills the tables
 * directly from CSV text. The remaining tests cover lookups made too early and which components a
 * language change reaches.
 */
using System.Text;
using Salon.App.i18n;
using Salon.App.Tests.Content;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Logging;

namespace Salon.App.Tests.I18n;

public sealed class LocalizationManagerTests
{
    private const string Table = "\"key\",\"en\",\"jp\"\nhello,\"Hello, world\",こんにちは、世界\nbye,Goodbye,さようなら\n";

    /// <summary>
    /// Follows one successful load from the request to lookups in both languages.
    /// </summary>
    [Fact]
    public async Task The_table_loads_from_the_catalog_once_and_lookups_follow_the_language()
    {
        await using var content = await ContentHost.Start(p => p.Add("localizations", CatalogKinds.Text, Encoding.UTF8.GetBytes(Table), "text"));
        content.NewStart();
        // Null means the callback has not run yet, which lets RunUntil tell waiting apart from a
        // reported failure.
        bool? loaded = null;
        var calls = 0;
        LocalizationManager.LoadTranslations("localizations", ok => { loaded = ok; calls++; });
        Assert.True(content.RunUntil(() => loaded != null));
        Assert.True(loaded);
        Assert.True(LocalizationManager.isInit);
        Assert.NotNull(SceneObject.Find(nameof(LocalizationManager)));

        LocalizationManager.LoadTranslations("localizations", _ => calls++); // already read: no call back
        // A few frames give an unwanted second callback the chance to arrive before the count is
        // checked.
        content.Host.StepFrames(3);
        Assert.Equal(1, calls);
        Assert.Equal(0, content.Catalog.ReferenceCount<Engine.Assets.TextAsset>("localizations")); // released after reading

        // The stored key is "hello", so this also shows that lookups ignore case. An unknown key
        // gives null, not the key.
        Assert.Equal("Hello, world", LocalizationManager.GetLocalizedValue("HELLO"));
        Assert.Null(LocalizationManager.GetLocalizedValue("missing"));
        Assert.Equal("en-US", LocalizationManager.LanguageCode);
        LocalizationManager.SetLanguage(LocalizationManager.Language.Japanese);
        Assert.Equal("さようなら", LocalizationManager.GetLocalizedValue("bye"));
        Assert.Equal("ja-JP", LocalizationManager.LanguageCode);
    }

    [Fact]
    public async Task A_table_that_cannot_be_loaded_reports_failure_and_a_later_load_tries_again()
    {
        // The pack is valid but has no "localizations" entry, so the failure comes from the
        // missing key and not from an unreachable server.
        await using var content = await ContentHost.Start(p => p.Add("other", CatalogKinds.Text, [1], "text"));
        content.NewStart();
        using var log = content.Host.Runtime.Log.Capture();
        bool? loaded = null;
        LocalizationManager.LoadTranslations("localizations", ok => loaded = ok);
        Assert.True(content.RunUntil(() => loaded != null));
        Assert.False(loaded);
        Assert.False(LocalizationManager.isInit);
        Assert.True(log.Has(LogLevel.Error, "Unable to load translation csv"));

        // The running client keeps its old catalog until UpdateCatalogs finishes; loading before
        // that would still not find the new entry.
        content.Republish(p => p.Add("localizations", CatalogKinds.Text, Encoding.UTF8.GetBytes(Table), "text"));
        var update = content.Catalog.UpdateCatalogs();
        Assert.True(content.RunUntil(() => update.IsDone));
        // Without this reset, RunUntil would see the first load's false and return at once.
        loaded = null;
        LocalizationManager.LoadTranslations("localizations", ok => loaded = ok);
        Assert.True(content.RunUntil(() => loaded != null));
        Assert.True(loaded);
    }

    /// <summary>
    /// The pack holds the table, but no load is requested. The callback lookup therefore has to
    /// stay pending instead of starting one itself.
    /// </summary>
    [Fact]
    public async Task A_callback_lookup_waits_for_the_tables_and_a_missing_callback_is_an_error()
    {
        await using var content = await ContentHost.Start(p => p.Add("localizations", CatalogKinds.Text, Encoding.UTF8.GetBytes(Table), "text"));
        var host = content.NewStart();
        using var log = host.Runtime.Log.Capture();
        var answers = new List<string?>();
        LocalizationManager.GetLocalizedValueCallback("hello", answers.Add);
        LocalizationManager.GetLocalizedValueCallback("hello", null);
        Assert.True(log.Has(LogLevel.Error, "You must provide a callback"));
        host.StepFrames(5);
        Assert.Empty(answers);

        // The direct lookup cannot wait: before the tables are read it returns null and logs an
        // error.
        Assert.Null(LocalizationManager.GetLocalizedValue("hello"));
        Assert.True(log.Has(LogLevel.Error, "Localizations have not been initialized, please call LoadTranslations(...) first"));

        // Init makes the tables ready, and the pending lookup answers within the next two frames.
        // Exactly one answer is expected, because the request without a callback was rejected when
        // it was made.
        LocalizationManager.Init(Table);
        host.StepFrames(2);
        Assert.Equal(["Hello, world"], answers);
    }

    /// <summary>
    /// The pack is empty, since Init supplies the table without the catalog.
    /// </summary>
    [Fact]
    public async Task A_language_change_with_refresh_updates_active_interface_localizers_only()
    {
        await using var content = await ContentHost.Start(_ => { });
        var host = content.NewStart();
        LocalizationManager.Init(Table);
        var active = new SceneObject("Active").AddComponent<CountingLocalizer>();
        var inactive = new SceneObject("Inactive").AddComponent<CountingLocalizer>();
        inactive.SceneObject.SetActive(false);
        host.Step();

        // SetLanguage only changes the language, so the counter stays at 0. It also makes the next
        // call a real change back to English.
        LocalizationManager.SetLanguage(LocalizationManager.Language.Japanese);
        Assert.Equal(0, active.Updates);
        LocalizationManager.SetLanguageAndRefresh(LocalizationManager.Language.English);
        Assert.Equal(1, active.Updates);
        Assert.Equal(0, inactive.Updates);
        // The text was read inside UpdateText while the language had been Japanese before, so
        // English here proves that the language is switched before the localizers are called.
        Assert.Equal("Hello, world", active.Text);
    }

    /// <summary>
    /// Counts refreshes and keeps the text that was current during the latest one. Implementing
    /// ISceneTextLocalizer is what lets SetLanguageAndRefresh reach it.
    /// </summary>
    private sealed class CountingLocalizer : Component, ISceneTextLocalizer
    {
        public int Updates { get; private set; }

        public string? Text { get; private set; }

        public void UpdateText()
        {
            Updates++;
            Text = LocalizationManager.GetLocalizedValue("hello");
        }
    }
}
