using System.Numerics;
using DravikScripts;
using Game.Tests.Bike;
using Ixo;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.World;

/// <summary>
/// The dressed test level in a real window: the sun's flare, the sign that turns to the camera, the windmill, the
/// detail roots at each level, the shaders that read the render settings' globals and the blur keyword, and the
/// start yard with its baked lightmap on and off as the bike leaves it. With <see cref="SaveVariable"/> = 1 the
/// pictures are kept in docs/screenshots.
/// </summary>
public sealed class LevelDressingWindowTests(RidePackage package, ITestOutputHelper output) : IClassFixture<RidePackage>
{
    public const string SaveVariable = "MOTOSTUNT_SAVE_SCREENSHOTS";

    [WindowFact(InProcess = true)]
    public void The_dressed_level_shows_each_of_its_environment_pieces()
    {
        using var level = new LevelWindow(package, "level-dressing");
        // The game's boot makes the time channels the windmill turns on; the level alone does not.
        Assert.NotNull(TimeChannelManager.Instance);
        level.RunFor(0.5);
        MotoCamera chase = level.Chase;
        Transform camera = chase.Transform;

        // The flare: looking up towards the sun, with the flare's renderer on and off.
        chase.Enabled = false;
        Transform sun = Scenes.FindFirstActive<SunPosition>()!.Transform;
        camera.Position = new Vector3(0f, 2f, -12f);
        camera.LookAt(Vector3.Lerp(camera.Position + Vector3.Normalize(sun.Position - camera.Position) * 10f, camera.Position + new Vector3(0f, 0f, -10f), 0.35f));
        MeshRenderer flare = Scenes.FindFirstActive<URPLensFlare>()!.SceneObject.GetComponent<MeshRenderer>()!;
        Texture2D withFlare = Shoot(level, "level-flare.png");
        flare.Enabled = false;
        Texture2D withoutFlare = Shoot(level, "level-flare-off.png");
        flare.Enabled = true;
        double flareLight = MeanLuminance(withFlare) - MeanLuminance(withoutFlare);
        output.WriteLine($"flare adds {flareLight:F4} of mean luminance");
        Assert.True(flareLight > 0.01, $"the flare adds {flareLight:F4}");

        // The sign from two sides: it turns to face the camera each time it is drawn.
        Transform board = Scenes.FindAll<BillBoard>()[0].Transform;
        foreach ((string name, Vector3 at) in new[] { ("level-billboard.png", new Vector3(-1f, 2.5f, -12f)), ("level-billboard-side.png", new Vector3(-14f, 3f, 0f)) })
        {
            camera.Position = at;
            camera.LookAt(board.Position);
            Shoot(level, name);
            Vector3 toCamera = Vector3.Normalize((camera.Position - board.Position) with { Y = 0f });
            Assert.True(MathF.Abs(Vector3.Dot(board.Forward, toCamera)) > 0.999f, $"{name}: the sign faces {board.Forward}");
        }

        // The windmill turns between two pictures.
        Transform rotor = Scenes.FindAll<RotateObject>()[0].Transform;
        camera.Position = new Vector3(2f, 3f, -20f);
        camera.LookAt(rotor.Position - new Vector3(0f, 2f, 0f));
        Quaternion before = rotor.LocalRotation;
        Shoot(level, "level-windmill.png");
        level.RunFor(0.3);
        Assert.True(MathF.Abs(Quaternion.Dot(before, rotor.LocalRotation)) < 0.9999f, "the rotor did not turn");

        // The detail roots: flags and barrels by the gate at high detail, none at low.
        camera.Position = new Vector3(0f, 2.2f, -21f);
        camera.LookAt(new Vector3(0f, 1.2f, -10f));
        EnvironmentDetailRoot.ApplyToAll(0);
        Texture2D low = Shoot(level, "level-detail-low.png");
        EnvironmentDetailRoot.ApplyToAll(2);
        Texture2D high = Shoot(level, "level-detail-high.png");
        Assert.True(MeanDifference(low, high) > 0.003, "the detail levels look the same");

        // The ground's shader reads the ambient colour the render settings publish.
        RenderSettingsController settings = ShaderGlobalsUpdater.CurrentRenderSettings!;
        Color ambient = settings.environmentAmbient;
        settings.environmentAmbient = new Color(1.2f, 0.1f, 0.1f, 1f);
        settings.ApplyEnvironmentSettings();
        // The engine's own ambient back: only shaders that read the published global turn red.
        RenderSettings.AmbientLight = ambient;
        Texture2D reddened = Shoot(level, "level-render-settings.png");
        settings.environmentAmbient = ambient;
        settings.ApplyEnvironmentSettings();
        Texture2D plain = Shoot(level, "level-render-settings-plain.png");
        double redder = MeanRedOverGreen(reddened, bottomHalf: true) - MeanRedOverGreen(plain, bottomHalf: true);
        Assert.True(redder > 0.05, $"the ground reddened by {redder:F3}");

        // The blur keyword: with it on (and no blur laid over) the ground's texture is read coarser.
        PostProcess.SetTypeOnCamera(PostProcessType.Blur);
        PostProcess.ApplyToMainCamera(2, 4f, new Color(1f, 1f, 1f, 0f));
        Texture2D smeared = Shoot(level, "level-radial-blur-keyword.png");
        PostProcess.ResetAll();
        Texture2D sharp = Shoot(level, "level-radial-blur-off.png");
        double edgesSharp = Edges(sharp, bottomHalf: true), edgesSmeared = Edges(smeared, bottomHalf: true);
        output.WriteLine($"ground edges {edgesSharp:F4} → {edgesSmeared:F4} with the keyword");
        Assert.True(edgesSmeared < edgesSharp * 0.9, $"ground edges {edgesSharp:F4} → {edgesSmeared:F4}");

        // Leaving the start yard: the same moment with the baked lightmap and without.
        chase.Enabled = true;
        level.RunFor(2.6, () => Throttle(level.Bike, 1f));
        Throttle(level.Bike, 0f);
        // From above the chase view, so the yard's ground around the gate and the tunnel shows.
        chase.Enabled = false;
        Vector3 bike = level.Bike.Transform.Position;
        camera.Position = bike + new Vector3(-9f, 8f, -9f);
        camera.LookAt(bike + new Vector3(-3f, 0f, 2f));
        Texture2D?[] lightmaps = RenderSettings.Lightmaps;
        Texture2D baked = Shoot(level, "level-lightmap-on.png");
        RenderSettings.Lightmaps = [];
        Texture2D unbaked = Shoot(level, "level-lightmap-off.png");
        RenderSettings.Lightmaps = lightmaps;
        double darker = MeanLuminance(unbaked) - MeanLuminance(baked);
        output.WriteLine($"the lightmap darkens the picture by {darker:F4}; shots in {level.ShotFolder}");
        Assert.True(darker > 0.002, $"the lightmap darkens the picture by {darker:F4}");
    }

