namespace Game.Delivery;

/// <summary>The variants of one header key's patch data, in the publisher's order.</summary>
public sealed class PatchHeader
{
    public List<VariantInfo>? V;
}
