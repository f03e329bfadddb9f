using ContentBuilder.Atlases;
using Desktop;
using Game.Tests.Bike;
using Game.Tests.Data;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Platform.IO;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.UI.Drawing;

/// <summary>Builds the HUD atlas from content/, draws the gallery in a window and checks its screenshot.</summary>
public sealed class UIGalleryWindowTests(ITestOutputHelper output)
{
    [WindowFact(InProcess = true)]
    public void Gallery_DrawsSdAndHdSprites_AndEachBlendMode()
    {
        string root = Path.Combine(Path.GetTempPath(), "motostunt-gallery-" + Guid.NewGuid().ToString("N"));
        string package = Path.Combine(root, "package");
        string folder = Environment.GetEnvironmentVariable(LevelWindow.ShotFolderVariable) ?? root;
        string shot = Path.Combine(folder, "ui-gallery.png");
        Assert.Equal(0, AtlasCommand.Run(DeployedPackage.ContentFolder, package));
        using WindowSession session = WindowSession.Open(1280, 720, "ui gallery", out string? error)
            ?? throw new InvalidOperationException(error);
        AppPaths.Configure(Path.Combine(root, "data"), package);
        try
        {
            UIGalleryScene.Build();
            session.RunFrame();
            int saved = 0;
            session.Renderer.ScreenshotSaved += _ => saved++;
            session.Renderer.RequestScreenshot(shot);
            for (int i = 0; i < 10 && saved == 0; i++)
                session.RunFrame();
            Assert.Equal(1, saved);
            output.WriteLine($"draw calls: {session.Renderer.LastDrawCalls}; screenshot {shot}");

            Texture2D image = TextureFile.Load(shot) ?? throw new InvalidOperationException("no screenshot");
            Color At(int x, int y) => image.GetPixel(x, image.Height - 1 - y);
            foreach (int y in new[] { 136, 276 })
            {
                Color blue = At(88, y), cross = At(552, y - 8), tick = At(708, y - 2);
                output.WriteLine($"row {y}: button {blue.ToBytes()}, cross {cross.ToBytes()}, tick {tick.ToBytes()}");
                Assert.True(blue.B > 0.6f && blue.B > blue.R + 0.3f, $"blue button at row {y} is {blue.ToBytes()}");
                Assert.True(cross.R > 0.6f && cross.G < 0.4f, $"cross at row {y} is {cross.ToBytes()}");
            }

            Color[] modes = [.. Enumerable.Range(0, 7).Select(m => At(112 + m * 176, 584))];
            for (int m = 0; m < modes.Length; m++)
                output.WriteLine($"{(UIBlendMode)m}: {modes[m].ToBytes()}");
            Color alpha = modes[(int)UIBlendMode.Alpha];
            Assert.True(alpha.R > 0.8f && alpha.G > 0.6f && alpha.B < 0.3f, $"alpha blend shows {alpha.ToBytes()}");
            Assert.True(modes[(int)UIBlendMode.Additive].B > alpha.B + 0.1f, "additive adds the backdrop");
            Assert.True(Sum(modes[(int)UIBlendMode.Multiply]) < Sum(alpha) - 0.3f, "multiply darkens");
            Assert.True(Sum(modes[(int)UIBlendMode.InverseMultiply]) < Sum(alpha) - 0.3f, "inverse multiply darkens");
        }
        finally
        {
            if (Directory.Exists(root))
                Directory.Delete(root, recursive: true);
        }
    }

    private static float Sum(Color c) => c.R + c.G + c.B;
}
