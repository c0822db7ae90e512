namespace Salon.Engine.Rendering;

/// <summary>
/// Chooses between a mesh and its <see cref="Mesh.Coarse"/> copy by how large it appears: the distance is scaled by the
/// camera's field of view against 60° (a view zoomed in to 30° shows things about twice as large, so they count as
/// half as far). The switch back to the fine mesh waits until <see cref="Band"/> nearer than the switch out, so a view
/// that stops right at the switching distance does not flicker between the two.
/// </summary>
public static class DetailSelection
{
    /// <summary>The share of the switching distance by which the way back lies nearer.</summary>
    public const float Band = 0.08f;

    private static readonly float ReferenceHalfTan = MathF.Tan(30f * MathF.PI / 180f);

    /// <summary>
    /// Whether <paramref name="mesh"/> is drawn coarse at <paramref name="distance"/> metres through a vertical field of
    /// view of <paramref name="fieldOfView"/> degrees, given whether it was drawn coarse the frame before.
    /// </summary>
    public static bool UseCoarse(Mesh mesh, float distance, float fieldOfView, bool coarseBefore)
    {
        if (mesh.Coarse == null || mesh.CoarseBeyond <= 0)
            return false;
        var halfTan = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);
        var seen = distance * halfTan / ReferenceHalfTan;
        var threshold = coarseBefore ? mesh.CoarseBeyond * (1 - Band) : mesh.CoarseBeyond;
        return seen >= threshold;
    }
}
