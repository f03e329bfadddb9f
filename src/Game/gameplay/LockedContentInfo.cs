namespace DravikScripts;

/// <summary>The stored lock state of one item; the member names are the saved JSON names.</summary>
public sealed class LockedContentInfo
{
    public bool locked;

    /// <summary>End of a timed unlock in ticks of 100 ns since 0001-01-01 (trusted time); 0 when not timed.</summary>
    public long expires;
}
