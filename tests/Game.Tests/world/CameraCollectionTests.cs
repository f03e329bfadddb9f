/*
 * Exercises the static camera registry: lookup by id, switching cameras on and off, nested
 * snapshots of their active state, and the quality settings a camera applies while it renders.
 * Each test starts its own headless host, builds cameras on fresh scene objects and registers them
 * through a collection that is activated only after its entries are filled. The tests then call
 * the static methods and read the cameras or the shared lookup state back.
 */
using Ixo;
using Platform.Core;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.World;

public sealed class CameraCollectionTests
{
    /// <summary>
    /// Each camera gets a scene object of its own, so switching that object off affects no other
    /// camera in the test.
    /// </summary>
    private static Camera MakeCamera(string name) => new SceneObject(name).AddComponent<Camera>();

    /// <summary>A collection woken with the given entries, as a scene would load it.</summary>
    private static CameraCollection Register(params (string Id, Camera Camera)[] entries)
    {
        var o = new SceneObject("Cameras");
        // The object stays inactive while entries are added, because activating it is what wakes
        // the collection; woken earlier, it would find an empty list.
        o.SetActive(false);
        CameraCollection collection = o.AddComponent<CameraCollection>();
        foreach ((string id, Camera camera) in entries)
            collection.cameraRefs.Add(new CameraRef { id = id, camera = camera });
        o.SetActive(true);
        return collection;
    }

    [Fact]
    public void The_first_camera_of_an_id_wins_and_every_camera_but_the_base_one_is_switched_off()
    {
        using var host = new HeadlessHost();
        Camera menuA = MakeCamera("MenuA"), menuB = MakeCamera("MenuB"), baseA = MakeCamera("BaseA"), baseB = MakeCamera("BaseB");
        Register(("MenuCamera", menuA), ("BaseCamera", baseA));
        Register(("MenuCamera", menuB), ("BaseCamera", baseB));

        Assert.Same(menuA, CameraCollection.FindCameraByName("MenuCamera"));
        Assert.Same(baseA, CameraCollection.FindCameraByName("BaseCamera"));
        // Lookup by id keeps the first registration, but the shared base camera is the latest one:
        // baseA answers to the name while baseB is held here.
        Assert.Same(baseB, CameraLookup.Current.baseCamera);
        Assert.All([menuA, menuB], c => Assert.False(c.Enabled || c.SceneObject.ActiveSelf));
        Assert.All([baseA, baseB], c => Assert.True(c.IsActiveAndEnabled));
        Assert.Null(CameraCollection.FindCameraByName("CameraLevel"));
    }

    [Fact]
    public void Destroying_a_collection_unregisters_its_ids_and_a_destroyed_camera_counts_as_absent()
    {
        using var host = new HeadlessHost();
        Camera level = MakeCamera("Level"), menu = MakeCamera("Menu");
        CameraCollection collection = Register(("CameraLevel", level));
        Register(("MenuCamera", menu));
        Scenes.Destroy(collection.SceneObject);
        Scenes.Destroy(menu.SceneObject);
        // The frame lets both destructions take effect before the lookups. The two cases differ:
        // one collection is gone while its camera lives, the other collection lives while its
        // camera is gone.
        host.RunFrame();
        Assert.Null(CameraCollection.FindCameraByName("CameraLevel"));
        Assert.Null(CameraCollection.FindCameraByName("MenuCamera"));
        CameraCollection.SnapshotActiveStates();
        // The snapshot is still pushed, but it holds no entries because no registered camera is
        // left.
        Assert.Empty(CameraLookup.Current.activeStateSnapshots.Peek());
    }

