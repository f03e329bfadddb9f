namespace Game.Delivery;

/// <summary>The whole "_hdr_.eph" file of a target version: every pack's headers, a stamp and the file's check.</summary>
public sealed class PatchHeaders
{
    public const string FileName = "_hdr_.eph";

    /// <summary>
    /// Headers by key (installed version, target version, "00", pack name). Entry order is kept as read: the check
    /// covers it.
    /// </summary>
    public OrderedDictionary<string, PatchHeader>? H;

    /// <summary>Publication stamp.</summary>
    public long T;

    /// <summary>CRC-32 of the compact form of this object written with C = 0.</summary>
    public uint C;
}
