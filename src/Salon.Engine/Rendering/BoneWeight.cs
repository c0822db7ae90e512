namespace Salon.Engine.Rendering;

/// <summary>Up to four bones that move a vertex and their weights (summing to 1).</summary>
public readonly record struct BoneWeight(int Bone0, int Bone1, int Bone2, int Bone3, float Weight0, float Weight1, float Weight2, float Weight3)
{
    /// <summary>A vertex moved by one bone only.</summary>
    public static BoneWeight Single(int bone) => new(bone, 0, 0, 0, 1, 0, 0, 0);
}
