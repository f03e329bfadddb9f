using ContentBuilder.Atlases;
using ContentBuilder.Localisation;
using Game.Tests.Bike;
using Game.Tests.Data;
using Ixo.UI;
using Tests.Shared;
using Platform.Graphics;
using Platform.Hosts;
using Platform.IO;

namespace Game.Tests.UI.Text;

/// <summary>
/// A window for a text test: a package folder holding the fonts (and the atlases when asked), the data and package
/// paths pointed at it, and the glyph cache and font configuration fresh at the start and the end.
/// </summary>
internal sealed class TextWindow : IDisposable
{
    private readonly string _root;

    private TextWindow(string root, string shots, WindowSession session)
    {
        _root = root;
        Shots = shots;
        Session = session;
    }

    public WindowSession Session { get; }

    /// <summary>Where screenshots go: the shot folder of the run, else the window's own temporary folder.</summary>
    public string Shots { get; }

    public static TextWindow Open(string title, bool withAtlases = false)
    {
        string root = Path.Combine(Path.GetTempPath(), "motostunt-text-" + Guid.NewGuid().ToString("N"));
        string package = Path.Combine(root, "package");
        string shots = Environment.GetEnvironmentVariable(LevelWindow.ShotFolderVariable) ?? root;
        Directory.CreateDirectory(shots);
        if (withAtlases && AtlasCommand.Run(DeployedPackage.ContentFolder, package) != 0)
            throw new InvalidOperationException("the atlases were not built");
        FontFiles.Copy(DeployedPackage.ContentFolder, package);
        WindowSession session = WindowSession.Open(1280, 720, title, out string? error) ?? throw new InvalidOperationException(error);
        AppPaths.Configure(Path.Combine(root, "data"), package);
        // Glyphs cached by an earlier window of this process belong to a texture of that window.
        TextWindowState.Reset();
        FontConfig.Reset();
        FontConfig.Initialize();
        return new TextWindow(root, shots, session);
    }

    /// <summary>Runs a few frames, then saves a screenshot as <paramref name="name"/> in <see cref="Shots"/> and reads it back.</summary>
    public Texture2D ShotAfterFrames(string name)
    {
        for (int i = 0; i < 4; i++)
            Session.RunFrame();
        string shot = Path.Combine(Shots, name);
        int saved = 0;
        Session.Renderer.ScreenshotSaved += _ => saved++;
        Session.Renderer.RequestScreenshot(shot);
        for (int i = 0; i < 10 && saved == 0; i++)
            Session.RunFrame();
        return TextureFile.Load(shot) ?? throw new InvalidOperationException("no screenshot " + name);
    }

    /// <summary>
    /// Samples, every second pixel of the top-left <paramref name="width"/> × <paramref name="height"/>, that
    /// <paramref name="inked"/> calls ink; a block filling the root draws from that corner.
    /// </summary>
    public static int InkInCorner(Texture2D image, int width, int height, Func<Color, bool> inked)
    {
        int ink = 0;
        for (int y = 0; y < height; y += 2)
        {
            for (int x = 0; x < width; x += 2)
            {
                if (inked(image.GetPixel(x, image.Height - 1 - y)))
                    ink++;
            }
        }
        return ink;
    }

    public void Dispose()
    {
        TextWindowState.Reset();
        FontConfig.Reset();
        AppPaths.Configure(null, null);
        Session.Dispose();
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }
}
