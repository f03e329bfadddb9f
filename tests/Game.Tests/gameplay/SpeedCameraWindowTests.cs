using DravikScripts;
using Game.Tests.Bike;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.Gameplay;

/// <summary>The speed camera photographs the bike riding past it in a real window; the photo and the window are kept.</summary>
public sealed class SpeedCameraWindowTests(RidePackage package, ITestOutputHelper output) : IClassFixture<RidePackage>
{
    [WindowFact(InProcess = true)]
    public void Riding_past_the_speed_camera_renders_a_photo_of_the_bike_and_shows_it_on_the_window()
    {
        using var level = new LevelWindow(package, "speedcamera");
        WindowSession session = level.Session;
        MotoController bike = level.Bike;
        var hud = Assert.IsType<StandInRideHud>(InGameMode.Hud);
        string photoPath = level.ShotPath("speedcamera-photo.png");
        string windowPath = level.ShotPath("speedcamera-window.png");
        bool saved = false;
        session.Renderer.ScreenshotSaved += _ => saved = true;

        int framesSincePhoto = -1;
        for (int frame = 0; frame < 5000 && !saved; frame++)
        {
            bike.rawCustomAccelerationAxis = bike.customAccelerationAxis = 1f;
            session.RunFrame();
            if (hud.Photo is not null && framesSincePhoto < 0)
                framesSincePhoto = 0;
            // A few frames on, with the photo drawn over the ride.
            if (framesSincePhoto >= 0 && ++framesSincePhoto == 10)
                session.Renderer.RequestScreenshot(windowPath);
        }

        Assert.True(hud.Photo is not null, "the bike never set the speed camera off");
        Texture2D photo = hud.Photo!;
        Assert.True(TextureFile.Save(photo, photoPath));
        output.WriteLine($"photo at {hud.PhotoMph:f1} MPH: {photoPath}; window: {windowPath}");
        Assert.True(saved, "the window was not photographed");
        Assert.InRange(hud.PhotoMph, 20f, 60f);

        // The render shows the scene, not a cleared target: sky above, ground below, the bike's red body between.
        int red = 0;
        var shades = new HashSet<int>();
        for (int y = 0; y < photo.Height; y += 4)
        {
            for (int x = 0; x < photo.Width; x += 4)
            {
                Color c = photo.GetPixel(x, y);
                shades.Add(((int)(c.R * 15f) << 8) | ((int)(c.G * 15f) << 4) | (int)(c.B * 15f));
                if (c.R > 0.45f && c.R > 2f * c.G && c.R > 2f * c.B)
                    red++;
            }
        }
        Assert.True(shades.Count > 20, $"only {shades.Count} shades in the photo");
        Assert.True(red > 20, $"only {red} red samples of the bike in the photo");

        // The window shows the photo in its top-right corner (the stand-in HUD's frame is white).
        Texture2D window = TextureFile.Load(windowPath) ?? throw new InvalidOperationException("No window picture.");
        float side = window.Height * StandInRideHud.PhotoScreenShare;
        Color frameEdge = window.GetPixel((int)(window.Width - side * 0.05f - 2f), (int)(window.Height - side * 0.05f - 2f));
        Assert.True(frameEdge.R > 0.8f && frameEdge.G > 0.8f && frameEdge.B > 0.8f, $"the photo's frame is {frameEdge}");
    }
}
