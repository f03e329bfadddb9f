/*
 * Gives a test its own directory tree: the constructor creates both folders under a root with a
 * fresh GUID in its name and points AppPaths at them, and Dispose clears that setting before
 * deleting the tree. AppPaths is configured through static calls, so a second live instance would
 * replace the folders of the first.
 */
using Platform.IO;

namespace Game.Tests.Data;

/// <summary>Fresh persistent and package folders under the system temp folder, set as the app's folders.</summary>
public sealed class TempFolders : IDisposable
{
    public TempFolders()
    {
        Root = Path.Combine(Path.GetTempPath(), "motostunt-data-" + Guid.NewGuid().ToString("N"));
        Persistent = Path.Combine(Root, "persistent");
        Package = Path.Combine(Root, "package");
        Directory.CreateDirectory(Persistent);
        Directory.CreateDirectory(Package);
        AppPaths.Configure(Persistent, Package);
    }

    public string Root { get; }

    public string Persistent { get; }

    public string Package { get; }

    public string WritePackageFile(string relative, byte[] bytes)
    {
        string path = Path.Combine(Package, relative);
        // The relative name may hold subfolders, and WriteAllBytes does not create them.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        AppPaths.Configure(null, null);
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
