using System.Numerics;

namespace Salon.ContentTool.Art.Lighting;

/// <summary>
/// The warm spot over a vehicle stage, hung just under the rooms' 4 m ceiling. The room's bake lays it on the floor
/// round the stage and the stage's own bake on its top, so the two meet in one pool of light.
/// </summary>
public static class StageKeyLight
{
    /// <summary>Height of the emitter above the floor the stage stands on, metres.</summary>
    public const float Height = 3.85f;

    private static readonly Vector3 Warm = new(1f, 0.84f, 0.64f);

    /// <summary>The key over a stage standing at <paramref name="floor"/> (room space, metres).</summary>
    public static BakeLight Over(Vector3 floor) => new(floor + new Vector3(0, Height, 0), Warm, 10f, 0.6f, 5);
}
