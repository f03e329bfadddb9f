namespace Game.Data;

/// <summary>Loads data files by name for the rest of the game.</summary>
public interface IFileLoader
{
    /// <summary>The payload as text wrapped into {"data": value}; (true, null) on failure.</summary>
    Task<(bool Failed, string? Text)> LoadText(string name);

    /// <summary>The payload bytes; (true, null) on failure.</summary>
    Task<(bool Failed, byte[]? Bytes)> LoadBytes(string name);

    /// <summary>The payload as UTF-8 text with the load status.</summary>
    Task<(FileLoadStatus Status, string? Text)> LoadTextWithStatus(string name);

    /// <summary>Whether the data file exists locally; never deploys.</summary>
    bool Exists(string name);

    /// <summary>
    /// Replaces a local copy that turned out unusable by a fresh deploy from the package folder, once per process and
    /// name. False when the file is not deployable, was already redeployed or the deploy failed.
    /// </summary>
    Task<bool> RedeployAsync(string name);
}
