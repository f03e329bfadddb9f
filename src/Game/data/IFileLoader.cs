namespace Game.Data;

/// <summary>Loads data files by name for the rest of the game.</summary>
/// <remarks>
/// Damage, as every load reports it: a local copy that cannot be decrypted or decoded is deleted and deployed again
/// from the package folder, once per process and name, and read again. When the file is not deployable (a save the
/// game wrote itself), was already redeployed, or the fresh copy is damaged too, the load fails with
/// <see cref="FileLoadStatus.Failed"/> (4), the same answer as a file that is missing or cannot be deployed. A save
/// that is not deployable is left on disk as it was. Callers treat status 4 as "no usable file": they keep what they
/// hold (defaults, or the data already loaded) and never overwrite the stored file because of it.
/// </remarks>
public interface IFileLoader
{
    /// <summary>The payload as text wrapped into {"data": value}; (true, null) on failure, damage included.</summary>
    Task<(bool Failed, string? Text)> LoadText(string name);

    /// <summary>The payload bytes; (true, null) on failure, damage included.</summary>
    Task<(bool Failed, byte[]? Bytes)> LoadBytes(string name);

    /// <summary>
    /// The payload as UTF-8 text with the load status: <see cref="FileLoadStatus.Loaded"/>, or
    /// <see cref="FileLoadStatus.Failed"/> with no text when the file is missing, cannot be deployed, or is damaged and
    /// its one redeploy did not mend it.
    /// </summary>
    Task<(FileLoadStatus Status, string? Text)> LoadTextWithStatus(string name);

    /// <summary>Whether the data file exists locally; never deploys.</summary>
    bool Exists(string name);

    /// <summary>
    /// Replaces a local copy that turned out unusable by a fresh deploy from the package folder, once per process and
    /// name. False when the file is not deployable, was already redeployed or the deploy failed.
    /// </summary>
    Task<bool> RedeployAsync(string name);
}
