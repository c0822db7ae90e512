namespace Salon.ContentTool.Art.Vehicles;

/// <summary>The paint finish of a colour: sets the mask's metallic and roughness values.</summary>
public enum Finish
{
    /// <summary>Solid gloss paint.</summary>
    Gloss,

    /// <summary>Metallic flake paint.</summary>
    Metallic,

    /// <summary>Pearl coat: metallic, very smooth.</summary>
    Pearl,

    /// <summary>Matte paint.</summary>
    Matte,
}
