using System.Collections;
using Salon.Engine.Assets;
using Salon.Engine.Logging;
using Salon.Engine.Rendering;

namespace Salon.App.showroom;

public sealed partial class VehicleColorControlScript
{
    /// <summary>The fade value at fraction <paramref name="u"/> of the cross-fade: smoothstep from 0 to 1.</summary>
    public static float FadeValue(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * u * (3 - 2 * u);
    }

    /// <summary>
    /// Sets the incoming textures at once. On a vehicle an unforced call with the record's own colour changes nothing;
    /// otherwise the key goes into the record and the parts with their own colours follow.
    /// </summary>
    public void SetTexture(Texture? bodyAlbedo, Texture? tireAlbedo, Texture? bodyMask, Texture? tireMask, string colorKey, bool force)
    {
        if (isVehicle)
        {
            var script = GetComponent<VehicleScript>();
            if (script != null && script.vehicleData.vehicleColor == colorKey && !force)
                return;
            if (script != null)
                script.vehicleData.vehicleColor = colorKey;
            GetComponent<VehiclePartControlScript>()?.RefreshColorParts();
        }
        var bodyMaterial = BodyMaterial;
        var tireMaterial = TireMaterial;
        SetSlot(bodyMaterial, AlbedoTwo, bodyAlbedo, "Body Albedo Not Set");
        SetSlot(tireMaterial, AlbedoTwo, tireAlbedo, "Tire Albedo Not Set");
        SetSlot(bodyMaterial, MetallicTwo, bodyMask, "Body Mask Not Set");
        SetSlot(tireMaterial, MetallicTwo, tireMask, "Tire Mask Not Set");
        bodyMaterial?.SetFloat(TransitionValue, 1f);
        tireMaterial?.SetFloat(TransitionValue, 1f);
    }

    /// <summary>Cross-fades to new textures over <see cref="timeToLerpColor"/>; ignored while a cross-fade runs.</summary>
    public void LerpToTexture(Texture? bodyAlbedo, Texture? tireAlbedo, Texture? bodyMask, Texture? tireMask, string colorKey)
    {
        if (isLerpingTexture)
            return;
        var bodyMaterial = BodyMaterial;
        var tireMaterial = TireMaterial;
        if (bodyAlbedo != null)
            Shift(bodyMaterial, AlbedoOne, AlbedoTwo, bodyAlbedo);
        if (tireAlbedo != null)
            Shift(tireMaterial, AlbedoOne, AlbedoTwo, tireAlbedo);
        if (bodyMask != null)
            Shift(bodyMaterial, MetallicOne, MetallicTwo, bodyMask);
        if (tireMask != null)
            Shift(tireMaterial, MetallicOne, MetallicTwo, tireMask);
        if (isVehicle)
        {
            if (GetComponent<VehicleScript>() is { } script)
                script.vehicleData.vehicleColor = colorKey;
            GetComponent<VehiclePartControlScript>()?.RefreshColorParts();
        }
        // Set before the routine's first step, so a second call in the same frame is ignored too.
        isLerpingTexture = true;
        StartRoutine(Fade());
    }

    private IEnumerator Fade()
    {
        isLerpingTexture = true;
        var elapsed = 0f;
        while (elapsed < timeToLerpColor)
        {
            var value = FadeValue(elapsed / timeToLerpColor);
            BodyMaterial?.SetFloat(TransitionValue, value);
            TireMaterial?.SetFloat(TransitionValue, value);
            elapsed += Salon.Engine.Core.Time.DeltaTime;
            yield return null;
        }
        isLerpingTexture = false;
        BodyMaterial?.SetFloat(TransitionValue, 1f);
        TireMaterial?.SetFloat(TransitionValue, 1f);
    }

    private static void Shift(Material? material, string outgoing, string incoming, Texture texture)
    {
        if (material == null)
            return;
        material.SetTexture(outgoing, material.GetTexture(incoming));
        material.SetTexture(incoming, texture);
    }

    private static void SetSlot(Material? material, string slot, Texture? texture, string warning)
    {
        if (material != null && texture != null)
            material.SetTexture(slot, texture);
        else
            Log.Warning(warning);
    }
}
