/*
 * Builds the fixed pack that the catalog tests load, with each kind in a known bundle or streamed.
 * Many expected values in those tests come from here, so changes to keys, labels, order or bytes
 * need matching changes there.
 */
using System.Text;
using Salon.Engine.Catalog;
using Salon.Engine.Catalog.Format;

namespace Salon.Engine.Tests.Catalog;

/// <summary>A small pack of every kind of content, written into a folder.</summary>
public static class TestPack
{
    /// <summary>A 2 × 2 RGBA picture.</summary>
    public static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAYAAABytg0kAAAAE0lEQVR4nGP4z8DwHwyBNAg0AABJSQl4KKDbdwAAAABJRU5ErkJggg==");

    /// <summary>
    /// Refers to "poster" as a sprite, which gives the "Hall" entry its single dependency.
    /// </summary>
    public const string Scene = """
        { "name": "Hall", "objects": [
          { "id": 1, "name": "Board", "components": [ { "id": 2, "type": "Picture", "fields": { "Sprite": { "asset": "poster", "kind": "sprite" } } } ] } ] }
        """;

    /// <summary>
    /// The wheel's parent is the bike's id. The bike's offset of 1 on x shows up in the instance
    /// position tests.
    /// </summary>
    public const string Template = """
        { "name": "Bike", "objects": [ { "id": 1, "name": "Bike", "position": [1, 0, 0] }, { "id": 2, "name": "Wheel", "parent": 1 } ] }
        """;

    /// <summary>Writes the pack; <paramref name="notes"/> changes the text entry (and so only the "data" bundle).</summary>
    public static CatalogDocument Write(string folder, string notes = "first notes")
    {
        var pack = new PackBuilder("test");
        pack.Add("notes", CatalogKinds.Text, Encoding.UTF8.GetBytes(notes), "data", ["data"]);
        pack.Add("table", CatalogKinds.Text, Encoding.UTF8.GetBytes("\"key\",\"en\",\"jp\"\nhello,Hello,こんにちは"), "data", ["data"]);
        // Added before "icon" under the same label; lookups by label are expected in this order.
        pack.Add("poster", CatalogKinds.Texture, Png, "pictures", ["pictures"]);
        pack.Add("icon", CatalogKinds.Sprite, Png, "pictures", ["pictures"]);
        pack.Add("Hall", CatalogKinds.Scene, Encoding.UTF8.GetBytes(Scene), "scenes");
        pack.Add("bike-template", CatalogKinds.Template, Encoding.UTF8.GetBytes(Template), "models", ["models"]);
        // Deliberately not a sound: without a registered decoder the load must fail.
        pack.Add("chime", CatalogKinds.Audio, [1, 2, 3, 4], "sounds");
        // Stored as a file of its own at this path, outside any bundle.
        pack.AddStreamed("Intro", CatalogKinds.Film, "films/Intro.mp4", new byte[64]);
        return pack.Build(folder);
    }
}
