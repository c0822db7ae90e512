/*
 * Runs the foyer and event hall controllers against a catalog built for the test and served to a
 * headless engine. Start brings up the content host and the services, then the scene objects are
 * built and the controllers activated, and RunUntil advances the engine until the loading has had
 * its effect. The order matters, because the controllers begin reading their data files once they
 * are active. Translations are set up through static calls, so the class shares a test collection
 * that keeps such tests from running side by side.
 */
using System.Text;
using Salon.App.app;
using Salon.App.app.builtin;
using Salon.App.app.events;
using Salon.App.app.popups;
using Salon.App.i18n;
using Salon.App.Tests.Content;
using Salon.Engine.Catalog;
using Salon.Engine.Catalog.Format;
using Salon.Engine.Core;
using Salon.Engine.Films;
using Salon.Engine.Logging;
using Salon.Engine.Rendering;
using Salon.Engine.UI;

namespace Salon.App.Tests.Walk;

/// <summary>The foyer's and event hall's controllers reading their data files from a served catalog.</summary>
[Collection("Localization")]
public sealed class EventSpacesTests
{
    /// <summary>
    /// The data files name films by these keys, and the tests expect the English column:
    /// "foyerFront" has to appear on screen as "Welcome".
    /// </summary>
    private const string Table = "\"key\",\"en\",\"jp\"\nfoyerFront,Welcome,ようこそ\nfoyerSpecial,Special,スペシャル\nhallLabel,Hall film,ホール\nhallTitle,The hall film,ホールの映像\nEHpromotionalVideoName,Promotional film,プロモーション\n";

