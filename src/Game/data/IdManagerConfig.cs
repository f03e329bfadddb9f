namespace Game.Data;

/// <summary>The id file's record; the member names are the stored JSON names.</summary>
public sealed class IdManagerConfig
{
    /// <summary>Set from the platform test when the id changes; false for a new id.</summary>
    public bool le;

    /// <summary>False for a new id.</summary>
    public bool sp;

    /// <summary>The device's percentage value in [0, 100).</summary>
    public float lf;

    /// <summary>The current player id; empty when none was made yet.</summary>
    public string i = "";
}
