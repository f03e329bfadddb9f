/*
 * Checks mesh skins in two places: on the bike of a full ride, where the vertex colours of named
 * parts must match the values of the applied skin, and in MeshSkinFile, which reads small JSON
 * assets, sound and damaged. AssertPainted ties the helpers together: Colours fetches the colours
 * of a part by name, and Near compares them within a tolerance.
 */
using DravikScripts;
using Game.Tests.Bike;
using Platform.Assets;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Game.Tests.World;

/// <summary>The packaged bikes painted by their packaged skins: the tank and fenders take the palette, the rest stays.</summary>
public sealed class BikeMeshSkinTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Fact]
    public void The_spawned_bike_wears_its_chosen_skin_and_a_second_skin_repaints_the_same_parts()
    {
        using var ride = new Ride(package);
        LevelManager levels = LevelManager.Instance!;
        BikeDefinition bike = levels.GetCurrentItem()!;
        SceneObject spawned = levels.currentBike!;
        // Parts are read from this object while the skin is applied through the level manager, so
        // both must mean the same bike.
        Assert.Same(ride.Bike.SceneObject, spawned);

        MeshSkin factory = Assert.IsType<MeshSkin>(spawned.GetComponent<MeshSkinContainer>()!.appliedSkin);
        Assert.Equal(bike.skins[bike.skinIndex].name, factory.Name);
        AssertPainted(spawned, factory);

        BikeSkinDefinition cobalt = bike.skins[2];
        Task apply = ride.Host.Start(() => LevelManager.ApplyEnvironmentSkinAsync(levels, cobalt, null));
        ride.Host.RunUntilComplete(apply, 100);

        MeshSkin second = spawned.GetComponent<MeshSkinContainer>()!.appliedSkin!;
        Assert.Equal(cobalt.name, second.Name);
        // If both skins began with the same colour, the check of the tank below would pass on a
        // bike that was never repainted.
        Assert.NotEqual(factory.skinValues[0].skinColor, second.skinValues[0].skinColor);
        AssertPainted(spawned, second);
        // The frame is no palette part: the skins leave it unpainted.
        Assert.Empty(Colours(spawned, "MainTube"));
    }

    /// <summary>
    /// An empty list of values is still a skin. A missing list, a root that is no object, a colour
    /// that is absent, too short or not numeric, and cut or empty text are not.
    /// </summary>
    [Theory]
    [InlineData("{\"skinValues\": [{\"color\": [1, 0.5, 0]}, {\"color\": [0, 0, 1, 0.5], \"metal\": 2, \"roughness\": 0.1}]}", true)]
    [InlineData("{\"skinValues\": []}", true)]
    [InlineData("{}", false)]
    [InlineData("[1, 2]", false)]
    [InlineData("{\"skinValues\": [{\"color\": [1, 0]}]}", false)]
    [InlineData("{\"skinValues\": [{\"color\": [1, \"red\", 0]}]}", false)]
    [InlineData("{\"skinValues\": [{\"metal\": 1}]}", false)]
    [InlineData("{\"skinValues\": [", false)]
    [InlineData("", false)]
    public void A_packaged_skin_reads_its_palette_and_a_damaged_one_is_logged_and_gives_none(string json, bool read)
    {
        using var log = new LogCapture();
        MeshSkin? skin = MeshSkinFile.From(new DataAsset("Assets/Skins/Test.asset", System.Text.Encoding.UTF8.GetBytes(json)));

        Assert.Equal(read, skin is not null);
        // The error must be logged exactly when no skin is returned.
        Assert.Equal(!read, log.Contains("is not a mesh skin", LogLevel.Error));
        // Picks out the first case by its metal of 2, the only one with values to compare.
        if (skin is not null && json.Contains("metal\": 2", StringComparison.Ordinal))
        {
            // The name is the file name without folder and extension. A colour of three numbers
            // gets an alpha of 1, and the metal of 2 is limited to 1.
            Assert.Equal("Test", skin.Name);
            Assert.Equal(new Color(1f, 0.5f, 0f, 1f), skin.skinValues[0].skinColor);
            Assert.Equal(new Color(0f, 0f, 1f, 0.5f), skin.skinValues[1].skinColor);
            Assert.Equal(1f, skin.skinValues[1].metal);
            Assert.Equal(0.1f, skin.skinValues[1].roughness);
            Assert.Equal("", skin.skinCubemapPath);
        }
    }

    // The tank is palette slot 1, the fenders slot 2.
    private static void AssertPainted(SceneObject bike, MeshSkin skin)
    {
        // Slots count from 1 and skinValues from 0, so slot 1 takes value 0 and both fenders share
        // value 1.
        foreach ((string part, int value) in new[] { ("Tank", 0), ("FrontFender", 1), ("RearFender", 1) })
        {
            Color want = skin.skinValues[value].skinColor;
            Assert.All(Colours(bike, part), c => Assert.True(Near(c, want), $"{part} is {c}, the skin's value {value} is {want}"));
        }
    }

    /// <summary>
    /// A missing part or mesh throws here, so an empty result means a mesh that was found but has
    /// no colours.
    /// </summary>
    private static Color[] Colours(SceneObject bike, string part) =>
        RigSearch.FindDescendant(bike.Transform, part)!.SceneObject.GetComponent<MeshFilter>()!.Mesh!.Colors;

    // The palette holds bytes, so colours come back to the nearest 1/255.
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.005f && MathF.Abs(a.G - b.G) < 0.005f && MathF.Abs(a.B - b.B) < 0.005f;
}
