/*
 * Checks scene components that build or steer what is drawn: lens flare meshes, spinning objects,
 * detail level roots, billboards and the native render bridge. Most tests create a HeadlessHost
 * first, build small scene objects by hand, and then read the result from the component, its mesh
 * or its transform. Flare and Spinner build the objects for their groups of tests, and Yaw turns a
 * spinner's rotation into an angle to compare. Time-dependent tests create the TimeChannelManager
 * before the spinner and advance by running frames of 0.1 s.
 */
using System.Numerics;
using Ixo;
using Platform.Graphics;
using Platform.Hosts;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace Game.Tests.World;

public sealed class SceneRenderingComponentTests
{
    /// <summary>
    /// Gives flare i a ray position of 0.5 * i, a width of 0.1 * (i + 1) and a texture rectangle
    /// starting at 0.25 * i, so a mixed-up index shows in the expected numbers. The object stays
    /// inactive until its fields, position and yaw are set, so activation meets the complete
    /// configuration.
    /// </summary>
    private static URPLensFlare Flare(int count, bool rotationFade = false, float yaw = 0f, string? boneName = null)
    {
        var o = new SceneObject("Flare");
        o.SetActive(false);
        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>();
        URPLensFlare flare = o.AddComponent<URPLensFlare>();
        flare.rotationFade = rotationFade;
        flare.boneName = boneName;
        flare.Flares = new List<URPLensFlare.FlareSettings>();
        for (int i = 0; i < count; i++)
        {
            flare.Flares.Add(new URPLensFlare.FlareSettings
            {
                rayPosition = i * 0.5f,
                size = new Vector2(0.1f * (i + 1), 0.2f),
                textureRect = new Rect(0.25f * i, 0.5f, 0.25f, 0.5f),
            });
        }
        o.Transform.Position = new Vector3(10, 20, 30);
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        o.SetActive(true);
        return flare;
    }

    [Fact]
    public void Three_flares_make_twelve_vertices_and_eighteen_indices_in_quad_order()
    {
        using var host = new HeadlessHost();
        URPLensFlare flare = Flare(3);
        Mesh mesh = flare.FlareMesh!;
        Assert.Same(mesh, flare.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal(12, mesh.VertexCount);
        // The third quad starts at vertex 8 and index 12, as a flare takes four vertices and six
        // indices.
        Assert.Equal([8, 9, 10, 10, 11, 8], mesh.Triangles[12..]);
        Assert.Equal(18, mesh.Triangles.Length);
        // Corners are plain unit corners without the flare's size, which travels in the second UV
        // channel checked below.
        Assert.Equal([new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)], mesh.Vertices[8..]);
        // Flare 1's rectangle (0.25, 0.5, 0.25, 0.5), top row first.
        Assert.Equal([new(0.25f, 1f), new(0.5f, 1f), new(0.5f, 0.5f), new(0.25f, 0.5f)], mesh.Uv[4..8]);
        var rays = new List<Vector4>();
        mesh.GetUVs4(1, rays);
        // Vertex 9 is the second corner of flare 2: ray position 2 * 0.5 = 1 in X, and size 0.1 *
        // 3 by 0.2 in Z and W.
        Assert.Equal(new Vector4(1f, -1f, 0.3f, 0.2f), rays[9]);
        var source = new List<Vector4>();
        mesh.GetUVs4(2, source);
        // Every vertex carries the object's position, with 1 in W.
        Assert.All(source, p => Assert.Equal(new Vector4(10, 20, 30, 1), p));
        Assert.Equal(new Vector3(15, 15, 15), mesh.Bounds.Extents);
    }

    [Fact]
    public void No_flares_make_an_empty_mesh_and_a_bone_name_leaves_it_alone()
    {
        using var host = new HeadlessHost();
        Mesh empty = Flare(0).FlareMesh!;
        Assert.Equal(0, empty.VertexCount);
        Assert.Empty(empty.Triangles);
        URPLensFlare boned = Flare(2, boneName: "Head");
        Assert.Null(boned.FlareMesh);
        Assert.Null(boned.GetComponent<MeshFilter>()!.SharedMesh);
    }

