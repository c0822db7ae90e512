/*
 * Turns one motorcycle design into pack entries and into the record that describes them to later
 * builders. Write creates the model first, then walks the colours, accessories and technologies;
 * each walk adds its pictures, collects the keys Add returns, and ends in a JSON file listing
 * those keys. Translations go into the caller's text list along the way. The parts come last
 * because painted ones borrow the texture keys made for the colours. Slug and Pascal shape ids
 * into file names and text keys, and Bounds measures the finished model.
 */
using System.Numerics;
using Salon.ContentTool.Art.Gltf;
using Salon.ContentTool.Art.Pictures;

namespace Salon.ContentTool.Art.Vehicles;

/// <summary>Writes everything of one motorcycle: model, colour textures and icons, data files and pictures.</summary>
internal static class VehicleArtWriter
{
    /// <summary>
    /// Appends to both pack and texts, so a second call for the same design would add its texts
    /// again. The design needs at least one colour, since the first one becomes the default.
    /// </summary>
    public static VehicleArt Write(BikeDesign d, PackWriter pack, ProductShots shots, List<LocalizedText> texts)
    {
        var folder = "vehicles/" + d.Key + "/";
        var (model, build) = BikeModels.Create(d);
        var modelKey = pack.Add(folder + d.Key + ".glb", AssetKinds.Model, d.Key + "-model", GlbWriter.Write(model));

        var colours = new List<ColourArt>();
        foreach (var c in d.Colours)
        {
            var stem = $"{folder}colors/{c.Key}-";
            // Design key "kestrin" with colour key "red" gives "kestrinColorRed".
            var nameKey = d.Key + "Color" + Pascal(c.Key);
            texts.Add(new LocalizedText(nameKey, c.English, c.Japanese));
            // Body smoothness comes from the colour itself, while tire smoothness depends only on
            // the finish: 0.5 for matte, 0.7 for the others.
            colours.Add(new ColourArt(c.Key, nameKey,
                pack.Add(stem + "icon.png", AssetKinds.Texture, $"{d.Key}-{c.Key}-icon", PaintPainter.Icon(c)),
                pack.Add(stem + "body.png", AssetKinds.Texture, $"{d.Key}-{c.Key}-body", PaintPainter.BodyAlbedo(c)),
                pack.Add(stem + "body-mask.png", AssetKinds.Texture, $"{d.Key}-{c.Key}-body-mask", PaintPainter.BodyMask(c)),
                pack.Add(stem + "tire.png", AssetKinds.Texture, $"{d.Key}-{c.Key}-tire", PaintPainter.WheelAlbedo(c)),
                pack.Add(stem + "tire-mask.png", AssetKinds.Texture, $"{d.Key}-{c.Key}-tire-mask", PaintPainter.WheelMask(c)),
                c.Metallic, c.Smoothness, c.Finish == Finish.Matte ? 0.5f : 0.7f));
        }
        // Built from the same records that are returned, so the file and the result name the same
        // textures. Values are strings, hence the number formatting.
        pack.Add(folder + d.Key + "-colors.json", AssetKinds.Text, d.Key + "-colors", ItemList.Write(colours.Select(c => (IReadOnlyList<(string, string)>)[
            ("color", c.Color), ("name", c.Name), ("icon", c.Icon), ("bodyAlbedo", c.BodyAlbedo), ("tireAlbedo", c.TireAlbedo),
            ("bodyMask", c.BodyMask), ("tireMask", c.TireMask), ("metallic", ItemList.Number(c.Metallic)),
            ("bodySmoothness", ItemList.Number(c.BodySmoothness)), ("tireSmoothness", ItemList.Number(c.TireSmoothness))])));

        var accessories = new List<IReadOnlyList<(string, string)>>();
        foreach (var a in d.Accessories)
        {
            // The accessory id doubles as its name's text key, so it goes into the file unchanged.
            texts.Add(new LocalizedText(a.Id, a.English, a.Japanese));
            texts.Add(new LocalizedText(a.Id + "Description", a.DescriptionEnglish, a.DescriptionJapanese));
            // Ids that reduce to the same slug would share one path and one key.
            var image = pack.Add($"{folder}accessories/{Slug(a.Id, d.Key + "Acc")}.png", AssetKinds.Sprite, $"{d.Key}-acc-{Slug(a.Id, d.Key + "Acc")}", ItemPictures.Accessory(d, a, shots));
            accessories.Add([("name", a.Id), ("price", a.Price), ("image", image), ("description", a.Id + "Description"), ("cameraPosition", a.Viewpoint)]);
        }
        pack.Add(folder + d.Key + "-accessories.json", AssetKinds.Text, d.Key + "-accessories", ItemList.Write(accessories));

        var technologies = new List<IReadOnlyList<(string, string)>>();
        var technologyArt = new List<TechnologyArt>();
        foreach (var t in d.Technologies)
        {
            var nameKey = d.Key + "Tech" + Pascal(t.Id);
            texts.Add(new LocalizedText(nameKey, t.English, t.Japanese));
            var media = pack.Add($"{folder}technologies/{t.Id}.png", AssetKinds.Sprite, $"{d.Key}-tech-{t.Id}", ItemPictures.Technology(d, t, shots));
            technologies.Add([("name", nameKey), ("media", media), ("category", t.Category), ("type", t.Type), ("cameraPosition", t.Viewpoint)]);
            technologyArt.Add(new TechnologyArt(media, t.Type, nameKey, t.English, t.Japanese));
        }
        pack.Add(folder + d.Key + "-technologies.json", AssetKinds.Text, d.Key + "-technologies", ItemList.Write(technologies));

        pack.Add(folder + d.Key + "-spec.png", AssetKinds.Texture, d.Key + "-spec", VehiclePictures.SpecSheet(d, shots));
        pack.Add(folder + d.Key + "-poster.png", AssetKinds.Texture, d.Key + "-poster", VehiclePictures.Poster(d, shots));
        var card = pack.Add(folder + d.Key + "TransitionImage.png", AssetKinds.Sprite, d.Key + "TransitionImage", VehiclePictures.Card(d, shots));

        // Painted parts get one entry per colour, pointing at the body's existing textures; no new
        // picture is made.
        var parts = build.Parts.Select(p => new PartArt(p, p.PerColorPartOverride
            ? colours.Select(c => new PartColour(c.Color, c.BodyAlbedo, c.BodyMask)).ToList()
            : [])).ToList();
        var (min, max) = Bounds(model.Root);
        return new VehicleArt(d.Key, d.DisplayName, d.Number, modelKey, folder + d.Key + ".glb", d.Key + "-template", card,
            d.Colours[0].Key, build.Viewpoints, parts, colours, min, max, technologyArt);
    }

