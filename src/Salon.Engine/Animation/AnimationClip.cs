using Salon.Engine.Documents;

namespace Salon.Engine.Animation;

/// <summary>A named animation: curves for the objects below an animator, played once or looped.</summary>
public sealed class AnimationClip : IKeyedAsset
{
    private float? _length;

    /// <inheritdoc />
    public AssetReference? Source { get; set; }

    /// <summary>The clip's name.</summary>
    public string Name { get; init; } = "";

    /// <summary>The curves, one per animated object.</summary>
    public IReadOnlyList<TransformCurve> Curves { get; init; } = [];

    /// <summary>Whether the clip starts over at its end (otherwise it holds its last pose).</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Seconds from the first to the last key.</summary>
    public float Length
    {
        get => _length ??= Curves.Count == 0 ? 0 : Curves.Max(c => c.Length);
        init => _length = value;
    }

    /// <summary>The clip time shown after <paramref name="seconds"/> of playing.</summary>
    public float TimeAt(float seconds)
    {
        if (Length <= 0)
            return 0;
        return Loop ? seconds - MathF.Floor(seconds / Length) * Length : Math.Min(seconds, Length);
    }
}
