/*
 * Starts the built game as a separate process, lets it run 20 frames and save a screenshot, then
 * samples single pixels of that picture against a table of colour checks. The table is walked
 * inside one test, so the game starts once for all the points. The order matters: the process must
 * have ended with code 0 and the picture must have the expected size before a pixel is judged.
 */
using System.Diagnostics;
using Platform.Graphics;
using Tests.Shared;
using Xunit.Abstractions;

namespace Platform.Tests.Graphics;

/// <summary>Runs the game executable in a window (a virtual one under xvfb) and checks its screenshot of the demo scene.</summary>
public class DemoWindowTests
{
    private readonly ITestOutputHelper _output;

    public DemoWindowTests(ITestOutputHelper output) => _output = output;

    // Points are in screenshot pixels (origin top-left) of the 1280x720 window.
    public static TheoryData<string, int, int, Func<Color, bool>> Expectations => new()
    {
        { "sky", 640, 30, c => Near(c, 0.47f, 0.67f, 0.9f) },
        { "overlay disc", 96, 96, c => Near(c, 1f, 0.85f, 0.1f) },
        { "overlay background", 24, 24, c => Near(c, 0.35f, 0.1f, 0.55f) },
        { "overlay frame", 13, 100, c => Near(c, 1, 1, 1) },
        { "board shows the texture camera's background", 530, 180, c => Near(c, 0.95f, 0.55f, 0.2f) },
        { "board shows the texture camera's cube", 628, 240, c => c.B > 0.6f && c.B > c.R + 0.3f },
        { "half-transparent glass blends over the board", 738, 250, c => Near(c, 0.975f, 0.775f, 0.6f, 0.03f) },
        { "lit red box", 380, 420, c => c.R > 0.5f && c.R > 2 * c.G && c.R > 2 * c.B },
        { "lit yellow ball", 880, 370, c => c.R > 0.7f && c.G > 0.6f && c.B < 0.3f },
        { "lightmapped panel, left", 150, 300, c => Near(c, 0.1f, 0.75f, 0.7f, 0.05f) },
        { "lightmapped panel, right", 240, 300, c => Near(c, 0.1f, 0.75f, 0.7f, 0.05f) },
        { "far ground fades into the fog", 200, 250, c => Near(c, 0.78f, 0.82f, 0.86f, 0.08f) },
        { "near ground is green", 640, 680, c => c.G > c.R + 0.1f && c.G > c.B + 0.1f },
    };

    /// <summary>
    /// Compares each channel on its own and ignores alpha; the default tolerance of 0.03 is between
    /// 7 and 8 steps of a 0 to 255 channel.
    /// </summary>
    private static bool Near(Color c, float r, float g, float b, float tolerance = 0.03f) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    [WindowFact]
    public void DemoScene_ShowsLitFoggedShapes_TheTextureBoard_AndTheOverlayPicture()
    {
        string root = RepositoryFolders.Root;
        // The game is taken from the same build configuration as the running tests, read from
        // their own output path; a path without /Debug/ counts as Release.
        string configuration = AppContext.BaseDirectory.Contains("/Debug/") ? "Debug" : "Release";
        string game = Path.Combine(root, "src", "Desktop", "bin", configuration, "net10.0", "MotoStunt.dll");
        Assert.True(File.Exists(game), $"Build the solution first: {game} is missing.");
        using var temp = new TempFolder("window");
        // One temporary folder takes both the screenshot and the game's data, so the run does not
        // start from a player's saved state.
        string folder = temp.Path;
        string shot = Path.Combine(folder, "demo.png");
        ProcessStartInfo start = WindowFactAttribute.Start("dotnet", game, "--demo", "--frames", "20", "--screenshot", shot,
            "--data-dir", folder, "--width", "1280", "--height", "720");
        // The look of the game is under test: the first start's privacy and consent questions are closed unanswered.
        start.Environment["MOTOSTUNT_DIALOGS"] = "close";
        using Process process = Process.Start(start)!;
        // Both streams are drained while the game runs: a full pipe would block the game's writes,
        // and the wait below would then run into its time limit.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "The game did not exit.");
        _output.WriteLine(stdout.GetAwaiter().GetResult());
        _output.WriteLine(stderr.GetAwaiter().GetResult());
        Assert.Equal(0, process.ExitCode);

        Texture2D image = TextureFile.Load(shot) ?? throw new InvalidOperationException("No screenshot was saved.");
        // The sample points are fixed pixels of a 1280x720 picture, so at another size they would
        // hit other things.
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Misses are collected rather than asserted one by one, so a single run reports all the
        // wrong points.
        var failures = new List<string>();
        foreach (object[] row in Expectations)
        {
            (string name, int x, int y, var check) = ((string)row[0], (int)row[1], (int)row[2], (Func<Color, bool>)row[3]);
            // GetPixel counts rows from the bottom and the table from the top: y = 30 reads row
            // 720 - 1 - 30 = 689.
            Color c = image.GetPixel(x, image.Height - 1 - y);
            _output.WriteLine($"{name} at {x},{y}: {c.ToBytes()}");
            if (!check(c))
                failures.Add($"{name} at {x},{y} is {c.ToBytes()}");
        }
        Assert.Empty(failures);
    }
}
