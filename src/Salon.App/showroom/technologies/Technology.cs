namespace Salon.App.showroom;

/// <summary>One technology of a vehicle's technology file; every member is text.</summary>
[Serializable]
public sealed class Technology
{
    /// <summary>Display name (a text key); also the popup's title.</summary>
    public string? name;

    /// <summary>Catalog key of its picture, and the file stem of its film on the content server.</summary>
    public string? media;

    /// <summary>Category name; one category button per distinct value.</summary>
    public string? category;

    /// <summary>"video" or "image".</summary>
    public string? type;

    /// <summary>Name of its viewpoint under the vehicle's view parent; empty for none.</summary>
    public string? cameraPosition;
}
