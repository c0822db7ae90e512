using Salon.Engine.Documents;

namespace Salon.Engine.Films;

/// <summary>A film as content: where its file is (a local path or an HTTP address) and its name.</summary>
public sealed class FilmClip(string name, string location) : IKeyedAsset
{
    /// <summary>The film's name.</summary>
    public string Name { get; } = name;

    /// <summary>A local file path or an http(s) address the player streams from.</summary>
    public string Location { get; } = location;

    /// <inheritdoc />
    public AssetReference? Source { get; set; }
}
