using Desktop;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.UI.Drawing;

/// <summary>Builds the HUD atlas from content/, draws the gallery in a window and checks its screenshot.</summary>
public sealed class UIGalleryWindowTests(ITestOutputHelper output)
{
    [WindowFact(InProcess = true)]
    public void Gallery_DrawsSdAndHdSprites_AndEachBlendMode()
    {
        using var window = new GalleryWindow("gallery", "ui gallery");
        WindowSession session = window.Session;
        UIGalleryScene.Build();
        session.RunFrame();
        string shot = window.Shoot("ui-gallery.png");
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

    private static float Sum(Color c) => c.R + c.G + c.B;
}