    /// <summary>"race-exhaust" from "kestrinAccRaceExhaust" with the prefix "kestrinAcc".</summary>
    public static string Slug(string id, string prefix)
    {
        // An id without the prefix is slugged whole; the match is case-sensitive.
        var rest = id.StartsWith(prefix, StringComparison.Ordinal) ? id[prefix.Length..] : id;
        var sb = new System.Text.StringBuilder();
        foreach (var ch in rest)
        {
            // Each capital starts a new word, so "ABSUnit" becomes "a-b-s-unit"; the length test
            // avoids a leading hyphen.
            if (char.IsUpper(ch) && sb.Length > 0)
                sb.Append('-');
            sb.Append(char.ToLowerInvariant(ch));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Raises only the first letter; the empty check protects the index.
    /// </summary>
    private static string Pascal(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    private static (Vector3 Min, Vector3 Max) Bounds(Geometry.Node root)
    {
        // Starts inside out so the first vertex sets both corners; a model with no counted
        // vertices returns this inverted box.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (node, world) in root.WithWorld(Matrix4x4.Identity))
            // The contact shadow lies on the ground round the vehicle; it is not part of the vehicle's size.
            foreach (var p in node.Primitives.Where(p => !p.Material.Decal))
                foreach (var v in p.Positions)
                {
                    // Measured after the node's world transform, so moved or rotated nodes count
                    // where they really stand.
                    var w = Vector3.Transform(v, world);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
        return (min, max);
    }
}
