/*
 * Builds the content and copies the plugin settings in its constructor, into a temp folder whose
 * GUID name keeps parallel runs apart. Test classes take it as an xUnit class fixture, read
 * Folder, and Dispose deletes the folder after their last test.
 */
using ContentBuilder.Building;
using Game.Tests.Data;

namespace Game.Tests.Bike;

/// <summary>The repository's content built once into a temporary package folder, shared by the ride tests.</summary>
public sealed class RidePackage : IDisposable
{
    public RidePackage()
    {
        Folder = Path.Combine(Path.GetTempPath(), "motostunt-ride-" + Guid.NewGuid().ToString("N"));
        var build = new ContentBuild(DeployedPackage.ContentFolder, Folder);
        if (!build.Run())
            throw new InvalidOperationException("Content build failed:\n" + string.Join("\n", build.Errors));
        global::Tests.Shared.ShippedPluginSettings.CopyInto(Folder);
    }

    public string Folder { get; }

    public void Dispose()
    {
        if (Directory.Exists(Folder))
            Directory.Delete(Folder, recursive: true);
    }
}
