namespace Tests.Shared;

/// <summary>A new uniquely named folder path under the system temp folder, deleted with all it holds on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>Names the folder "motostunt-<paramref name="purpose"/>-…"; it is not created here.</summary>
    public TempFolder(string purpose) =>
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "motostunt-" + purpose + "-" + Guid.NewGuid().ToString("N"));

    public string Path { get; }

    public void Dispose()
    {
        if (Directory.Exists(Path))
            Directory.Delete(Path, recursive: true);
    }
}
