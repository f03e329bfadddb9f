/*
 * Presses the menu's next-skin arrow once more than the bike has skins, then compares the bike's
 * skin index, the skin its container reports and the tank's vertex colours after each press. The
 * frame material is read once before the loop, so its colour under later skins can be held against
 * the starting one.
 */
using DravikScripts;
using Game.Tests.Bike;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Game.Tests.World;

/// <summary>The bike panel's skin arrow: each step puts the bike's next packaged mesh skin on, wrapping past the last.</summary>
public sealed class BikeSkinStepTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Fact]
    public void The_next_skin_arrow_steps_through_the_packaged_skins_in_order_and_leaves_the_frame_alone()
    {
        using var ride = new PlayerRide(package);
        LevelManager levels = LevelManager.Instance!;
        BikeDefinition bike = levels.GetCurrentItem()!;
        SceneObject spawned = levels.currentBike!;
        MeshSkinContainer container = spawned.GetComponent<MeshSkinContainer>()!;
        Material frame = Part(spawned, "MainTube").GetComponent<MeshRenderer>()!.Materials[0]!;
        Color frameColour = frame.Color;
        Assert.Equal(bike.skins[bike.skinIndex].name, container.appliedSkin!.Name);

        Ixo.MainMenuMode menu = Ixo.ShellModeController.Instance!.GetMode<Ixo.MainMenuMode>()!;
        int start = bike.skinIndex;
        // One press more than there are skins: with 4 skins starting at index 0 the wanted indices
        // run 1, 2, 3, 0, 1, which covers the wrap and a step after it.
        for (int press = 1; press <= bike.skins.Length + 1; press++)
        {
            menu.NextBikeSkin();
            ride.Host.RunFrames(5);

            int want = (start + press) % bike.skins.Length;
            Assert.Equal(want, bike.skinIndex);
            MeshSkin worn = container.appliedSkin!;
            Assert.Equal(bike.skins[want].name, worn.Name);
            // The tank's paint is read from its mesh vertices, and the summed channel difference
            // must stay under 0.02 at each vertex.
            Color tank = worn.skinValues[0].skinColor;
            Assert.All(Part(spawned, "Tank").GetComponent<MeshFilter>()!.Mesh!.Colors,
                c => Assert.True(MathF.Abs(c.R - tank.R) + MathF.Abs(c.G - tank.G) + MathF.Abs(c.B - tank.B) < 0.02f, $"the tank is {c} in {worn.Name}"));
            Assert.Equal(frameColour, frame.Color);
        }
    }

    private static SceneObject Part(SceneObject bike, string name) => RigSearch.FindDescendant(bike.Transform, name)!.SceneObject;
}
