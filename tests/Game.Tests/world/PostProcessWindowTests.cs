/*
 * Runs the test level in a window session, takes one screenshot plain and one with a blur and a
 * bluish tint, and checks that the effect shows in the saved pictures. The test steps the session
 * frame by frame, loads both files back and hands them to Measure, whose two averages it compares.
 * The effect is set through static calls, so it is reset before the pictures are judged.
 */
using Game.Tests.Bike;
using Ixo;
using Platform.Graphics;
using Platform.Hosts;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.World;

/// <summary>The test level photographed plain and with the blurred, tinted backdrop that screens put behind them.</summary>
public sealed class PostProcessWindowTests(RidePackage package, ITestOutputHelper output) : IClassFixture<RidePackage>
{
    [WindowFact(InProcess = true)]
    public void The_backdrop_blur_softens_and_tints_the_level()
    {
        using var level = new LevelWindow(package, "post-process");
        WindowSession session = level.Session;
        string plainShot = level.ShotPath("backdrop-plain.png"), blurShot = level.ShotPath("backdrop-blurred.png");
        session.RunFrame();
        // The frame after the request has to run before the blur is set, or the plain picture
        // could show the effect.
        session.Renderer.RequestScreenshot(plainShot);
        session.RunFrame();

        PostProcess.SetTypeOnCamera(PostProcessType.Blur);
        PostProcess.ApplyToMainCamera(2, 6f, new Color(0.55f, 0.6f, 0.85f, 1f));
        session.RunFrame();
        session.Renderer.RequestScreenshot(blurShot);
        session.RunFrame();
        PostProcess.ResetAll();
        session.RunFrame();

        Texture2D plain = TextureFile.Load(plainShot) ?? throw new InvalidOperationException("No plain screenshot.");
        Texture2D blurred = TextureFile.Load(blurShot) ?? throw new InvalidOperationException("No blurred screenshot.");
        (double plainEdges, double plainBlue) = Measure(plain);
        (double blurEdges, double blurBlue) = Measure(blurred);
        output.WriteLine($"edges {plainEdges:F4} → {blurEdges:F4}, blue over red {plainBlue:F3} → {blurBlue:F3}; {plainShot}, {blurShot}");
        Assert.True(blurEdges < plainEdges * 0.6, $"edges {plainEdges:F4} → {blurEdges:F4}");
        Assert.True(blurBlue > plainBlue + 0.05, $"blue over red {plainBlue:F3} → {blurBlue:F3}");
        // A blank picture has no edges and would pass the softness check above, so a small amount
        // of detail must remain.
        Assert.True(blurEdges > 0.0005, "the blurred picture is empty");
    }

    /// <summary>Mean brightness step between neighbouring pixels, and the mean blue minus red.</summary>
    private static (double Edges, double BlueOverRed) Measure(Texture2D image)
    {
        double edges = 0, blue = 0;
        int n = 0;
        // The margin of 8 keeps the reads at x + 1 and y + 1 inside the image. An image of 16
        // pixels or less on a side gives no samples, so both means become NaN.
        for (int y = 8; y < image.Height - 8; y += 3)
        {
            for (int x = 8; x < image.Width - 8; x += 3)
            {
                Color c = image.GetPixel(x, y), right = image.GetPixel(x + 1, y), up = image.GetPixel(x, y + 1);
                float l = c.R + c.G + c.B;
                edges += Math.Abs(l - (right.R + right.G + right.B)) + Math.Abs(l - (up.R + up.G + up.B));
                blue += c.B - c.R;
                n++;
            }
        }
        return (edges / n, blue / n);
    }
}
