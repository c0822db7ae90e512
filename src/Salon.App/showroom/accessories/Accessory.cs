namespace Salon.App.showroom;

/// <summary>One accessory of a vehicle's accessory file; every member is text.</summary>
[Serializable]
public sealed class Accessory
{
    /// <summary>Display name (a text key); also the identifier of the part it switches.</summary>
    public string? name;

    /// <summary>Price, shown as written.</summary>
    public string? price;

    /// <summary>Catalog key of its picture (a sprite).</summary>
    public string? image;

    /// <summary>Description (a text key).</summary>
    public string? description;

    /// <summary>Name of its viewpoint under the vehicle's view parent; empty for none.</summary>
    public string? cameraPosition;
}
