/*
 * Serves test files from a dictionary in memory and imitates a redeploy by copying an entry from a
 * second dictionary over the first. Every load returns an already completed task, so callers may
 * block on it without waiting.
 */
using System.Text;
using Game.Data;

namespace Game.Tests.UI.Text;

/// <summary>A file loader over named byte arrays; texts are wrapped into {"data": …} as the data-file loader does.</summary>
internal sealed class MemoryFileLoader : IFileLoader
{
    public Dictionary<string, byte[]> Files { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>What a redeploy puts in place of a file, by name.</summary>
    public Dictionary<string, byte[]> Packaged { get; } = new(StringComparer.OrdinalIgnoreCase);

    public int Redeploys { get; private set; }

    /// <summary>
    /// Content [1] comes back as {"data":[1]}, whereas LoadTextWithStatus returns the text
    /// unwrapped. A missing name gives the failure flag and null, not an exception.
    /// </summary>
    public Task<(bool Failed, string? Text)> LoadText(string name) =>
        Task.FromResult(Files.TryGetValue(name, out byte[]? bytes)
            ? (false, "{\"data\":" + Encoding.UTF8.GetString(bytes) + "}")
            : (true, (string?)null));

    public Task<(bool Failed, byte[]? Bytes)> LoadBytes(string name) =>
        Task.FromResult(Files.TryGetValue(name, out byte[]? bytes) ? (false, bytes) : (true, (byte[]?)null));

    public Task<(FileLoadStatus Status, string? Text)> LoadTextWithStatus(string name) =>
        Task.FromResult(Files.TryGetValue(name, out byte[]? bytes)
            ? (FileLoadStatus.Loaded, Encoding.UTF8.GetString(bytes))
            : (FileLoadStatus.Failed, (string?)null));

    public bool Exists(string name) => Files.ContainsKey(name);

    public Task<bool> RedeployAsync(string name)
    {
        // Attempts are counted before the lookup, so a redeploy with nothing packaged counts too,
        // even though it returns false and leaves Files unchanged.
        Redeploys++;
        if (!Packaged.TryGetValue(name, out byte[]? bytes))
            return Task.FromResult(false);
        Files[name] = bytes;
        return Task.FromResult(true);
    }
}