    /// <summary>
    /// The fade is linear from 90° to 180° and zero below that: (135 - 90) / 90 = 0.5, where a
    /// cosine would give about 0.71.
    /// </summary>
    [Theory]
    [InlineData(180f, 1f)]
    [InlineData(135f, 0.5f)]
    [InlineData(90f, 0f)]
    [InlineData(0f, 0f)]
    public void The_rotation_fade_follows_the_yaw(float yaw, float alpha)
    {
        using var host = new HeadlessHost();
        Mesh mesh = Flare(1, rotationFade: true, yaw: yaw).FlareMesh!;
        Assert.All(mesh.Colors, c => Assert.Equal(alpha, c.A, 1e-4f));
    }

    /// <summary>A spinner on the engine's time channel, driven through the frame loop.</summary>
    private static RotateObject Spinner(float slowToStop, string channel = "")
    {
        var o = new SceneObject("Spinner");
        RotateObject r = o.AddComponent<RotateObject>();
        r.axis = RotateObject.Axis.Y;
        r.slowToStopTime = slowToStop;
        r.timeContext = channel;
        return r;
    }

    /// <summary>
    /// Turns the forward axis by the rotation and takes its angle around Y in degrees. The result
    /// lies between -180 and 180, so a longer turn wraps and two readings can be compared only with
    /// that in mind.
    /// </summary>
    private static float Yaw(RotateObject r) => Vector3.Transform(Vector3.UnitZ, r.Transform.LocalRotation) is var f ? MathF.Atan2(f.X, f.Z) * 180f / MathF.PI : 0f;

    [Fact]
    public void A_slow_down_of_two_seconds_turns_ever_slower_and_stops_and_without_one_it_keeps_turning()
    {
        using var host = new HeadlessHost(delta: 0.1);
        TimeChannelManager.Create();
        RotateObject slowing = Spinner(2f), steady = Spinner(-1f);
        // At 0.1 s a frame the readings fall at 0.5 s, 1 s and 4 s. A linear slow-down from 50 °/s
        // has turned about 22° at the first and 37.5° at the second, so the second half second
        // adds only about 16°.
        host.RunFrames(5);
        float early = Yaw(slowing);
        host.RunFrames(5);
        float mid = Yaw(slowing);
        host.RunFrames(30);
        float end = Yaw(slowing);
        host.RunFrames(10);
        Assert.True(mid - early < early, $"turned {early} then {mid - early}");
        Assert.Equal(end, Yaw(slowing), 1e-3f);
        // 50 °/s with a linear slow-down over 2 s turns about 50 degrees in all.
        Assert.InRange(end, 40f, 55f);
        // After 5 s the steady spinner has turned about 250°, which Yaw reports as roughly -110°,
        // far from where the other one stopped.
        Assert.True(Math.Abs(Yaw(steady) - end) > 5f);
    }

    [Fact]
    public void A_paused_channel_neither_turns_nor_counts_down()
    {
        using var host = new HeadlessHost(delta: 0.1);
        TimeChannelManager.Create();
        TimeChannelManager.Instance!.SetChannelScale("Paused", 0f);
        RotateObject r = Spinner(2f, "Paused");
        // Three seconds pass on the paused channel, longer than the 2 s slow-down. Had the
        // countdown run meanwhile, the spinner would have no speed left for the single frame after
        // the channel resumes.
        host.RunFrames(30);
        Assert.Equal(0f, Yaw(r), 1e-4f);
        TimeChannelManager.Instance.SetChannelScale("Paused", 1f);
        host.RunFrames(1);
        Assert.True(Yaw(r) > 0f);
    }

    [Fact]
    public void A_pooled_spinner_gets_its_start_rotation_back()
    {
        using var host = new HeadlessHost(delta: 0.1);
        TimeChannelManager.Create();
        RotateObject r = Spinner(-1f);
        r.poolRestoreRotation = true;
        host.RunFrames(10);
        Assert.NotEqual(0f, Yaw(r));
        r.RestoreRotation();
        Assert.Equal(Quaternion.Identity, r.Transform.LocalRotation);
    }

