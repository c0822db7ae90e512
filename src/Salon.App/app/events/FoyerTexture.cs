namespace Salon.App.app.events;

/// <summary>A picture of the foyer's data files "foyerEventTextures" and "foyerTextures".</summary>
public sealed class FoyerTexture
{
    /// <summary>The picture's catalog key.</summary>
    public string? url;
}
