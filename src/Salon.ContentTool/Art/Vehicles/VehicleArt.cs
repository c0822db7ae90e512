using System.Numerics;

namespace Salon.ContentTool.Art.Vehicles;

/// <summary>
/// What the scene and catalog builders need to know about one generated motorcycle. The model's node names are
/// those of <see cref="BikeNodes"/> plus the part nodes; every <see cref="PartSwap.NewPart"/> node starts hidden.
/// </summary>
/// <param name="Key">Key stem ("kestrin").</param>
/// <param name="Name">Display name, the configurator's title ("KESTRIN 1000").</param>
/// <param name="Number">FAQ number.</param>
/// <param name="ModelKey">Catalog key of the glTF model.</param>
/// <param name="ModelPath">Path of the model relative to the output folder.</param>
/// <param name="TemplateKey">The key its object template should have ("kestrin-template").</param>
/// <param name="TransitionImage">Catalog key (and card name) of its transition card.</param>
/// <param name="DefaultColour">Colour key of the starting colour.</param>
/// <param name="Viewpoints">Children of the view parent, in the vehicle's space.</param>
/// <param name="Parts">Swappable parts in part-list order.</param>
/// <param name="Colours">Colours in file order.</param>
/// <param name="BoundsMin">Lower corner of the model's box (metres), for its collider.</param>
/// <param name="BoundsMax">Upper corner of the model's box.</param>
/// <param name="Technologies">Technologies in file order (film stems for the "video" ones).</param>
public sealed record VehicleArt(string Key, string Name, int Number, string ModelKey, string ModelPath, string TemplateKey, string TransitionImage,
    string DefaultColour, IReadOnlyList<Viewpoint> Viewpoints, IReadOnlyList<PartArt> Parts, IReadOnlyList<ColourArt> Colours, Vector3 BoundsMin, Vector3 BoundsMax,
    IReadOnlyList<TechnologyArt> Technologies)
{
    /// <summary>Name of the body renderer's node.</summary>
    public string BodyNode => BikeNodes.Body;

    /// <summary>Name of the tire renderer's node.</summary>
    public string TireNode => BikeNodes.Tire;

    /// <summary>Name of the view parent's node.</summary>
    public string ViewParent => BikeNodes.Views;

    /// <summary>Catalog keys of the colour, accessory and technology files and the specifications sheet.</summary>
    public VehicleDataKeys DataKeys => new(Key + "-colors", Key + "-accessories", Key + "-technologies", Key + "-spec");
}
