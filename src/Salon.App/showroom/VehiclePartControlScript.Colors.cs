/*
 * Gives parts with their own per-colour textures the look of a colour key, through the colour
 * control on each part's replacement object. SetPartColor does the lookup; RefreshColorParts calls
 * it to fade the parts that are on, while TogglePart calls it for an immediate change.
 */
using Salon.Engine.Assets;
using Salon.Engine.Logging;

namespace Salon.App.showroom;

public sealed partial class VehiclePartControlScript
{
    /// <summary>Fades every part that has its own colours and is on to the record's (already updated) colour.</summary>
    public void RefreshColorParts()
    {
        // Start fills vehicleScript, so the component lookup covers a call made earlier.
        var colour = (vehicleScript ?? GetComponent<VehicleScript>())?.vehicleData.vehicleColor ?? "";
        foreach (var part in parts)
        {
            // Parts that are off are skipped; TogglePart colours them when it switches them on.
            if (part.perColorPartOverride && part.newPart is { ActiveSelf: true })
                SetPartColor(part, colour, false);
        }
    }

    /// <summary>Gives <paramref name="part"/> the textures of colour <paramref name="key"/>, at once or by a cross-fade.</summary>
    public void SetPartColor(PartSwapInfo part, string key, bool immediate)
    {
        if (!part.perColorPartOverride)
        {
            Log.Warning("Attempted top change color of part w/o perColorPartOverride set to true");
            return;
        }
        Texture? albedo = null, mask = null;
        // The scan runs to the end, so the last non-null texture wins, separately for albedo and
        // mask.
        foreach (var entry in part.partColorData)
        {
            if (entry.color != key)
                continue;
            if (entry.colorTexture != null)
                albedo = entry.colorTexture;
            if (entry.textureMask != null)
                mask = entry.textureMask;
        }
        if (albedo == null)
            Log.Error("Color texture not located.");
        if (mask == null)
            Log.Error("Mask texture not located.");
        var control = part.newPart?.GetComponent<VehicleColorControlScript>();
        if (control == null)
            return;
        // The nulls stand in the tire texture and tire mask positions.
        if (immediate)
            control.SetTexture(albedo, null, mask, null, key, false);
        else
            control.LerpToTexture(albedo, null, mask, null, key);
    }
}
