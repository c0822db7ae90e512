using System.Numerics;

namespace Salon.ContentTool.Art.Geometry;

/// <summary>A named, looping animation: rotation and translation keys per node, times in seconds from 0.</summary>
public sealed class AnimationClip
{
    /// <summary>Creates an empty clip.</summary>
    public AnimationClip(string name) => Name = name;

    /// <summary>The clip's name ("Walk", "Stand").</summary>
    public string Name { get; }

    /// <summary>Rotation keys per node, in time order.</summary>
    public List<(Node Node, float[] Times, Quaternion[] Values)> Rotations { get; } = [];

    /// <summary>Translation keys per node, in time order.</summary>
    public List<(Node Node, float[] Times, Vector3[] Values)> Translations { get; } = [];
}
