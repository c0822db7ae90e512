/*
 * Compares the keys the app uses with the pack that the shared fixture has built. Keys written in
 * code come from a fixed list and from enumerations; keys in data come from the instantiated
 * showroom and from the pack's own JSON files, which are followed to the entries they name. A
 * lookup takes both key and kind, so an entry of the right name but the wrong kind counts as
 * missing. The last test does the same for films, which are files of the pack plan and are matched
 * by path.
 */
using Salon.App.app.sound;
using Salon.App.showroom;
using Salon.ContentTool.Sources;
using Salon.Engine.Catalog;
using Salon.Engine.Core;

namespace Salon.ContentTool.Tests.Scenes;

/// <summary>Every key the app asks the catalog for, named in code or in a data file, is in the pack as the kind it is loaded as.</summary>
[Collection(ScenePackCollection.Name)]
public sealed class CatalogKeyTests(ScenePackFixture pack)
{
    /// <summary>
    /// Each row is a key with the kind it is loaded as. A key that the app newly names in code has
    /// to be added here by hand, unlike the sounds and vehicles below, which are enumerated.
    /// </summary>
    public static TheoryData<string, string> NamedKeys => new()
    {
        { "Entrance", CatalogKinds.Scene }, { "Foyer", CatalogKinds.Scene }, { "EventHall", CatalogKinds.Scene },
        { "Showroom", CatalogKinds.Scene }, { "ConfigRoom", CatalogKinds.Scene },
        { "kestrin-template", CatalogKinds.Template }, { "testTemplate", CatalogKinds.Template },
        { "avatar-template", CatalogKinds.Template }, { "stand-around-entity-template", CatalogKinds.Template }, { "walk-around-entity-template", CatalogKinds.Template },
        { "kestrin-colors", CatalogKinds.Text }, { "kestrin-accessories", CatalogKinds.Text }, { "kestrin-technologies", CatalogKinds.Text }, { "kestrin-spec", CatalogKinds.Texture },
        { "kestrinTransitionImage", CatalogKinds.Sprite },
        { "foyerVideos", CatalogKinds.Text }, { "foyerEventTextures", CatalogKinds.Text }, { "foyerTextures", CatalogKinds.Text }, { "eventHallVideos", CatalogKinds.Text },
        { "tech_video_thumbnail", CatalogKinds.Texture }, { "prom_video_thumbnail", CatalogKinds.Texture }, { "expl_video_thumbnail", CatalogKinds.Texture },
        { "eventInformationBoard", CatalogKinds.Texture }, { "teaserBoard", CatalogKinds.Texture }, { "screenTexture", CatalogKinds.Sprite },
        { "EntranceCard", CatalogKinds.Sprite }, { "FoyerCard", CatalogKinds.Sprite }, { "EventHallCard", CatalogKinds.Sprite },
        { "ShowroomCard", CatalogKinds.Sprite }, { "ConfigRoomCard", CatalogKinds.Sprite }, { "DefaultCard", CatalogKinds.Sprite },
        { "localizations", CatalogKinds.Text },
    };

    [Theory]
    [MemberData(nameof(NamedKeys))]
    public void A_key_the_app_names_is_in_the_pack_as_its_kind(string key, string kind) =>
        Assert.True(pack.Entry(key, kind) != null, $"the pack has no {kind} '{key}'");

    [Fact]
    public void The_build_finds_no_problem_in_the_scenes_and_templates() => Assert.Empty(pack.Problems);

    [Fact]
    public void Every_sound_effect_and_every_scenes_music_is_in_the_pack()
    {
        // Walks the enum and the scene list, so a new effect or scene is checked without a change
        // here. An effect's key is made from its sound file's name, a scene's music key by putting
        // "Music_" before the scene key.
        var keys = Enum.GetValues<SoundEffects>().Select(e => GeneratedContent.SoundKey(Salon.ContentTool.Sounds.SoundLibrary.EffectFileName(e)))
            .Concat(GeneratedScenes.SceneKeys.Select(s => "Music_" + s));
        Assert.All(keys, key => Assert.True(pack.Entry(key, CatalogKinds.Audio) != null, $"no sound '{key}'"));
    }

    [Fact]
    public void Every_showroom_record_names_a_template_its_data_files_pictures_and_textures()
    {
        using var host = pack.Host();
        // The records are read from the objects of the instantiated scene, so the test sees the
        // data the showroom really carries.
        ScenePackFixture.Instantiate(pack, "Showroom", CatalogKinds.Scene);
        var records = SceneObject.FindObjectsOfType<VehicleScript>().Select(v => v.vehicleData).ToList();

        // Guards the loop below, which would pass without checking anything if no record were
        // found.
        Assert.True(records.Count >= 4);
        foreach (var r in records)
        {
            Assert.NotNull(pack.Entry(r.templateKey!, CatalogKinds.Template));
            Assert.NotNull(pack.Entry(r.transitionImageOverride!, CatalogKinds.Sprite));
            // Data files are found by naming: the vehicle key "kestrin" leads to "kestrin-colors",
            // "kestrin-accessories" and "kestrin-technologies".
            foreach (var suffix in new[] { "-colors", "-accessories", "-technologies" })
                Assert.NotNull(pack.Entry(r.vehicleKey + suffix, CatalogKinds.Text));
            Assert.NotNull(pack.Entry(r.vehicleKey + "-spec", CatalogKinds.Texture));
            foreach (var texture in new[] { r.bodyTexture, r.tireTexture, r.bodyMaskTexture, r.tireMaskTexture })
                Assert.NotNull(pack.Entry(texture!, CatalogKinds.Texture));
            // The colour a record starts with must be one that the vehicle's own colour file
            // lists, spelled exactly alike.
            Assert.Contains(pack.Items(r.vehicleKey + "-colors"), c => (string?)c["color"] == r.vehicleColor);
        }
    }

