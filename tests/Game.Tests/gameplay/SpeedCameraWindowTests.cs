using DravikScripts;
using Game.Tests.Bike;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.Gameplay;

/// <summary>
/// The speed camera photographs the bike riding past it in a real window (the photo is kept). The in-game HUD's
/// showing of a photo is the ride loop's window test.
/// </summary>
public sealed class SpeedCameraWindowTests(RidePackage package, ITestOutputHelper output) : IClassFixture<RidePackage>
{
    [WindowFact(InProcess = true)]
    public void Riding_past_the_speed_camera_renders_a_photo_of_the_bike()
    {
        using var level = new LevelWindow(package, "speedcamera");
        WindowSession session = level.Session;
        MotoController bike = level.Bike;
        var hud = new RecordingRideHud();
        InGameMode.Hud = hud;
        try
        {
            string photoPath = level.ShotPath("speedcamera-photo.png");

            for (int frame = 0; frame < 5000 && hud.Photo is null; frame++)
            {
                bike.rawCustomAccelerationAxis = bike.customAccelerationAxis = 1f;
                session.RunFrame();
            }

            Assert.True(hud.Photo is not null, "the bike never set the speed camera off");
            Texture2D photo = hud.Photo!;
            Assert.True(TextureFile.Save(photo, photoPath));
            output.WriteLine($"photo at {hud.PhotoMph:f1} MPH: {photoPath}");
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
        }
        finally
        {
            InGameMode.Hud = null;
        }
    }
}
