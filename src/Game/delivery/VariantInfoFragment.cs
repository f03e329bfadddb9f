namespace Game.Delivery;

/// <summary>The packed files of a variant and their fragments; list position is the packed-file index.</summary>
public sealed class VariantInfoFragment
{
    /// <summary>Unpacked length of each packed file, in bytes.</summary>
    public List<int>? U;

    /// <summary>Per packed file, the length of each fragment (each downloaded as a file of its own).</summary>
    public List<List<int>>? P;

    /// <summary>Per packed file, the CRC-32 of each fragment; parallel to <see cref="P"/>.</summary>
    public List<List<uint>>? C;
}
