/*
 * Builds a configured vehicle in stages: instantiate the template, place it, fill its record, then
 * load masks and finally the body and tire textures. Each yield waits for a catalog handle whose
 * status is checked before its result is used. Every exit calls onComplete first, with false at
 * the first stage that fails. A false result does not mean an empty scene: once the template is
 * instantiated, the object stays, and so do the handles stored on its VehicleScript, which that
 * component releases when destroyed.
 */
using System.Collections;
using System.Numerics;
using Salon.Engine.Assets;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;

namespace Salon.App.showroom;

public sealed partial class VehicleScript
{
    /// <summary>
    /// Spawns one vehicle from the catalog under <paramref name="targetTransform"/> and reports once through
    /// <paramref name="onComplete"/> whether it succeeded. A step-wise routine: the caller starts it on a component.
    /// The visible colour comes from the colour set's starting colour; the textures given here only fill the record.
    /// </summary>
    public static IEnumerator AddVehicle(string templateKey, string vehicleName, string vehicleKey, int vehicleNumber, Transform targetTransform,
        Vector3 positionOffset, Vector3 rotation, Vector3 scale, string vehicleColor, string bodyTargetTexture, float bodyMetallic, float bodySmoothness,
        string tireTargetTexture, string bodyMaskTargetTexture, string tireMaskTargetTexture, float tireMetallic, float tireSmoothness,
        string showroomTeleportName, string transitionImageOverride, Action<bool> onComplete)
    {
        var catalog = AssetCatalog.Find();
        if (catalog == null)
        {
            Log.Error("Unable to load prefab of name: " + templateKey);
            onComplete(false);
            yield break;
        }
        var spawn = catalog.Instantiate(templateKey, targetTransform);
        yield return spawn;
        if (spawn.Status != HandleStatus.Succeeded || spawn.Result == null)
        {
            Log.Error("Unable to load prefab of name: " + templateKey);
            onComplete(false);
            yield break;
        }
        var vehicle = spawn.Result;
        var colours = vehicle.GetComponent<VehicleColorControlScript>();
        var script = vehicle.GetComponent<VehicleScript>();
        if (script == null)
        {
            // A template without its record cannot be configured; it stays as scenery.
            Log.Error("Unable to load prefab of name: " + templateKey);
            onComplete(false);
            yield break;
        }
        // Stored before anything later can end the routine, so that OnDestroy can release the
        // instantiation whatever happens to the textures.
        script.asyncTemplateHandle = spawn;
        // The offset is added to the position the instance already has, while rotation and scale
        // replace the template's. A height of 0.5 with an offset of 0.2 gives 0.7.
        vehicle.Transform.Position += positionOffset;
        vehicle.Transform.Rotation = Rotation.Euler(rotation);
        vehicle.Transform.LocalScale = scale;

        // Identity and placement are recorded before any texture loads, so they remain set when a
        // later load fails.
        var record = script.vehicleData;
        record.templateKey = templateKey;
        record.vehicleKey = vehicleKey;
        record.vehicleNumber = vehicleNumber;
        record.vehicleName = vehicleName;
        record.vehicleColor = vehicleColor;
        record.positionOffset = positionOffset;
        record.rotation = rotation;
        record.scale = scale;
        record.showroomTeleportName = showroomTeleportName;
        record.transitionImageOverride = transitionImageOverride;

        // With neither texture named, the spawn already counts as a success, and the record's
        // texture, metallic and smoothness fields keep the template's values. One name alone is
        // enough to go on.
        if (string.IsNullOrEmpty(bodyTargetTexture) && string.IsNullOrEmpty(tireTargetTexture))
        {
            onComplete(true);
            yield break;
        }

        Texture? bodyMask = null, tireMask = null;
        // Masks come as a pair: if just one is named, neither is loaded and both stay null.
        if (!string.IsNullOrEmpty(bodyMaskTargetTexture) && !string.IsNullOrEmpty(tireMaskTargetTexture))
        {
            // Both loads are requested before the first wait, so neither request waits for the
            // other to finish. Each handle is stored before yielding, which lets OnDestroy release
            // it if the vehicle goes away meanwhile.
            var bodyMaskLoad = catalog.LoadAsset<Texture2D>(bodyMaskTargetTexture);
            script.asyncBodyMaskTexHandle = bodyMaskLoad;
            var tireMaskLoad = catalog.LoadAsset<Texture2D>(tireMaskTargetTexture);
            script.asyncTireMaskTexHandle = tireMaskLoad;
            yield return bodyMaskLoad;
            yield return tireMaskLoad;
            if (bodyMaskLoad.Status != HandleStatus.Succeeded || tireMaskLoad.Status != HandleStatus.Succeeded)
            {
                Log.Warning("Unable to load a mask texture");
                onComplete(false);
                yield break;
            }
            bodyMask = bodyMaskLoad.Result;
            tireMask = tireMaskLoad.Result;
        }

        var bodyLoad = catalog.LoadAsset<Texture2D>(bodyTargetTexture ?? "");
        script.asyncBodyTexHandle = bodyLoad;
        var tireLoad = catalog.LoadAsset<Texture2D>(tireTargetTexture ?? "");
        script.asyncTireTexHandle = tireLoad;
        yield return bodyLoad;
        yield return tireLoad;
        if (bodyLoad.Status != HandleStatus.Succeeded || tireLoad.Status != HandleStatus.Succeeded)
        {
            Log.Error("Unable to load texture");
            onComplete(false);
            yield break;
        }

        // Written only after both loads succeeded, so a failed load leaves the previous texture
        // names in place.
        record.bodyTexture = bodyTargetTexture;
        record.tireTexture = tireTargetTexture;
        record.bodyMaskTexture = bodyMaskTargetTexture;
        record.tireMaskTexture = tireMaskTargetTexture;
        colours?.SetTexture(bodyLoad.Result, tireLoad.Result, bodyMask, tireMask, vehicleColor, false);
        // These four values go into the record only; SetTexture above does not receive them.
        record.bodyMetallic = bodyMetallic;
        record.bodySmoothness = bodySmoothness;
        record.tireMetallic = tireMetallic;
        record.tireSmoothness = tireSmoothness;
        onComplete(true);
    }
}
