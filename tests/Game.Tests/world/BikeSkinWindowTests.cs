/*
 * Applies two packaged skins to the bike in a live window and checks the colours a player would
 * see. For each skin it runs frames until the apply task ends, takes a screenshot, and samples the
 * pixels where the tank and front fender project. The samples are collected in order and judged
 * after the loop, so the chase camera must hold still while both pictures are taken.
 */
using System.Numerics;
using DravikScripts;
using Game.Tests.Bike;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.World;

/// <summary>The ridden bike in a real window, painted by two of its packaged skins in turn.</summary>
public sealed class BikeSkinWindowTests(RidePackage package, ITestOutputHelper output) : IClassFixture<RidePackage>
{
    [WindowFact(InProcess = true)]
    public void The_bike_shows_its_factory_skin_then_a_second_skin_on_the_same_parts()
    {
        using var level = new LevelWindow(package, "bike-skins");
        WindowSession session = level.Session;
        MotoController bike = level.Bike;
        LevelManager levels = LevelManager.Instance!;
        BikeDefinition definition = levels.GetCurrentItem()!;
        MotoCamera chase = level.Chase;
        // The chase camera is switched off before it is posed by hand, so that its own following
        // cannot move it away from this viewpoint between the shots.
        chase.Enabled = false;
        Transform body = bike.SceneObject.Transform;
        Transform tank = RigSearch.FindDescendant(body, "Tank")!;
        Transform fender = RigSearch.FindDescendant(body, "FrontFender")!;
        // From ahead and to the right, above the rider's arms: the tank and the front fender both show.
        chase.Transform.Position = body.Position + body.Forward * 2.6f + body.Right * 1.6f + Vector3.UnitY * 1.9f;
        chase.Transform.LookAt(body.Position + Vector3.UnitY * 0.8f);
        Camera camera = chase.GetComponent<Camera>()!;

        var looks = new List<(string Skin, Color Tank, Color Fender)>();
        // The order matters: the first entry becomes looks[0], checked as the red factory bike,
        // and index 2 becomes looks[1], the blue one.
        foreach (int index in new[] { 0, 2 })
        {
            BikeSkinDefinition skin = definition.skins[index];
            Task apply = LevelWindow.RunOnLoop(session, () => LevelManager.ApplyEnvironmentSkinAsync(levels, skin, null));
            // Frames run here while the task is pending, at most 120, so a skin that never
            // finishes fails the assertion below instead of hanging the test.
            for (int i = 0; i < 120 && !apply.IsCompleted; i++)
                session.RunFrame();
            Assert.True(apply.IsCompletedSuccessfully, $"the skin {skin.name} did not apply: {apply.Exception}");
            // One more frame, so the picture is taken after a frame drawn with the finished skin.
            session.RunFrame();
            string shot = level.ShotPath($"bike-skin-{index}.png");
            WindowSteps.Screenshot(session, shot);
            Texture2D image = TextureFile.Load(shot) ?? throw new InvalidOperationException("no screenshot");
            Color At(Vector3 point)
            {
                Vector3 p = camera.WorldToScreenPoint(point);
                return image.GetPixel((int)p.X, (int)p.Y);
            }
            // The tank's flank below the handlebar, and the front fender's middle.
            Color tankColour = At(tank.Position + body.Right * 0.1f - Vector3.UnitY * 0.06f), fenderColour = At(fender.Position);
            looks.Add((skin.name, tankColour, fenderColour));
            output.WriteLine($"{skin.name}: tank {tankColour.ToBytes()}, fender {fenderColour.ToBytes()}; {shot}");
        }

        // Factory: a red tank over dark fenders; Cobalt: a blue tank over yellow fenders.
        (_, Color redTank, Color darkFender) = looks[0];
        (_, Color blueTank, Color yellowFender) = looks[1];
        // Lighting shifts the exact shade, so channels are compared by margin: a red of 0.6 passes
        // with green and blue below 0.4.
        Assert.True(redTank.R > redTank.G + 0.2f && redTank.R > redTank.B + 0.2f, $"the factory tank is {redTank}");
        Assert.True(darkFender.R < 0.3f && darkFender.G < 0.3f && darkFender.B < 0.3f, $"the factory fender is {darkFender}");
        Assert.True(blueTank.B > blueTank.R + 0.2f && blueTank.B > blueTank.G + 0.1f, $"the cobalt tank is {blueTank}");
        Assert.True(yellowFender.R > yellowFender.B + 0.2f && yellowFender.G > yellowFender.B + 0.2f, $"the cobalt fender is {yellowFender}");
        chase.Enabled = true;
    }
}
