/*
 * Rides full throttle, then holds a wheelie until a screenshot has been saved, and checks the
 * saved picture for the bike's red body. The save event ends the ride loop, and the frame limit
 * ends it if no wheelie gets high enough. The highest pitch is kept for the failure message.
 */
using System.Numerics;
using DravikScripts;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.Bike;

/// <summary>Rides the stand-in bike into a wheelie in a real window and keeps a screenshot of it.</summary>
public sealed class WheelieWindowTests(RidePackage package, ITestOutputHelper output) : IClassFixture<RidePackage>
{
    [WindowFact(InProcess = true)]
    public void The_bike_rides_a_wheelie_in_the_window()
    {
        using var level = new LevelWindow(package, "wheelie");
        WindowSession session = level.Session;
        MotoController bike = level.Bike;
        string shot = level.ShotPath("wheelie.png");
        session.RunFrame();
        Transform camera = Scenes.FindByName("MainCamera")!.Transform;

        float maxPitch = 0f;
        bool saved = false;
        session.Renderer.ScreenshotSaved += _ => saved = true;
        for (int frame = 0; frame < 5000 && !saved; frame++)
        {
            double t = Platform.Timing.Time.TimeAsDouble;
            // The run-up lasts until 1.6 seconds on the engine clock, then throttle eases to 0.6
            // as the wheelie input comes on.
            bool wheelie = t > 1.6;
            bike.rawCustomAccelerationAxis = bike.customAccelerationAxis = wheelie ? 0.6f : 1f;
            bike.customWheelieAxis = wheelie ? 1f : 0f;
            bike.wheelieInput = wheelie;
            float pitch = MotoController.WheeliePitch(bike.SceneObject.Transform.Forward);
            maxPitch = MathF.Max(maxPitch, pitch);
            // The request is repeated on each qualifying frame until the save event sets the flag.
            if (bike.IsRearWheelOnlyGrounded && pitch > 25f && !saved)
                session.Renderer.RequestScreenshot(shot);
            // A side view that keeps up with the bike.
            Vector3 p = bike.SceneObject.Transform.Position;
            // The offset is in world axes, so the camera follows the bike's position but not its
            // pitch.
            camera.Position = p + new Vector3(-5.5f, 1.6f, 0.5f);
            camera.LookAt(p + new Vector3(0f, 0.9f, 0f));
            session.RunFrame();
        }
        output.WriteLine($"highest pitch {maxPitch:F1}°, screenshot {shot}");

        Assert.True(saved, $"no wheelie above 25° was reached (highest {maxPitch:F1}°)");
        Texture2D image = TextureFile.Load(shot) ?? throw new InvalidOperationException("No screenshot was saved.");
        int bikeRed = 0;
        // Every fourth pixel of the middle is sampled, 105 rows by 100 columns. Red must be more
        // than twice both green and blue, so (0.6, 0.2, 0.2) counts while grey or white does not.
        for (int y = 200; y < 620; y += 4)
        {
            for (int x = 440; x < 840; x += 4)
            {
                Color c = image.GetPixel(x, y);
                if (c.R > 0.45f && c.R > 2f * c.G && c.R > 2f * c.B)
                    bikeRed++;
            }
        }
        Assert.True(bikeRed > 40, $"only {bikeRed} red samples of the bike's body in the middle of the picture");
    }
}
