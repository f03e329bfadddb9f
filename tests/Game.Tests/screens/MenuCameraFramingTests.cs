/*
 * Tests the camera framing maths on single points, then the real menu cameras against what they
 * must show. The theory calls PullBack and Fit directly and needs no host. The fact boots the
 * game, puts each of the level manager's bikes on the stand in turn, and for every window size and
 * view gathers world-space corners, moves the main camera and projects the corners through its
 * clip matrix. Misses collect in one list, so a single run reports every bad view. Screen size and
 * the booted menu are shared state, which Dispose puts back.
 */
using System.Numerics;
using DravikScripts;
using Game.Services;
using Game.Tests.framework;
using Ixo;
using Ixo.UI;
using Platform.Core;
using Platform.Graphics;
using Platform.Hosts;
using Platform.IO;
using Platform.SceneGraph;
using Tests.Shared;

namespace Game.Tests.Screens;

/// <summary>
/// Each menu camera over the real menu and level keeps what it shows whole, at 16:9, 4:3 and 21:9: the bike and its
/// rider, or for the face and head close-ups the rider's head.
/// </summary>
public sealed class MenuCameraFramingTests(MenuPackage package) : IClassFixture<MenuPackage>, IDisposable
{
    private readonly TempFolder _data = new("menu-framing");
    private HeadlessHost? _host;