    private static byte[] Json(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Packs the foyer's two film entries, its page list, its banner list and the pictures they
    /// name. The default missingPage of -1 matches no index, so every page is packed.
    /// </summary>
    private static void FoyerFiles(PackBuilder p, int pages, int missingPage = -1)
    {
        // One film address is relative and one is absolute. The relative one has to be completed
        // with the content base address from the settings.
        p.Add("foyerVideos", CatalogKinds.Text, Json("""{"Items":[{"name":"foyerFront","url":"front.mp4"},{"name":"foyerSpecial","url":"http://films.example/special.mp4"}]}"""), "data");
        var entries = string.Join(",", Enumerable.Range(0, pages).Select(i => $$"""{"url":"page{{i}}"}"""));
        p.Add("foyerEventTextures", CatalogKinds.Text, Json($$"""{"Items":[{{entries}}]}"""), "data");
        p.Add("foyerTextures", CatalogKinds.Text, Json("""{"Items":[{"url":"banner"}]}"""), "data");
        for (var i = 0; i < pages; i++)
        {
            // The page list above still names the missing page, so the foyer meets an entry whose
            // picture the catalog does not hold.
            if (i != missingPage)
                p.Add("page" + i, CatalogKinds.Sprite, TestPictures.Png, "pictures");
        }
        p.Add("banner", CatalogKinds.Texture, TestPictures.Png, "pictures");
    }

    /// <summary>
    /// Builds the smallest scene the foyer needs and returns the parts the tests look at. The front
    /// screen is handed over only as its Interactable; the film player sits on the same scene
    /// object.
    /// </summary>
    private static (Foyer Foyer, FilmPlayer Screen, Picture Page) BuildFoyer()
    {
        PersistentObjects.Ensure();
        var screen = new SceneObject("Front-Screen");
        var tap = screen.AddComponent<Interactable>();
        var player = screen.AddComponent<FilmPlayer>();
        // With this off, a playing film can only have been started by the controller.
        player.PlayOnAwake = false;
        var canvas = UiFactory.CreateCanvas("Canvas", new System.Numerics.Vector2(1280, 720));
        var page = UiFactory.CreatePicture("Page", canvas.Transform, Salon.Engine.Mathematics.Color.White);
        var banner = new SceneObject("Banner").AddComponent<SpriteRenderer>();
        var o = new SceneObject("Foyer-Manager");
        // The object stays inactive while its fields are filled and is activated last. Otherwise
        // the controller could start its work with screens and popups still unset.
        o.SetActive(false);
        var foyer = o.AddComponent<Foyer>();
        foyer.frontScreen = tap;
        foyer.popupImage = page;
        foyer.specialContentsSpriteRenderer = banner;
        foyer.informationCounterManager = MultiplePopupManager.Build("Popups");
        foyer.informationCounterManager.AddPopup("Counter", "Counter");
        foyer.informationCounterManager.AddPopup("Events", "Events");
        o.SetActive(true);
        return (foyer, player, page);
    }

    /// <summary>
    /// Returns a running content host, which the caller has to dispose. Runtime, translations,
    /// settings and the film decoder are in place before any scene object exists, because the
    /// controllers rely on them as soon as they start.
    /// </summary>
    private static async Task<ContentHost> Start(Action<PackBuilder> fill)
    {
        var content = await ContentHost.Start(fill);
        var host = content.NewStart();
        host.Runtime.MakeCurrent();
        LocalizationManager.Init(Table);
        host.Runtime.Services.Set(new AppSettings { ContentBaseUrl = "http://127.0.0.1:9/content/" });
        // Replaces real decoding, so no film data is needed. The 30 seconds leave room for a test
        // to see a film still playing.
        host.Runtime.Services.Set<IFilmDecoderFactory>(new FakeFilms(seconds: 30));
        return content;
    }

    [Fact]
    public async Task The_foyer_streams_its_front_film_pages_through_its_event_information_and_asks_before_a_film()
    {
        await using var content = await Start(p => FoyerFiles(p, pages: 3));
        // The test may go on on another thread after the await: the engine is made current on this one.
        content.Host.Runtime.MakeCurrent();
        var (foyer, screen, page) = BuildFoyer();
        // Film, pages and banner load over several frames, so the test waits for all of them
        // before it reads any.
        Assert.True(content.RunUntil(() => screen.IsPlaying && foyer.foyerSprites.Length == 3 && foyer.foyerSprites.All(s => s != null) && page.Sprite != null && foyer.specialContentsSpriteRenderer!.Sprite != null));

        Assert.Equal("http://127.0.0.1:9/content/front.mp4", screen.Url);
        Assert.Equal("page0", page.Sprite!.Name);
        // Going back from page 0 wraps to page 2, the last of three, and going forward from there
        // wraps to page 0 again.
        foyer.GoToPreviousEventInformation();
        Assert.Equal((2, "page2"), (foyer.currentFoyerSprite, page.Sprite!.Name));
        foyer.GoToNextEventInformation();
        Assert.Equal((0, "page0"), (foyer.currentFoyerSprite, page.Sprite!.Name));
        // The banner is packed as a texture, not as a sprite, so the sprite seen here was made
        // from it, centred horizontally.
        Assert.Equal(0.5f, foyer.specialContentsSpriteRenderer!.Sprite!.Pivot.X);

        foyer.frontScreen!.InvokeEvent();
        Assert.True(content.RunUntil(() => MenuManager.inst!.playVideoConfirmation!.ActiveSelf));
        // The film stops while the question is open, and closing the question with false lets it
        // go on.
        Assert.True(screen.IsPaused);
        Assert.Equal("Welcome", MenuManager.inst!.playVideoConfirmationTitle!.Text);
        MenuManager.inst.CloseVideoConfirmationPopup(false);
        Assert.True(screen.IsPlaying);
    }

    [Fact]
    public async Task A_foyer_page_that_cannot_be_loaded_stops_the_loading_there_and_shows_a_plain_panel()
    {
        await using var content = await Start(p => FoyerFiles(p, pages: 3, missingPage: 1));
        // The test may go on on another thread after the await: the engine is made current on this one.
        content.Host.Runtime.MakeCurrent();
        // Capturing starts before the foyer is built, so that no message from its loading is
        // missed.
        using var log = content.Host.Runtime.Log.Capture();
        var (foyer, _, page) = BuildFoyer();
        Assert.True(content.RunUntil(() => log.Has(LogLevel.Warning, "Unable to load: page1")));

        // Pages load in list order and loading ends at the first failure. Page 2 stays null
        // although its picture is in the catalog, while the array keeps its full length of three.
        Assert.Equal(["page0", null, null], foyer.foyerSprites.Select(s => s?.Name));
        foyer.GoToNextEventInformation();
        Assert.Null(page.Sprite);
        // BuildFoyer made the page white, so another colour shows that the foyer tinted the panel
        // on purpose once it had no picture for it.
        Assert.NotEqual(Salon.Engine.Mathematics.Color.White, page.Color);
    }

    [Fact]
    public async Task Missing_data_files_are_logged_and_leave_the_screens_empty()
    {
        // The catalog needs some content to be served, and this unrelated entry leaves all of the
        // foyer's files missing.
        await using var content = await Start(p => p.Add("other", CatalogKinds.Text, [1], "data"));
        // The test may go on on another thread after the await: the engine is made current on this one.
        content.Host.Runtime.MakeCurrent();
        using var log = content.Host.Runtime.Log.Capture();
        var (_, screen, _) = BuildFoyer();
        // Waits for this error and then expects the one about the films to be in the log already,
        // so the check also depends on their order.
        Assert.True(content.RunUntil(() => log.Has(LogLevel.Error, "Unable to load foyerEventTextures/foyerTextures")));

        Assert.True(log.Has(LogLevel.Error, "Unable to load foyerVideos"));
        Assert.Equal("", screen.Url);
        Assert.False(screen.IsPlaying);
    }

    [Fact]
    public async Task The_event_hall_labels_its_films_plays_entry_nine_on_the_middle_screen_and_the_muted_reel_on_the_rear_screen_and_pauses_both_for_another_film()
    {
        // Thirteen entries, 0 to 12, with the same name and title keys. Only the number in the
        // address tells which entry a screen picked.
        var entries = string.Join(",", Enumerable.Range(0, 13).Select(i => $$"""{"name":"hallLabel","videoTitle":"hallTitle","url":"hall{{i}}.mp4"}"""));
        await using var content = await Start(p => p.Add("eventHallVideos", CatalogKinds.Text, Json($$"""{"Items":[{{entries}}]}"""), "data"));
        // The test may go on on another thread after the await: the engine is made current on this one.
        content.Host.Runtime.MakeCurrent();
        PersistentObjects.Ensure();
        // Makes a tappable object with a 3D label beneath it, the arrangement in which the hall
        // finds and fills the board's text.
        Interactable Target(string name)
        {
            var o = new SceneObject(name);
            new SceneObject("Label", o.Transform).AddComponent<Label3D>();
            return o.AddComponent<Interactable>();
        }
        var middle = Target("Middle-Screen");
        var player = middle.SceneObject.AddComponent<FilmPlayer>();
        player.PlayOnAwake = false;
        var rear = Target("Rear-Screen");
        var reel = rear.SceneObject.AddComponent<FilmPlayer>();
        reel.PlayOnAwake = false;
        var canvas = UiFactory.CreateCanvas("Canvas", new System.Numerics.Vector2(1280, 720));
        var right = UiFactory.CreateButton("Right", canvas.Transform, "");
        var o = new SceneObject("EventHall-Manager");
        o.SetActive(false);
        var hall = o.AddComponent<EventHall>();
        (hall.middleScreen, hall.rearScreen, hall.promotionalBoard, hall.tarvoPopupLeftButton) = (middle, rear, Target("Board"), Target("Tarvo-Left"));
        hall.tarvoPopupLeftText = new SceneObject("Tarvo-Left-Text").AddComponent<Label3D>();
        (hall.specialContentsRightButton, hall.specialContentsRightText) = (right, right.SceneObject.GetComponentInChildren<Label>());
        o.SetActive(true);
        // Waits for both films and for a label, since the texts are filled in only after the data
        // file has been read.
        Assert.True(content.RunUntil(() => player.IsPlaying && reel.IsPlaying && hall.tarvoPopupLeftText.Text.Length > 0));

        Assert.Equal("http://127.0.0.1:9/content/hall9.mp4", player.Url);
        Assert.Equal("http://127.0.0.1:9/content/hall12.mp4", reel.Url);
        // Only the rear reel is muted, so that two films playing at once do not talk over each
        // other.
        Assert.False(reel.IsAudioTrackEnabled(0));
        Assert.True(player.IsAudioTrackEnabled(0));
        // The first two texts come from the entries' name key. The promotional board uses a key of
        // its own, EHpromotionalVideoName, which the data file does not mention.
        Assert.Equal(("Hall film", "Hall film", "Promotional film"), (hall.tarvoPopupLeftText.Text, hall.specialContentsRightText!.Text, hall.promotionalBoard!.GetComponentInChildren<Label3D>()!.Text));

        // The special contents' films play at once, without a question; closing the film resumes the middle screen.
        right.Click();
        var menu = MenuManager.inst!;
        Assert.True(content.RunUntil(() => menu.videoPopup!.video!.IsPlaying));
        Assert.False(menu.playVideoConfirmation!.ActiveSelf);
        Assert.True(player.IsPaused && reel.IsPaused);
        // The popup shows the videoTitle text, not the name shown on the button, and the right
        // button belongs to entry 4.
        Assert.Equal(("The hall film", "http://127.0.0.1:9/content/hall4.mp4"), (menu.videoPopup!.title!.Text, menu.videoPopup.video!.Url));
        menu.CloseVideo(true);
        // Closing the popup has to resume both screens, not just the middle one.
        Assert.True(player.IsPlaying && reel.IsPlaying);

        // Tapping the rear screen opens its popup and leaves its reel playing.
        rear.InvokeEvent();
        Assert.True(reel.IsPlaying);

        // The Tarvo boards ask first.
        hall.tarvoPopupLeftButton!.InvokeEvent();
        Assert.True(content.RunUntil(() => menu.playVideoConfirmation.ActiveSelf));
        // Here the screens pause as soon as the question is open, before any film has been chosen.
        Assert.True(player.IsPaused && reel.IsPaused);
    }
}