    [Fact]
    public void The_keys_inside_every_data_file_are_in_the_pack_and_its_texts_are_localized()
    {
        var english = pack.Texts("en");
        var japanese = pack.Texts("jp");
        var problems = new List<string>();
        // Problems are collected and asserted at the end, so one run names every broken key. A
        // missing or empty key is a problem too, which makes the fields passed here required.
        void Need(string file, string? key, string kind)
        {
            if (string.IsNullOrEmpty(key) || pack.Entry(key, kind) == null)
                problems.Add($"{file}: no {kind} '{key}'");
        }
        void Localized(string file, string? key)
        {
            // The key is tested for null before the lookups, which would throw on it. A text must
            // exist and have content in both languages; an entry with an empty text counts as
            // missing.
            if (string.IsNullOrEmpty(key) || !english.TryGetValue(key, out var en) || en.Length == 0 || !japanese.TryGetValue(key, out var jp) || jp.Length == 0)
                problems.Add($"{file}: the text '{key}' has no English and Japanese text");
        }
        // Finds the vehicles by their colour files, "strix-colors" giving "strix", so a bike added
        // to the pack is checked without a change here.
        var vehicles = pack.Plan.Entries.Where(e => e.Kind == CatalogKinds.Text && e.Key.EndsWith("-colors", StringComparison.Ordinal)).Select(e => e.Key[..^"-colors".Length]).ToList();
        Assert.True(vehicles.Count >= 4);
        foreach (var v in vehicles)
        {
            var colors = pack.Items(v + "-colors");
            Assert.True(colors.Count >= 5, $"{v} has {colors.Count} colours");
            foreach (var c in colors)
            {
                Need(v + "-colors", (string?)c["icon"], CatalogKinds.Texture);
                foreach (var field in new[] { "bodyAlbedo", "tireAlbedo", "bodyMask", "tireMask" })
                {
                    // These four textures are optional: a field that is absent or empty is
                    // skipped, but one that is filled must name a texture. The icon above has no
                    // such way out.
                    if ((string?)c[field] is { Length: > 0 } texture)
                        Need(v + "-colors", texture, CatalogKinds.Texture);
                }
                Localized(v + "-colors", (string?)c["name"]);
            }
            var accessories = pack.Items(v + "-accessories");
            Assert.True(accessories.Count >= 6, $"{v} has {accessories.Count} accessories");
            foreach (var a in accessories)
            {
                Need(v + "-accessories", (string?)a["image"], CatalogKinds.Sprite);
                Localized(v + "-accessories", (string?)a["name"]);
                Localized(v + "-accessories", (string?)a["description"]);
            }
            var technologies = pack.Items(v + "-technologies");
            // Six entries are not enough if they crowd together; they must spread over at least
            // three different categories.
            Assert.True(technologies.Count >= 6 && technologies.Select(t => (string?)t["category"]).Distinct().Count() >= 3, $"{v}: technologies in too few categories");
            foreach (var t in technologies)
            {
                Need(v + "-technologies", (string?)t["media"], CatalogKinds.Sprite);
                Localized(v + "-technologies", (string?)t["name"]);
            }
        }
        foreach (var page in pack.Items("foyerEventTextures"))
            Need("foyerEventTextures", (string?)page["url"], CatalogKinds.Sprite);
        // Only the first entry is checked here, and an empty list would throw on the index.
        Need("foyerTextures", (string?)pack.Items("foyerTextures")[0]["url"], CatalogKinds.Texture);
        Assert.Equal(2, pack.Items("foyerVideos").Count);
        var hall = pack.Items("eventHallVideos");
        // RearScreenFilm has to be the last valid index of the list: a value of 4 would need
        // exactly 5 films.
        Assert.Equal(Salon.App.app.events.EventHall.RearScreenFilm + 1, hall.Count);
        foreach (var film in hall)
        {
            Localized("eventHallVideos", (string?)film["name"]);
            Localized("eventHallVideos", (string?)film["videoTitle"]);
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Films_named_by_the_data_files_are_in_the_pack()
    {
        // The event spaces stream their films from the content server's base folder by the data files' addresses.
        var films = pack.Plan.Files.Keys.Where(p => p.EndsWith(".mp4", StringComparison.Ordinal)).ToHashSet(StringComparer.Ordinal);
        // Without films in the plan the trouble lies in the build and not in the addresses, so
        // this fails first.
        Assert.NotEmpty(films);
        var named = pack.Items("foyerVideos").Concat(pack.Items("eventHallVideos")).Select(f => (string?)f["url"] ?? "");
        // An address must equal the film's path in the pack character for character, upper and
        // lower case included.
        Assert.All(named, url => Assert.Contains(url, films));
    }
}
