namespace Salon.ContentTool.Art.Vehicles;

/// <summary>
/// One body colour of a vehicle: its key (the colour records' <c>color</c>), English and Japanese names, the paint's
/// main, lower and accent-stripe colours and the wheel colour (sRGB hex), and the finish.
/// </summary>
public sealed record ColourScheme(string Key, string English, string Japanese, string Primary, string Secondary, string Accent, string Wheel, Finish Finish)
{
    /// <summary>Metallic factor written into the mask and the colour record.</summary>
    public float Metallic => Finish switch { Finish.Metallic => 0.75f, Finish.Pearl => 0.45f, Finish.Matte => 0.1f, _ => 0.05f };

    /// <summary>Smoothness (1 − roughness) of the body paint.</summary>
    public float Smoothness => Finish switch { Finish.Metallic => 0.72f, Finish.Pearl => 0.85f, Finish.Matte => 0.3f, _ => 0.88f };
}
