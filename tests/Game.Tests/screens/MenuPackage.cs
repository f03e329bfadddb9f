namespace Game.Tests.Screens;

/// <summary>The whole package built once, for headless boots of the game over the test level.</summary>
public sealed class MenuPackage : IDisposable
{
    public MenuPackage()
    {
        Folder = Path.Combine(Path.GetTempPath(), "motostunt-menu-" + Guid.NewGuid().ToString("N"));
        DialogWindowTests.BuildPackage(Folder);
    }

    public string Folder { get; }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
