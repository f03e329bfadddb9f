namespace Platform.Graphics;

/// <summary>The bones (indices into the mesh's bind poses) that move one vertex, and how much each.</summary>
public readonly record struct BoneWeight(int Bone0, float Weight0, int Bone1 = 0, float Weight1 = 0f,
    int Bone2 = 0, float Weight2 = 0f, int Bone3 = 0, float Weight3 = 0f)
{
    /// <summary>A vertex moved by one bone alone.</summary>
    public static BoneWeight Single(int bone) => new(bone, 1f);

    public bool IndicesBelow(int boneCount) =>
        (uint)Bone0 < (uint)boneCount && (Weight1 == 0f || (uint)Bone1 < (uint)boneCount)
        && (Weight2 == 0f || (uint)Bone2 < (uint)boneCount) && (Weight3 == 0f || (uint)Bone3 < (uint)boneCount);
}
