using Salon.Engine.Assets;

namespace Salon.App.app;

/// <summary>A named transition card.</summary>
[Serializable]
public sealed class SceneLoadImage
{
    /// <summary>The card's name: a scene's name followed by "Card", or a name the caller gives.</summary>
    public string sceneImageName = "";

    /// <summary>The card's picture.</summary>
    public Sprite? image;

    /// <summary>Creates an empty card entry (scene documents).</summary>
    public SceneLoadImage()
    {
    }

    /// <summary>Creates a card entry.</summary>
    public SceneLoadImage(string name, Sprite? picture)
    {
        sceneImageName = name;
        image = picture;
    }
}
