/*
 * Loads the packaged level in a Ride and checks its scenery against live scene objects, static
 * render settings and shader globals. One theory maps a piece's name to a private check, and
 * another stores a detail level before loading and looks at which groups are shown. Checks of
 * moving pieces run frames through the ride's host, since their results only appear as the level
 * runs. Small helpers find objects by name, read lightmap pixels at world positions and measure
 * rotation angles.
 */
using System.Numerics;
using DravikScripts;
using Game.Tests.Bike;
using Ixo;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Game.Tests.World;

/// <summary>
/// The environment pieces of the packaged test level, each checked on the level as the game loads it and runs it
/// frame by frame.
/// </summary>
public sealed class LevelDressingTests(RidePackage package) : IClassFixture<RidePackage>
{
    /// <summary>The start yard the lightmap covers, in metres of the world's x and z.</summary>
    private static readonly (float X, float Z, float Size) Yard = (-32f, -44f, 64f);

    /// <summary>
    /// These names must match the switch cases below; one without a case ends in the exception of
    /// the default branch.
    /// </summary>
    public static TheoryData<string> Pieces => ["sun flare", "billboard", "windmill", "yard lightmap", "light probes", "render settings", "occlusion"];

    /// <summary>
    /// A fresh Ride is loaded per piece because some checks change the level: one moves the sun,
    /// another destroys the probe helper.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pieces))]
    public void The_level_runs_its_environment_piece(string piece)
    {
        using var ride = new Ride(package);
        switch (piece)
        {
            case "sun flare":
                SunFlare(ride);
                break;
            case "billboard":
                Billboard(ride);
                break;
            case "windmill":
                Windmill(ride);
                break;
            case "yard lightmap":
                YardLightmap();
                break;
            case "light probes":
                LightProbesGo(ride);
                break;
            case "render settings":
                RenderSettingsApplied();
                break;
            case "occlusion":
                Occlusion();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(piece), piece, "no such piece");
        }
    }

    [Theory]
    [InlineData(LevelOfDetailType.Low, false, false)]
    [InlineData(LevelOfDetailType.Medium, true, false)]
    [InlineData(LevelOfDetailType.High, true, true)]
    public void The_stored_detail_level_picks_the_yards_detail_groups_at_load(LevelOfDetailType level, bool medium, bool high)
    {
        // The level is stored through beforeLoad because the groups are picked while the level
        // loads. Groups add up: Medium shows one of the two, High shows both.
        using var ride = new Ride(package, beforeLoad: () => PackedSelectionState.Instance!.SetDetailLevel(level));
        List<EnvironmentDetailRoot.detailLevelRoot> roots = Scenes.FindAll<EnvironmentDetailRoot>(includeInactive: true).Single().detailLevelRoots;
        Assert.Equal((medium, high), (Root(roots, "Detail_Medium").ActiveSelf, Root(roots, "Detail_High").ActiveSelf));
    }

    private static SceneObject Root(List<EnvironmentDetailRoot.detailLevelRoot> roots, string name) =>
        roots.Select(r => r.detailRoot!).Single(r => r.Name == name);

    private static void SunFlare(Ride ride)
    {
        URPLensFlare flare = Scenes.FindAll<URPLensFlare>().Single();
        // The flare hangs under the sun, which is why moving the parent further down moves the
        // flare as well.
        Assert.Same(Scenes.FindFirstActive<SunPosition>()!.Transform, flare.Transform.Parent);
        Mesh mesh = flare.FlareMesh!;
        int n = flare.Flares!.Count;
        Assert.True(n >= 3, $"{n} flares");
        // A flare is a quad of four vertices and two triangles, so three flares make 12 vertices
        // and 18 indices.
        Assert.Equal((4 * n, 6 * n), (mesh.VertexCount, mesh.Triangles.Length));
        Assert.Same(mesh, flare.GetComponent<MeshFilter>()!.SharedMesh);
        MeshRenderer renderer = flare.GetComponent<MeshRenderer>()!;
        Assert.Equal(EnvironmentShaders.LensFlareName, renderer.SharedMaterial!.Shader.Name);
        Assert.False(renderer.CastShadows);
        // Moving the sun moves the source every vertex carries by the next frame.
        flare.Transform.Parent!.Position += new Vector3(5f, 0f, 0f);
        ride.Host.RunFrame();
        // The position is compared exactly, with W at 1, so a mesh still holding the place from
        // before the frame fails by five metres.
        Assert.All(mesh.Uv3, p => Assert.Equal(new Vector4(flare.Transform.Position, 1f), p));
    }

    private static void Billboard(Ride ride)
    {
        BillBoard sign = Scenes.FindAll<BillBoard>().Single();
        Assert.True(sign.yAxis);
        Transform camera = CameraCollection.FindCameraByName(MotoCamera.MainCameraName)!.Transform;
        for (int frame = 0; frame < 60; frame++)
        {
            ride.Host.RunFrame();
            // Height is dropped before normalizing because the sign turns about the vertical axis
            // only. A dot product above 0.9999 leaves it less than one degree off.
            Vector3 toCamera = Vector3.Normalize((camera.Position - sign.Transform.Position) with { Y = 0f });
            Assert.True(Vector3.Dot(sign.Transform.Forward, toCamera) > 0.9999f, $"frame {frame}: facing {sign.Transform.Forward}, camera towards {toCamera}");
            Assert.True(MathF.Abs(sign.Transform.Up.Y - 1f) < 1e-4f, "the sign leans");
            // Throttle is applied after the checks, so the first frame is tested before this test
            // asks the bike to move and later ones with the throttle on.
            ride.Bike.customAccelerationAxis = 1f;
        }
    }

    private static void Windmill(Ride ride)
    {
        // The game's boot makes the time channels; the windmill turns on them.
        Assert.NotNull(TimeChannelManager.Instance);
        PropPlacement placement = Scenes.FindAll<PropPlacement>().Single();
        SceneObject copy = placement.instance!;
        RotateObject rotor = copy.GetComponentsInChildren<RotateObject>().Single();
        Quaternion start = rotor.Transform.LocalRotation;
        ride.Host.RunFrames(50);
        float turned = Angle(start, rotor.Transform.LocalRotation);
        // The range is centred on half of the rotor's speed value, with a fifth either way.
        Assert.InRange(turned, rotor.speed * 0.4f, rotor.speed * 0.6f);

        // The level started again reuses the pooled windmill, turned back to its start.
        PlacementManager.Instance!.Reset(true);
        Assert.Same(copy, placement.instance);
        Assert.True(copy.ActiveSelf);
        // Just below 1, the next float already reads as about 0.04 degrees in Angle, so this limit
        // asks for a dot product that rounds to 1.
        Assert.True(Angle(start, rotor.Transform.LocalRotation) < 0.01f, "the rotor was not turned back");
        ride.Host.RunFrames(10);
        // Being turned back is not enough: a reused rotor that stayed still would pass the check
        // above and fail here.
        Assert.True(Angle(start, rotor.Transform.LocalRotation) > 1f, "the reused rotor does not turn");
    }

    private static void YardLightmap()
    {
        LightmapContainer container = Scenes.FindAll<LightmapContainer>().Single();
        Texture2D lightmap = container.lightmaps.Single()!;
        Assert.Same(lightmap, RenderSettings.Lightmaps[0]);
        Assert.Equal(LightmapsMode.NonDirectional, RenderSettings.LightmapsMode);
        MeshRenderer ground = SceneObjectNamed("Ground").GetComponent<MeshRenderer>()!;
        // Index 0 points at the first entry of the global lightmaps, which was just shown to be
        // the container's texture.
        Assert.Equal(0, ground.LightmapIndex);
        Assert.Equal(container.rendererInfo!.Single().offsetScale, ground.LightmapScaleOffset);
        Assert.Equal(EnvironmentShaders.LightmappedName, ground.SharedMaterial!.Shader.Name);
        // The terrain's own records say the same.
        Assert.Equal((0, ground.LightmapScaleOffset), (SceneObjectNamed("Ground").GetComponent<TerrainProcessor>()!.lightMapData.Single().idx, ground.LightmapScaleOffset));

        // Under the tunnel's roof the sun never reaches and little sky shows; in the open yard both do.
        Color covered = Texel(lightmap, -20f, -12f), open = Texel(lightmap, 12f, -30f);
        // Red holds the sun's share and green the sky's, so the covered spot must be dark in red
        // but only clearly lower in green.
        Assert.True(covered.R < 0.1f && open.R > 0.9f, $"sun: covered {covered.R}, open {open.R}");
        Assert.True(covered.G < open.G - 0.3f, $"sky: covered {covered.G}, open {open.G}");
        // A pillar of the start gate shades the ground on the side away from the sun.
        Vector3 pillar = SceneObjectNamed("Pillar_L").Transform.Position;
        // A light's forward is the way its rays travel, so the negated vector points to the sun.
        // More than one object may be called Sun, hence the test for the active one.
        Vector3 toSun = -Scenes.FindAll<Light>(includeInactive: true).First(l => l.SceneObject.Name == "Sun" && l.SceneObject.ActiveInHierarchy).Transform.Forward;
        // Flattens the sun's direction, scales it to length one and steps 2.5 metres the other
        // way. With X and Z in the ratio 3 to 4, the point moves by -1.5 and -2 from the pillar.
        Vector3 shaded = pillar - new Vector3(toSun.X, 0f, toSun.Z) / new Vector2(toSun.X, toSun.Z).Length() * 2.5f;
        Assert.True(Texel(lightmap, shaded.X, shaded.Z).R < 0.5f, $"no shadow of the pillar at {shaded}");
    }

    private static void LightProbesGo(Ride ride)
    {
        // Probes are set by hand, and lightmaps are checked to be present, so that finding both
        // gone afterwards proves that destroying the helper cleared them.
        RenderSettings.LightProbes = new LightProbes([Vector3.Zero], [Color.White]);
        Assert.NotEmpty(RenderSettings.Lightmaps);
        Scenes.Destroy(Scenes.FindAll<LightProbeHelper>().Single().SceneObject);
        ride.Host.RunFrame();
        Assert.Null(RenderSettings.LightProbes);
        Assert.Empty(RenderSettings.Lightmaps);
    }

    private static void RenderSettingsApplied()
    {
        RenderSettingsController controller = Scenes.FindAll<RenderSettingsController>().Single();
        Assert.Same(controller, ShaderGlobalsUpdater.CurrentRenderSettings);
        Assert.True(controller.fog);
        // The shader global must equal the controller's own colour, which shows that the ambient
        // was published and not merely stored on the component.
        Assert.Equal(controller.environmentAmbient.ToVector4(), ShaderGlobals.GetVector(ShaderGlobalsUpdater.AmbientName));
    }

    private static void Occlusion()
    {
        OcclusionSettingsController occlusion = Scenes.FindAll<OcclusionSettingsController>().Single();
        Assert.Same(SceneObjectNamed("Tunnel"), occlusion.occlusionRoots.Single().root);
    }

    /// <summary>
    /// Inactive objects count too. The first match is taken if a name repeats, and a missing name
    /// throws.
    /// </summary>
    private static SceneObject SceneObjectNamed(string name) =>
        Scenes.FindAll<Transform>(includeInactive: true).Select(t => t.SceneObject).First(o => o.Name == name);

    /// <summary>
    /// Maps world x and z to a pixel by their share of the yard. On a 256 pixel map, (-20, -12)
    /// gives shares 0.1875 and 0.5, so pixel (48, 128). Points must lie inside the yard: x = 32
    /// would give 256, one past the last column.
    /// </summary>
    private static Color Texel(Texture2D lightmap, float x, float z) =>
        lightmap.GetPixel((int)((x - Yard.X) / Yard.Size * lightmap.Width), (int)((z - Yard.Z) / Yard.Size * lightmap.Height));

    /// <summary>
    /// Degrees between two rotations, from 0 to 180, so a turn of 270 reads as 90. The absolute
    /// value is needed because a quaternion and its negative are the same rotation, and the clamp
    /// keeps rounding above 1 from making Acos return NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;
}
