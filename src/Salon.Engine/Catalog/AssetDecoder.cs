/*
 * Turns the stored bytes of a catalog entry into the engine object a caller asked for. Supports
 * says whether a kind of entry can serve a type, while Decode chooses by type alone and does not
 * check the kind, so the pair should pass Supports first. Both map the type through CacheType, so
 * a request for Texture is treated as one for Texture2D. Unload releases the textures that Decode
 * created.
 */
using Salon.Engine.Assets;
using Salon.Engine.Audio;
using Salon.Engine.Catalog.Format;
using Salon.Engine.Documents;
using Salon.Engine.Films;
using Salon.Engine.Rendering;

namespace Salon.Engine.Catalog;

/// <summary>Builds content objects from entry bytes; pure CPU work, safe off the main thread.</summary>
internal static class AssetDecoder
{
    /// <summary>The type content of <paramref name="requested"/> is cached under (a texture asked for as its base type is the same texture).</summary>
    public static Type CacheType(Type requested) => requested == typeof(Texture) ? typeof(Texture2D) : requested;

    /// <summary>Whether entries of <paramref name="kind"/> can be loaded as <paramref name="type"/>.</summary>
    public static bool Supports(string kind, Type type)
    {
        type = CacheType(type);
        // Raw bytes or text can be had from every kind but films.
        if (type == typeof(TextAsset) || type == typeof(byte[]))
            return kind != CatalogKinds.Film;
        if (type == typeof(Texture2D) || type == typeof(Sprite))
            return kind is CatalogKinds.Texture or CatalogKinds.Sprite;
        if (type == typeof(ObjectTemplate))
            return kind is CatalogKinds.Template;
        // A template's bytes parse as a scene document, so it can be read as one; a scene cannot
        // be loaded as a template.
        if (type == typeof(SceneDocument))
            return kind is CatalogKinds.Scene or CatalogKinds.Template;
        // Decode has no branch for FilmClip, so a film request must be served without it.
        if (type == typeof(FilmClip))
            return kind == CatalogKinds.Film;
        if (type == typeof(AudioClip))
            return kind == CatalogKinds.Audio;
        if (type == typeof(ModelAsset))
            return kind == CatalogKinds.Model;
        if (type == typeof(FontAsset))
            return kind == CatalogKinds.Font;
        return false;
    }

    /// <summary>
    /// Both audio and models may be null: audio then falls back to the built-in reader, while a
    /// model request throws.
    /// </summary>
    public static object Decode(CatalogEntry entry, byte[] bytes, Type type, IAudioClipDecoder? audio, IModelLoader? models)
    {
        type = CacheType(type);
        var source = new AssetReference(entry.Key, entry.Kind);
        // The caller's own array is handed back, not a copy, so a later change to either shows in
        // both.
        if (type == typeof(byte[]))
            return bytes;
        if (type == typeof(TextAsset))
            return new TextAsset(entry.Key, bytes) { Source = source };
        if (type == typeof(Texture2D))
        {
            var texture = Texture2D.Decode(bytes, entry.Key);
            texture.Source = source;
            return texture;
        }
        if (type == typeof(Sprite))
        {
            var texture = Texture2D.Decode(bytes, entry.Key);
            // The texture and the sprite each get a reference of their own kind, whatever kind the
            // entry has, because one entry can be loaded as either.
            texture.Source = new AssetReference(entry.Key, CatalogKinds.Texture);
            var sprite = Sprite.FromTexture(texture, entry.Key);
            sprite.Source = new AssetReference(entry.Key, CatalogKinds.Sprite);
            return sprite;
        }
        if (type == typeof(ObjectTemplate))
            return new ObjectTemplate(ParseDocument(entry, bytes), source);
        if (type == typeof(SceneDocument))
            return ParseDocument(entry, bytes);
        if (type == typeof(FontAsset))
            return new FontAsset(entry.Key, bytes) { Source = source };
        // A registered decoder receives every clip, WAV and Ogg included, with no fallback to the
        // built-in reader if it fails.
        if (type == typeof(AudioClip))
        {
            // The engine reads WAV and Ogg Vorbis itself; a registered decoder may add formats.
            var clip = audio != null ? audio.Decode(bytes, entry.Key) : AudioClip.Decode(bytes, entry.Key);
            clip.Source = source;
            return clip;
        }
        if (type == typeof(ModelAsset))
        {
            // A missing loader gives NotSupportedException and unreadable bytes
            // InvalidDataException, so a setup problem can be told from bad content.
            var model = (models ?? throw new NotSupportedException($"'{entry.Key}' is a model, and no model loader is registered with this engine"))
                .Load(bytes, entry.Key) ?? throw new InvalidDataException($"'{entry.Key}' is not a model that can be read");
            model.Source = source;
            return model;
        }
        throw new NotSupportedException($"catalog content cannot be loaded as {type.Name}");
    }

    /// <summary>Frees what content holds outside the managed heap once nothing references it.</summary>
    public static void Unload(object asset)
    {
        // Decode makes a new texture for each sprite, so disposing it does not touch a Texture2D
        // loaded separately from the same entry. Other types are left to the garbage collector.
        switch (asset)
        {
            case Texture t:
                t.Dispose();
                break;
            case Sprite s:
                s.Texture.Dispose();
                break;
        }
    }

    /// <summary>
    /// Shared by templates and scenes; a document without a name takes the entry's key.
    /// </summary>
    private static SceneDocument ParseDocument(CatalogEntry entry, byte[] bytes)
    {
        var doc = SceneDocument.Parse(bytes);
        if (string.IsNullOrEmpty(doc.Name))
            doc.Name = entry.Key;
        return doc;
    }
}