    /// <summary>
    /// Level 50 lies in 0 to 100 but not in 60 to 100, and level 150 lies in no range. The expected
    /// states are the same for both values of enable, so the level alone decides how a root ends
    /// up.
    /// </summary>
    [Theory]
    [InlineData(150, true, new[] { false, false, false })]
    [InlineData(150, false, new[] { false, false, false })]
    [InlineData(50, true, new[] { true, true, false })]
    [InlineData(50, false, new[] { true, true, false })]
    public void Detail_levels_switch_the_roots_of_their_range(int level, bool enable, bool[] expected)
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Detail");
        EnvironmentDetailRoot detail = root.AddComponent<EnvironmentDetailRoot>();
        var entries = new (int Min, int Max)[] { (0, 100), (0, 100), (60, 100) };
        var roots = new List<SceneObject>();
        foreach ((int min, int max) in entries)
        {
            var o = new SceneObject("Root");
            // Start opposite to what an enable would do, so both directions show.
            o.SetActive(!enable);
            roots.Add(o);
            detail.detailLevelRoots.Add(new EnvironmentDetailRoot.detailLevelRoot { detailLevelMin = min, detailLevelMax = max, detailRoot = o });
        }
        detail.SetDetailLevel(level, enable);
        Assert.Equal(expected, roots.Select(r => r.ActiveSelf));
    }

    [Fact]
    public void A_billboard_on_the_y_axis_stays_upright_however_high_the_camera_is()
    {
        using var host = new HeadlessHost();
        var cameraObject = new SceneObject("MainCamera");
        Camera camera = cameraObject.AddComponent<Camera>();
        var cameras = new SceneObject("Cameras");
        cameras.SetActive(false);
        // The collection is filled while its object is inactive and must be active before the
        // camera is configured by name.
        cameras.AddComponent<CameraCollection>().cameraRefs.Add(new CameraRef { id = "MainCamera", camera = camera });
        cameras.SetActive(true);
        CameraCollection.ConfigureNamedCamera("MainCamera", true, false);
        cameraObject.Transform.Position = new Vector3(3, 50, -4);
        cameraObject.Transform.LookAt(Vector3.Zero);

        var board = new SceneObject("Board");
        board.SetActive(false);
        board.AddComponent<ShapeRenderer>().Shape = PrimitiveShape.Quad;
        BillBoard upright = board.AddComponent<BillBoard>();
        upright.yAxis = true;
        board.AddComponent<OnWillRenderUpdate>();
        board.SetActive(true);
        host.RunFrame();

        Vector3 up = board.Transform.Up;
        Assert.Equal(1f, up.Y, 1e-4f);
        // With the height dropped, the direction to the camera is (3, 0, -4) / 5, so the board
        // turns towards it without tilting, although the camera is 50 units up.
        Vector3 toCamera = Vector3.Normalize(new Vector3(3, 0, -4));
        Assert.Equal(1f, Vector3.Dot(board.Transform.Forward, toCamera), 1e-4f);

        upright.yAxis = false;
        host.RunFrame();
        // A quaternion and its negative describe the same rotation, so a dot product near either 1
        // or -1 means the board has taken over the camera's rotation.
        Assert.True(Quaternion.Dot(cameraObject.Transform.Rotation, board.Transform.Rotation) is > 0.9999f or < -0.9999f);
    }

    /// <summary>
    /// For device 21, bit 0 is set when pending is not zero and bit 1 when queued is not zero,
    /// whatever the counts: 2 and 3 give 1 + 2 = 3. Device 17 gives 0 even with both present.
    /// </summary>
    [Theory]
    [InlineData(17, 1, 1, 0)]
    [InlineData(21, 0, 0, 0)]
    [InlineData(21, 1, 0, 1)]
    [InlineData(21, 0, 3, 2)]
    [InlineData(21, 2, 3, 3)]
    public void The_render_pump_answers_only_on_vulkan(int device, int pending, int queued, int flags) =>
        Assert.Equal(flags, NativeRenderBridge.ReadRequestFlags(device, pending, queued));

    [Fact]
    public void The_pump_on_this_build_does_nothing_and_a_queue_asks_for_one_before_render_frame()
    {
        int before = NativeRenderBridge.EventsIssued;
        NativeRenderBridge.PumpRenderEvents();
        Assert.Equal(before, NativeRenderBridge.EventsIssued);
        // The counter is static, so it is cleared before the call to count from zero, and again at
        // the end to leave nothing for other tests.
        Ixo.UI.BeforeRenderFrames.Reset();
        NativeRenderBridge.Pump(2);
        Assert.True(Ixo.UI.BeforeRenderFrames.Counter >= 1);
        Ixo.UI.BeforeRenderFrames.Reset();
    }
}
