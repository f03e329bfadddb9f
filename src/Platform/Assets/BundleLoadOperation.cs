namespace Platform.Assets;

/// <summary>The load of a bundle file; <see cref="Bundle"/> is null once done when the file could not be loaded.</summary>
public sealed class BundleLoadOperation : AsyncOperation
{
    internal BundleLoadOperation(string path) => Path = path;

    public string Path { get; }

    public Bundle? Bundle { get; internal set; }
}