    /// <summary>
    /// Of these cases, only inactive together with applyToBase makes the base camera clear nothing;
    /// changing either flag gives SolidColor. The camera itself stays enabled in all three.
    /// </summary>
    [Theory]
    [InlineData(false, true, CameraClearFlags.Nothing)]
    [InlineData(true, true, CameraClearFlags.SolidColor)]
    [InlineData(false, false, CameraClearFlags.SolidColor)]
    public void The_base_camera_only_changes_what_it_clears_and_never_goes_off(bool active, bool applyToBase, CameraClearFlags expected)
    {
        using var host = new HeadlessHost();
        Camera baseCamera = MakeCamera("Base");
        Register(("BaseCamera", baseCamera));
        CameraCollection.ConfigureNamedCamera("BaseCamera", active, applyToBase);
        Assert.Equal(expected, baseCamera.ClearFlags);
        Assert.True(baseCamera.IsActiveAndEnabled);
    }

    [Fact]
    public void Switching_on_a_camera_whose_object_is_active_leaves_its_component_as_it_is()
    {
        using var host = new HeadlessHost();
        Camera main = MakeCamera("Main");
        Register(("MainCamera", main));
        CameraCollection.ConfigureNamedCamera("MainCamera", true, false);
        Assert.True(main.IsActiveAndEnabled);
        // The component is disabled while its object stays active, so the second call finds the
        // object already on and does not enable the component again.
        main.Enabled = false;
        CameraCollection.ConfigureNamedCamera("MainCamera", true, false);
        Assert.False(main.Enabled);
    }

    [Fact]
    public void Snapshots_nest_and_restore_each_cameras_state()
    {
        using var host = new HeadlessHost();
        Camera main = MakeCamera("Main"), menu = MakeCamera("Menu"), baseCamera = MakeCamera("Base");
        Register(("MainCamera", main), ("MenuCamera", menu), ("BaseCamera", baseCamera));
        CameraCollection.ConfigureNamedCamera("MainCamera", true, false);

        // The first snapshot holds main on and menu off; the second, taken after menu is switched
        // on, holds both on. Restoring must therefore go back through them in reverse order.
        CameraCollection.SnapshotActiveStates();
        CameraCollection.ConfigureNamedCamera("MenuCamera", true, false);
        CameraCollection.SnapshotActiveStates();
        // Despite its name, this call switches off the registered cameras other than the base one,
        // which gives the restore something to undo.
        CameraCollection.EnumerateCameras();
        Assert.False(main.SceneObject.ActiveSelf || menu.SceneObject.ActiveSelf);
        Assert.True(baseCamera.IsActiveAndEnabled);

        CameraCollection.RestoreActiveStates();
        Assert.True(main.IsActiveAndEnabled && menu.IsActiveAndEnabled);
        CameraCollection.RestoreActiveStates();
        Assert.True(main.IsActiveAndEnabled);
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.True(baseCamera.IsActiveAndEnabled);
        // Two snapshots were taken, so this third restore meets an empty stack and must not throw.
        CameraCollection.RestoreActiveStates();
    }

    [Fact]
    public void Camera_params_set_shadows_and_shader_detail_for_their_cameras_render_only()
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera("Main");
        CameraParams parameters = camera.SceneObject.AddComponent<CameraParams>();
        parameters.shadowQuality = ShadowQuality.All;
        parameters.shadowDistance = 35f;
        parameters.shaderLOD = 300;
        var seen = new List<(ShadowQuality, float, int)>();
        // The settings are global, so they are captured from inside the render; by the time
        // RunFrame returns they are back at their defaults, as the last assertions check.
        camera.BeforeRender += _ => seen.Add((QualitySettings.Shadows, QualitySettings.ShadowDistance, QualitySettings.GlobalMaximumLod));

        host.RunFrame();

        // Comparing the whole list also proves that the camera rendered exactly once in the frame.
        Assert.Equal([(ShadowQuality.All, 35f, 300)], seen);
        Assert.Equal(ShadowQuality.Disable, QualitySettings.Shadows);
        Assert.Equal(QualitySettings.DefaultShadowDistance, QualitySettings.ShadowDistance);
        Assert.Equal(int.MaxValue, QualitySettings.GlobalMaximumLod);
    }
}