    /// <summary>
    /// The host is null in the theory cases, which never boot. It goes before the temp folder,
    /// since it was booted with that folder's path.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        LevelMenuBoot.Reset();
        Screen.SetSize(HeadlessHost.DefaultScreenWidth, HeadlessHost.DefaultScreenHeight);
        _data.Dispose();
    }

    /// <summary>
    /// Each row is a point and the pull-back it needs, seen from the origin with a 40° field of
    /// view, so 20° to either side of the sight line. With tan(20°) × 0.94 ≈ 0.342, the second row
    /// gives 1 / 0.342 − 2 ≈ 0.923, the third 1.5 / 0.608 − 2 ≈ 0.466 and the last 0.5 / 0.342 + 1
    /// ≈ 2.461.
    /// </summary>
    public static TheoryData<float, float, float, float> Cases => new()
    {
        // A point straight ahead fits from where the camera is.
        { 0f, 0f, 5f, 0f },
        // One metre above the sight line at 2 m needs the depth where tan(20°) × 0.94 reaches it: 1 / 0.342 − 2.
        { 0f, 1f, 2f, 1f / (MathF.Tan(20f * MathF.PI / 180f) * MenuCameraFraming.Margin) - 2f },
        // Sideways the picture is as wide as the aspect makes it (16:9 here).
        { 1.5f, 0f, 2f, 1.5f / (MathF.Tan(20f * MathF.PI / 180f) * MenuCameraFraming.Margin * 16f / 9f) - 2f },
        // Behind the camera: far enough back to have it in front and inside.
        { 0f, 0.5f, -1f, 0.5f / (MathF.Tan(20f * MathF.PI / 180f) * MenuCameraFraming.Margin) + 1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PullBack_IsTheLeastDistanceThatFitsThePoint(float x, float y, float z, float expected)
    {
        Vector3[] points = [new(x, y, z)];

        float back = MenuCameraFraming.PullBack(Vector3.Zero, Quaternion.Identity, 40f, 16f / 9f, points);

        Assert.Equal(expected, back, 3);
        Vector3 fitted = MenuCameraFraming.Fit(Vector3.Zero, Quaternion.Identity, 40f, 16f / 9f, points);
        // With no rotation the camera looks along +Z, so pulling back moves it along −Z only.
        Assert.Equal(new Vector3(0f, 0f, -expected), fitted);
    }

    /// <summary>
    /// The height stays at 720, so only the aspect changes: about 1.78, 1.33 and 2.33.
    /// </summary>
    private static readonly (int Width, int Height)[] Windows = [(1280, 720), (960, 720), (1680, 720)];

    private static readonly string[] WholeViews =
    [
        MainMenuMode.CameraMain, MainMenuMode.CameraBike, MainMenuMode.CameraLevel,
        "CameraRiderLook", "CameraRiderUpper", "CameraRiderLower",
    ];

    private static readonly string[] HeadViews = ["CameraRiderHead", "CameraRiderFace"];

    [Fact]
    public void EveryMenuCamera_ShowsEveryBikeAndItsRiderWhole_AtEachWindowShape()
    {
        MainMenuMode menu = Boot();
        var missed = new List<string>();
        var points = new List<Vector3>();
        foreach (BikeDefinition bike in LevelManager.Instance!.bikes)
        {
            Task show = menu.ShowBikePreviewAsync(bike, hideTransition: true);
            Assert.True(_host!.RunUntil(() => show.IsCompleted, 2_000), "the bike never came on the stand");
            // IsCompleted is also true of a task that failed, so success is checked apart.
            Assert.True(show.IsCompletedSuccessfully);
            _host.RunFrames(5);
            foreach ((int width, int height) in Windows)
            {
                Screen.SetSize(width, height);
                foreach (string view in WholeViews)
                {
                    BikeAndRider(menu, points);
                    Check(view, points, $"{bike.name} {width}x{height}", missed);
                }
                foreach (string view in HeadViews)
                {
                    Head(points);
                    Check(view, points, $"{bike.name} {width}x{height}", missed);
                }
            }
        }
        Assert.True(missed.Count == 0, string.Join("\n", missed));
    }

    /// <summary>Moves "MainCamera" to <paramref name="view"/> and notes every point outside its picture.</summary>
    private static void Check(string view, List<Vector3> points, string setting, List<string> missed)
    {
        // No frame runs between this call and reading the matrix, so the camera has to be moved at
        // once, without a blend.
        MainMenuMode.SelectCamera(view, blend: false);
        Camera camera = CameraCollection.FindCameraByName(MainMenuMode.MainCameraName)!;
        Matrix4x4 toClip = camera.WorldToClip;
        int outside = 0;
        Vector3 worst = default;
        foreach (Vector3 p in points)
        {
            Vector4 clip = Vector4.Transform(new Vector4(p, 1f), toClip);
            // W at or below zero means behind the camera. Otherwise a point is in the picture
            // while X / W and Y / W lie within −1 to 1: X = 3 with W = 2.5 gives 1.2, which is
            // outside. Depth is not tested.
            if (clip.W <= 0f || MathF.Abs(clip.X) > clip.W || MathF.Abs(clip.Y) > clip.W)
            {
                outside++;
                worst = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            }
        }
        if (outside > 0)
            missed.Add($"{view} ({setting}): {outside} of {points.Count} corners outside, e.g. at {worst}");
    }

    private static void BikeAndRider(MainMenuMode menu, List<Vector3> into)
    {
        into.Clear();
        SceneObject bike = menu.PreviewBike ?? throw new InvalidOperationException("no bike on the stand");
        MenuCameraFraming.AddDrawnCorners(bike.Transform, into);
        SceneObject rider = RiderOutfitManager.ExistingInstance!.rider!;
        // Only the bike's transform is handed to the corner search, so the rider is covered by
        // being its descendant.
        Assert.True(rider.Transform.IsChildOf(bike.Transform), "the rider is not on the bike");
        // At eight corners a box this asks for more than 20 boxes. It matters because Check finds
        // nothing outside in an empty list and would pass.
        Assert.True(into.Count > 8 * 20, $"{into.Count} corners");
    }

    /// <summary>The rider's helmet: the sphere round the head bone that the outfit's helmet is made on.</summary>
    private static void Head(List<Vector3> into)
    {
        into.Clear();
        Transform head = RigSearch.FindDescendant(RiderOutfitManager.ExistingInstance!.rider!.Transform, MainMenuMode.HeadBone)!;
        // The offset is in the head bone's space and the result in world space, which is why the
        // box below takes the identity matrix. The box of half side 0.155 encloses the whole
        // sphere, so its corners are a stricter test than the helmet itself.
        Vector3 centre = head.TransformPoint(new Vector3(0f, 0.13f, 0f));
        MenuCameraFraming.AddBoxCorners(centre - new Vector3(0.155f), centre + new Vector3(0.155f), Matrix4x4.Identity, into);
    }

    private MainMenuMode Boot()
    {
        _host = LevelMenuBoot.Boot(_data.Path, package.Folder);
        MainMenuMode menu = ShellModeController.Instance!.GetMode<MainMenuMode>()!;
        Assert.True(_host.RunUntil(() => menu.PreviewBike is { IsDestroyed: false } && RiderOutfitManager.ExistingInstance?.rider is not null, 20_000),
            "no bike on the stand");
        _host.RunFrames(30);
        return menu;
    }
}
