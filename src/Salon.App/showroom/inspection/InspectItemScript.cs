using System.Collections;
using System.Numerics;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;

namespace Salon.App.showroom;

/// <summary>An inspection stand: shows one catalog template ("testTemplate" at start) and turns towards a target orientation.</summary>
public sealed class InspectItemScript : Component
{
    /// <summary>The template shown at start.</summary>
    public const string StartTemplate = "testTemplate";

    /// <summary>The render layer of what is on display.</summary>
    public const int InspectionLayer = 12;

    /// <summary>The orientation the stand turns to.</summary>
    public Transform? targetTransform;

    /// <summary>Turning rate, fraction per second.</summary>
    public float lerpSpeed = 0.5f;

    /// <summary>The object on display, or none.</summary>
    [NotStored]
    public SceneObject? displayed;

    /// <inheritdoc />
    protected override void Start() => LoadTemplate(StartTemplate);

    /// <inheritdoc />
    protected override void Update()
    {
        if (targetTransform == null)
            return;
        var t = Math.Clamp(Time.DeltaTime * lerpSpeed, 0f, 1f);
        Transform.Rotation = Blend(Transform.Rotation, targetTransform.Rotation, t);
    }

    /// <summary>Replaces the object on display with the template <paramref name="key"/>.</summary>
    public void LoadTemplate(string key)
    {
        if (displayed.Alive())
            SceneObject.Destroy(displayed);
        displayed = null;
        StartRoutine(Load(key));
    }

    /// <summary>Component-wise blend of two unit quaternions, normalised (the shorter way round).</summary>
    public static Quaternion Blend(Quaternion from, Quaternion to, float t)
    {
        if (Quaternion.Dot(from, to) < 0)
            to = new Quaternion(-to.X, -to.Y, -to.Z, -to.W);
        return Quaternion.Normalize(new Quaternion(
            from.X + (to.X - from.X) * t, from.Y + (to.Y - from.Y) * t, from.Z + (to.Z - from.Z) * t, from.W + (to.W - from.W) * t));
    }

    private IEnumerator Load(string key)
    {
        var catalog = AssetCatalog.Find();
        if (catalog == null)
        {
            Log.Error("Unable to load prefab of name: " + key);
            yield break;
        }
        var spawn = catalog.Instantiate(key, Transform);
        yield return spawn;
        if (spawn.Status != HandleStatus.Succeeded || spawn.Result == null)
        {
            Log.Error("Unable to load prefab of name: " + key);
            yield break;
        }
        displayed = spawn.Result;
        foreach (var t in displayed.GetComponentsInChildren<Transform>(includeInactive: true))
            t.SceneObject.Layer = InspectionLayer;
    }
}
