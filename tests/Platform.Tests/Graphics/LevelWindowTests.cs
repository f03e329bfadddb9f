using System.Diagnostics;
using Platform.Graphics;
using Platform.Tests.Desktop;
using Tests.Shared;
using Xunit.Abstractions;

namespace Platform.Tests.Graphics;

/// <summary>
/// Runs the game as ./play ships it on a virtual screen of its own and looks at the test level behind the main menu,
/// and checks that its sound reaches a sound device (ALSA's null device, where ALSA is installed).
/// </summary>
public class LevelWindowTests
{
    private const string AlsaConfig = "/usr/share/alsa/alsa.conf";

    private readonly ITestOutputHelper _output;

    public LevelWindowTests(ITestOutputHelper output) => _output = output;

    [XvfbFact]
    public void TestLevel_ShowsGroundSkyAndTheBike()
    {
        PublishedGame.EnsureBuilt();
        using var data = new TempFolder("level");
        Directory.CreateDirectory(data.Path);
        // The look of the game is under test: the first start's privacy and consent questions are closed unanswered.
        var environment = new Dictionary<string, string> { ["MOTOSTUNT_DIALOGS"] = "close" };
        // ALSA's null device stands in for a sound card, so the game's device output runs as it would on one.
        bool alsa = File.Exists(AlsaConfig);
        if (alsa)
        {
            string nullDevice = Path.Combine(data.Path, "asound-null.conf");
            File.WriteAllText(nullDevice, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            environment["ALSA_CONFIG_PATH"] = AlsaConfig + ":" + nullDevice;
        }
        using var screen = new VirtualScreen();
        using var game = new GameRun(screen.Display, data.Path, environment, "--width", "1280", "--height", "720");
        using var player = new ScreenPlayer(screen.Display);
        try
        {
            Look(game, player, alsa);
        }
        finally
        {
            _output.WriteLine(game.Output);
        }
    }

    private static void Look(GameRun game, ScreenPlayer player, bool alsa)
    {
        // The boot's loading frames run as fast as they can, so no frame count says when the level is up: its log does.
        game.WaitFor("[BOOT] main menu after", 120);
        // The shadow map may first be drawn a frame or more after the sky: the look waits for both.
        Shot screen = player.LookUntil("the level's sky and the bike's shadow",
            s => s.At(640, 20) is var sky && sky.B > sky.R + 51 && sky.B > 178 && ShadowedGround(s.Texture) > 200);
        Assert.Contains("[AUD] sound bank loaded", game.Output);
        if (alsa)
            WaitUntilLogged(game, "[AUD] sound plays on the sound device");
        Assert.DoesNotContain("ERROR", game.Output);
        Texture2D image = screen.Texture;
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

        int shadowed = ShadowedGround(image);
        Assert.True(shadowed > 200, $"shadowed ground pixels: {shadowed}");
    }

    /// <summary>
    /// Grass pixels under the bike in shadow: the sun throws its shadow on the ground, grass at well under the lit
    /// grass's brightness (the lit grass read at the lower left).
    /// </summary>
    private static int ShadowedGround(Texture2D image)
    {
        Color Pixel(int x, int y) => image.GetPixel(x, image.Height - 1 - y);
        Color ground = Pixel(200, 650);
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
        return shadowed;
    }

    /// <summary>Waits for a line that may have come before or after the last one waited for.</summary>
    private static void WaitUntilLogged(GameRun game, string text)
    {
        var clock = Stopwatch.StartNew();
        while (!game.Output.Contains(text, StringComparison.Ordinal))
        {
            Assert.True(clock.Elapsed.TotalSeconds < 60 && !game.HasExited, $"the game did not log \"{text}\"");
            Thread.Sleep(100);
        }
    }
}
