namespace Salon.Engine.Catalog;

/// <summary>The kinds of content an asset catalog holds, as written in the catalog and in scene-document references.</summary>
public static class CatalogKinds
{
    /// <summary>A scene document loaded as a scene.</summary>
    public const string Scene = "scene";

    /// <summary>A one-root scene document instantiated as objects.</summary>
    public const string Template = "template";

    /// <summary>A picture used by the interface (a sprite of the whole picture).</summary>
    public const string Sprite = "sprite";

    /// <summary>A picture sampled by materials.</summary>
    public const string Texture = "texture";

    /// <summary>A film streamed from the content server (not part of any bundle).</summary>
    public const string Film = "film";

    /// <summary>A text or data file (JSON, CSV).</summary>
    public const string Text = "text";

    /// <summary>A sound file (WAV or Ogg Vorbis), decoded by the audio platform.</summary>
    public const string Audio = "audio";

    /// <summary>A TrueType or OpenType font.</summary>
    public const string Font = "font";

    /// <summary>A 3D model (binary glTF), read by the engine's model loader.</summary>
    public const string Model = "model";

    /// <summary>Every kind, in a fixed order.</summary>
    public static readonly IReadOnlyList<string> All = [Scene, Template, Sprite, Texture, Film, Text, Audio, Font, Model];
}
