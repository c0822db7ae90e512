using System.Text;
using Salon.ContentTool.Build;
using Salon.ContentTool.Localization;
using Salon.ContentTool.Pictures;
using Salon.ContentTool.Sounds;
using Salon.ContentTool.Templates;
using Salon.ContentTool.Texts;
using Salon.Engine.Audio;
using Salon.Engine.Catalog;

namespace Salon.ContentTool.Sources;

/// <summary>
/// The content the build makes itself: the localization table, the terms texts, the version file, and a small test
/// pack of stand-ins under the keys the app asks for (the event spaces' data files and pictures) plus one sample scene
/// and template. Files in the content folder replace any of them.
/// </summary>
public static class GeneratedContent
{
    /// <summary>The app versions that may still be used; the app's own version is 1.0.0.</summary>
    public static readonly string[] SupportedVersions = ["1.0.0"];

    /// <summary>Adds everything to <paramref name="plan"/>.</summary>
    public static void AddTo(PackPlan plan)
    {
        const string generated = "generated";
        plan.Add(new PlannedEntry(LocalizationTable.Key, CatalogKinds.Text, "text", ["text"], LocalizationTable.Write(LocalizationTable.Rows), generated));
        plan.AddFile(TermsTexts.EnglishFile, TermsTexts.Bytes(TermsTexts.English), generated);
        plan.AddFile(TermsTexts.JapaneseFile, TermsTexts.Bytes(TermsTexts.Japanese), generated);
        plan.AddFile("newVersions.txt", JsonFiles.Versions([("android", SupportedVersions), ("desktop", SupportedVersions)]), generated);

        void Data(string key, byte[] bytes) => plan.Add(new PlannedEntry(key, CatalogKinds.Text, "data", ["data"], bytes, generated));
        Data("foyerVideos", JsonFiles.ItemList([
            [("name", "foyerFrontVideo"), ("url", "foyerFrontVideo.mp4")],
            [("name", "foyerSpecialVideo"), ("url", "foyerSpecialVideo.mp4")],
        ]));
        Data("foyerEventTextures", JsonFiles.ItemList(Enumerable.Range(1, 3).Select(i => new (string, object)[] { ("url", $"foyerEventPage{i}") })));
        Data("foyerTextures", JsonFiles.ItemList([[("url", "foyerSpecialBanner")]]));
        Data("eventHallVideos", JsonFiles.ItemList(EventTexts.HallFilms.Select(f => new (string, object)[]
        {
            ("name", f.Name), ("videoTitle", f.Title), ("url", f.Name + ".mp4"),
        })));

        Data(AvatarPaletteFile.Key, AvatarPaletteFile.Write());

        void Picture(string key, string kind, int width, int height, uint from, uint to) =>
            plan.Add(new PlannedEntry(key, kind, "pictures", ["pictures"], PlaceholderPicture.Png(width, height, from, to), generated));
        Picture("eventInformationBoard", CatalogKinds.Texture, 512, 256, 0x1B2A49, 0xC8102E);
        Picture("teaserBoard", CatalogKinds.Texture, 512, 256, 0x0B0B0B, 0x4F6D7A);
        Picture("tech_video_thumbnail", CatalogKinds.Texture, 320, 180, 0x203040, 0x60A0C0);
        Picture("prom_video_thumbnail", CatalogKinds.Texture, 320, 180, 0x402020, 0xC06060);
        Picture("expl_video_thumbnail", CatalogKinds.Texture, 320, 180, 0x204020, 0x60C060);
        Picture("screenTexture", CatalogKinds.Sprite, 512, 288, 0x101820, 0x808890);
        Picture("foyerSpecialBanner", CatalogKinds.Sprite, 512, 128, 0x302010, 0xE0A040);
        for (var i = 1; i <= 3; i++)
            Picture($"foyerEventPage{i}", CatalogKinds.Sprite, 400, 560, 0x202020, (uint)(0x3050A0 + i * 0x201000));

        // Interface sound effects by their names and one music clip per scene, referenced by the scenes' sound managers.
        foreach (var (key, bundle, wav) in Sounds.Value)
            plan.Add(new PlannedEntry(key, CatalogKinds.Audio, bundle, [bundle], wav, generated));

        plan.Add(new PlannedEntry("SampleRoom", CatalogKinds.Scene, "samples", ["samples"], Encoding.UTF8.GetBytes(SampleRoom), generated));
        plan.Add(new PlannedEntry("sample-stand", CatalogKinds.Template, "samples", ["samples"], Encoding.UTF8.GetBytes(SampleStand), generated));
    }

    // Synthesising the sounds takes seconds and gives the same bytes every time, so one process makes them once.
    private static readonly Lazy<IReadOnlyList<(string Key, string Bundle, byte[] Wav)>> Sounds = new(() =>
        Enum.GetValues<Salon.App.app.sound.SoundEffects>()
            .Select(e => (SoundKey(SoundLibrary.EffectFileName(e)), "sounds", WavFile.Encode(SoundLibrary.Effect(e))))
            .Concat(SoundLibrary.MusicScenes.Select(m => (SoundKey(SoundLibrary.MusicFileName(m)), "music", WavFile.Encode(SoundLibrary.Music(m)))))
            .ToArray());

    /// <summary>The catalog key of a generated sound: its file name without the extension ("Sfx_PopUpOpen").</summary>
    public static string SoundKey(string fileName) => Path.GetFileNameWithoutExtension(fileName);

    private const string SampleRoom = """
        {
          "name": "SampleRoom",
          "objects": [
            { "id": 1, "name": "Canvas" },
            { "id": 2, "name": "Screen", "parent": 1, "components": [
              { "id": 3, "type": "Picture", "fields": { "Sprite": { "asset": "screenTexture", "kind": "sprite" } } } ] },
            { "id": 4, "name": "Title", "parent": 1, "components": [
              { "id": 5, "type": "Label", "fields": { "Text": "Sample room", "FontSize": 32 } } ] }
          ]
        }
        """;

    private const string SampleStand = """
        {
          "name": "sample-stand",
          "objects": [
            { "id": 1, "name": "Stand", "position": [0, 0.5, 0] },
            { "id": 2, "name": "Board", "parent": 1, "components": [
              { "id": 3, "type": "Picture", "fields": { "Texture": { "asset": "teaserBoard", "kind": "texture" } } } ] }
          ]
        }
        """;
}
