/*
 * Projects a world point to the screen, casts a ray back from there and checks that it passes
 * through the point again, for both projections and for viewports covering part of the window's
 * width. xUnit makes a new instance for each case, so each has its own host, disposed after it.
 */
using System.Numerics;
using Platform.Core;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Platform.Tests.Graphics;

public sealed class CameraRayTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<bool, float, float> Cases => new()
    {
        { true, 0f, 1f },
        { false, 0f, 1f },
        { true, 0.25f, 0.5f },
        { false, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ScreenPointOfAWorldPoint_CastsARayBackThroughIt(bool orthographic, float viewportX, float viewportWidth)
    {
        Screen.SetSize(1280, 720);
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 100;
        camera.ViewportRect = new Rect(viewportX, 0, viewportWidth, 1);
        camera.Transform.Position = new Vector3(10, 20, -50);
        var world = new Vector3(30, 5, 40);

        Vector3 screen = camera.WorldToScreenPoint(world);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // Z is the distance along the unrotated camera's view axis: 40 - (-50) = 90.
        Assert.Equal(90f, screen.Z, 3);
        Assert.InRange(screen.X, viewportX * 1280, (viewportX + viewportWidth) * 1280);
        Vector3 back = world - ray.Origin;
        float along = Vector3.Dot(back, ray.Direction);
        // Taking away the part along the ray leaves the perpendicular miss distance, which holds
        // only for a unit direction, as checked next.
        Assert.True((back - along * ray.Direction).Length() < 0.01f, $"ray misses the point by {(back - along * ray.Direction).Length()}");
        Assert.Equal(1f, ray.Direction.Length(), 4);
    }
}