    private static void Throttle(MotoController bike, float value)
    {
        bike.rawCustomAccelerationAxis = value;
        bike.customAccelerationAxis = value;
    }

    private static Texture2D Shoot(LevelWindow level, string name)
    {
        string path = level.ShotPath(name);
        level.Session.RunFrame();
        WindowSteps.Screenshot(level.Session, path);
        if (Environment.GetEnvironmentVariable(SaveVariable) == "1")
        {
            string docs = Path.Combine(RepositoryFolders.Root, "docs", "screenshots");
            Directory.CreateDirectory(docs);
            File.Copy(path, Path.Combine(docs, name), overwrite: true);
        }
        return TextureFile.Load(path) ?? throw new InvalidOperationException("No screenshot " + path);
    }

    private static double MeanLuminance(Texture2D image) => Mean(image, false, c => (c.R + c.G + c.B) / 3.0);

    private static double MeanRedOverGreen(Texture2D image, bool bottomHalf) => Mean(image, bottomHalf, c => c.R - c.G);

    private static double MeanDifference(Texture2D a, Texture2D b)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < a.Height; y += 2)
        {
            for (int x = 0; x < a.Width; x += 2)
            {
                Color p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                n++;
            }
        }
        return sum / n;
    }

    private static double Edges(Texture2D image, bool bottomHalf)
    {
        double sum = 0;
        int n = 0;
        for (int y = 4; y < image.Height - 4; y += 2)
        {
            if (bottomHalf && !IsBottom(image, y))
                continue;
            for (int x = 4; x < image.Width - 4; x += 2)
            {
                Color c = image.GetPixel(x, y), right = image.GetPixel(x + 1, y), up = image.GetPixel(x, y + 1);
                float l = c.R + c.G + c.B;
                sum += Math.Abs(l - (right.R + right.G + right.B)) + Math.Abs(l - (up.R + up.G + up.B));
                n++;
            }
        }
        return sum / n;
    }

    private static double Mean(Texture2D image, bool bottomHalf, Func<Color, double> value)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < image.Height; y += 2)
        {
            if (bottomHalf && !IsBottom(image, y))
                continue;
            for (int x = 0; x < image.Width; x += 2)
            {
                sum += value(image.GetPixel(x, y));
                n++;
            }
        }
        return sum / n;
    }

    // Rows count from the bottom of the picture.
    private static bool IsBottom(Texture2D image, int y) => y < image.Height / 2;
}
