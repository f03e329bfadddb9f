using System.Diagnostics;
using Platform.Graphics;
using Tests.Shared;
using Xunit.Abstractions;

namespace Platform.Tests.Graphics;

/// <summary>
/// Builds the game's content, runs the executable in a window and checks its screenshot of the test level, and that
/// its sound reaches a sound device (ALSA's null device, where ALSA is installed).
/// </summary>
public class LevelWindowTests
{
    private const string AlsaConfig = "/usr/share/alsa/alsa.conf";

    private readonly ITestOutputHelper _output;

    public LevelWindowTests(ITestOutputHelper output) => _output = output;

    [WindowFact]
    public void TestLevel_ShowsGroundSkyAndTheBike()
    {
        string root = RepositoryFolders.Root;
        string configuration = AppContext.BaseDirectory.Contains("/Debug/") ? "Debug" : "Release";
        string game = Path.Combine(root, "src", "Desktop", "bin", configuration, "net10.0", "MotoStunt.dll");
        string builder = Path.Combine(root, "tools", "ContentBuilder", "bin", configuration, "net10.0", "ContentBuilder.dll");
        Assert.True(File.Exists(game) && File.Exists(builder), "Build the solution first.");
        using var temp = new TempFolder("level");
        string folder = temp.Path;
        string package = Path.Combine(folder, "package");
        string shot = Path.Combine(folder, "level.png");
        Run(new ProcessStartInfo("dotnet") { ArgumentList = { builder, "--content", Path.Combine(root, "content"), "--out", package } });
        ProcessStartInfo start = WindowFactAttribute.Start("dotnet", game, "--frames", "150", "--screenshot", shot, "--data-dir", folder,
            "--package-dir", package, "--width", "1280", "--height", "720");
        // The look of the game is under test: the first start's privacy and consent questions are closed unanswered.
        start.Environment["MOTOSTUNT_DIALOGS"] = "close";
        // ALSA's null device stands in for a sound card, so the game's device output runs as it would on one.
        bool alsa = File.Exists(AlsaConfig);
        if (alsa)
        {
            string nullDevice = Path.Combine(folder, "asound-null.conf");
            File.WriteAllText(nullDevice, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            start.Environment["ALSA_CONFIG_PATH"] = AlsaConfig + ":" + nullDevice;
        }
        string log = Run(start);
        Assert.DoesNotContain("ERROR", log);
        Assert.Contains("[AUD] sound bank loaded", log);
        if (alsa)
            Assert.Contains("[AUD] sound plays on the sound device", log);

        Texture2D image = TextureFile.Load(shot) ?? throw new InvalidOperationException("No screenshot was saved.");
        Color Pixel(int x, int y) => image.GetPixel(x, image.Height - 1 - y);
        Color sky = Pixel(640, 20);
        Assert.True(sky.B > sky.R + 0.2f && sky.B > 0.7f, $"sky is {sky.ToBytes()}");
        Color ground = Pixel(200, 650);
        Assert.True(ground.G > ground.R + 0.1f && ground.G > ground.B + 0.1f, $"ground is {ground.ToBytes()}");
        // The bike stands in the right half of the lower middle: red body and near-black tyres.
        int red = 0, tyre = 0;
        for (int y = 330; y < 560; y += 2)
        {
            for (int x = 640; x < 900; x += 2)
            {
                Color c = Pixel(x, y);
                if (c.R > 0.5f && c.G < 0.25f && c.B < 0.25f)
                    red++;
                if (c.R < 0.12f && c.G < 0.12f && c.B < 0.12f)
                    tyre++;
            }
        }
        Assert.True(red > 50 && tyre > 200, $"bike pixels: {red} red, {tyre} tyre");

        // The sun throws the bike's shadow on the ground: grass at well under the lit grass's brightness.
        int shadowed = 0;
        for (int y = 420; y < 719; y += 2)
        {
            for (int x = 300; x < 980; x += 2)
            {
                Color c = Pixel(x, y);
                if (c.G > c.R && c.G > c.B && c.G < ground.G * 0.6f && c.G > 0.2f)
                    shadowed++;
            }
        }
        Assert.True(shadowed > 200, $"shadowed ground pixels: {shadowed}");
    }

    private string Run(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using Process process = Process.Start(start)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), $"{start.FileName} did not exit.");
        string text = stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult();
        _output.WriteLine(text);
        Assert.Equal(0, process.ExitCode);
        return text;
    }
}
