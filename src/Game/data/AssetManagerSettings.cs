namespace Game.Data;

/// <summary>
/// How bundle loads are retried and logged: the settings record "AssetManagerSettings" of the package folder (all
/// zero or false when it is absent).
/// </summary>
[Serializable]
public sealed class AssetManagerSettings
{
    public const string RecordName = "AssetManagerSettings";

    /// <summary>Extra tries of a bundle load that found no bundle.</summary>
    public uint numRetries;

    /// <summary>Seconds (real time) between tries.</summary>
    public float retryDelay;

    /// <summary>Level of the manager's detailed log: 1 unloads, 2 loads too.</summary>
    public uint logLevel;

    public bool logRetries;
}
