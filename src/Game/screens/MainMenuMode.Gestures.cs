using System.Numerics;
using System.Runtime.InteropServices;
using DravikScripts;
using Game.World;
using Ixo.UI;
using Platform.Mathematics;
using Platform.Timing;

namespace Ixo;

/// <summary>The menu's swipe (bike skins, rider parts) and the camera orbit round the bike.</summary>
public sealed partial class MainMenuMode : IMenuPages
{
    /// <summary>The menu's pages, as the swipe counts them.</summary>
    public const int MainPage = 0, BikePage = 1, RiderPage = 2, LevelPage = 3, SettingsPage = 4;

    private bool riderSwipeDown, orbitSwipeDown, bikeSwipeDown;
    private Vector2 touchStart, orbit, orbitVelocity, lastTouch, orbitAtPress;
    private UITouchTracker? orbitTracker, bikeSwipeTracker, riderSwipeTracker;
    private readonly CameraRig cameraRig = new();
    private MenuSwipe? menuSwipe;

    /// <summary>Camera yaw (x) and pitch (y) round the bike, degrees.</summary>
    public Vector2 Orbit => orbit;

    /// <summary>The orbit speed kept after the finger lifts, degrees per second.</summary>
    public Vector2 OrbitVelocity => orbitVelocity;

    /// <summary>The swipe over the bike and rider panels.</summary>
    public MenuSwipe? Swipe => menuSwipe;

    private void WireGestures(UIElementCollection_MainMenu e)
    {
        menuSwipe = new MenuSwipe(this);
        if (e.buttonSwipe is { } swipe)
        {
            orbitTracker = new UITouchTracker(swipe);
            swipe.AddPressedHandler(_ => { orbitSwipeDown = true; orbitAtPress = orbit; });
            swipe.AddClickedHandler(_ => orbitSwipeDown = false);
            swipe.AddCancelledHandler(_ => orbitSwipeDown = false);
        }
        if (e.buttonBikeSwipe is { } bike)
        {
            bikeSwipeTracker = new UITouchTracker(bike);
            bike.AddPressedHandler(_ => bikeSwipeDown = true);
            bike.AddClickedHandler(_ => bikeSwipeDown = false);
            bike.AddCancelledHandler(_ => bikeSwipeDown = false);
        }
        if (e.buttonRiderSwipe is { } rider)
        {
            riderSwipeTracker = new UITouchTracker(rider);
            rider.AddPressedHandler(_ => riderSwipeDown = true);
            rider.AddClickedHandler(_ => riderSwipeDown = false);
            rider.AddCancelledHandler(_ => riderSwipeDown = false);
        }
    }

    private void UpdateGestures(UIElementCollection_MainMenu e)
    {
        if (DravikScripts.InputDeviceManager.Instance is not { } input)
            return;
        if (e.buttonBikeSwipe is { IsVisibleInHierarchy: true } && bikeSwipeTracker is { } bikes)
            SwipeStep(input, bikes, bikeSwipeDown, BikePage);
        else if (e.buttonRiderSwipe is { IsVisibleInHierarchy: true } && riderSwipeTracker is { } riders)
            SwipeStep(input, riders, riderSwipeDown, RiderPage);
        if (e.buttonSwipe is { IsVisibleInHierarchy: true } && orbitTracker is { } tracker)
        {
            OrbitStep(input, tracker, e.buttonSwipe);
        }
        else
        {
            orbit = Vector2.Zero;
            orbitVelocity = Vector2.Zero;
        }
    }

    private void SwipeStep(DravikScripts.InputDeviceManager input, UITouchTracker tracker, bool down, int page)
    {
        if (menuSwipe is not { } swipe)
            return;
        tracker.Update(input);
        swipe.PageIndex = page;
        swipe.Zone.Update(tracker.IsTracking && down, tracker.Position);
        // Tracker positions are UI units already, so the swipe is the same length at every screen size.
        swipe.Tick(1f);
    }

    void IMenuPages.PreviousPage()
    {
        if (menuSwipe?.PageIndex == BikePage)
            PrevBikeSkin();
        else if (menuSwipe?.PageIndex == RiderPage)
            PrevRiderPart();
    }

    Task IMenuPages.RunPageActionAsync(int index, Action done) => index switch
    {
        BikePage => StepBikeSkin(1, done),
        RiderPage => StepRiderPart(next: true, done),
        _ => Task.CompletedTask,
    };

    /// <summary>The bike's lock and paint name, or the rider part's lock, once the swiped-to choice is on.</summary>
    void IMenuPages.PageActionDone()
    {
        if (menuSwipe?.PageIndex == BikePage)
            ShowBikeInfo(LevelManager.ExistingInstance?.GetCurrentBike());
        else if (menuSwipe?.PageIndex == RiderPage && RiderOutfitManager.ExistingInstance is { } riders)
            RefreshRiderLock(CurrentItem(riders, riderGroup));
    }

    private void OrbitStep(DravikScripts.InputDeviceManager input, UITouchTracker tracker, UIElement area)
    {
        tracker.Update(input);
        // Tracker positions run down the screen; the orbit's pitch counts up it.
        Vector2 position = tracker.Position * new Vector2(1f, -1f);
        if (tracker.StartedThisFrame)
        {
            lastTouch = touchStart = position;
            orbitVelocity = Vector2.Zero;
        }
        Platform.Graphics.Rect r = UIRoot.GetViewportRect(area);
        Vector2 screen = new(MathF.Max(r.Width, 1f), MathF.Max(r.Height, 1f));
        // Unscaled time: a paused game still orbits, and a frame without time never divides by zero.
        float dt = Time.UnscaledDeltaTime;
        if (tracker.IsTracking && orbitSwipeDown)
        {
            if (tracker.StartedThisFrame)
                CameraPlacement.currentCameraPlacement?.Reset(true);
            orbit = MenuGestures.DragOrbit(orbitAtPress, touchStart, position, screen);
            PlaceOrbitCamera();
            orbitVelocity = MenuGestures.FollowVelocity(orbitVelocity, position - lastTouch, screen, dt);
            lastTouch = position;
            return;
        }
        if (orbitVelocity.LengthSquared() < 1e-6f)
            return;
        (orbit, orbitVelocity) = MenuGestures.Coast(orbit, orbitVelocity, dt);
        PlaceOrbitCamera();
    }

    /// <summary>Puts "MainCamera" on its orbit round the bike, framed; nothing without the camera, "CameraMain" or "Bike".</summary>
    public void PlaceOrbitCamera()
    {
        cameraRig.orbitAngles = orbit;
        if (!CameraRig.AlignToBike(cameraRig) || CameraCollection.FindCameraByName(MainCameraName) is not { } camera)
            return;
        Platform.SceneGraph.Transform t = camera.SceneObject.Transform;
        FramedPoints(CameraMain, framedPoints);
        Vector3 position = MenuCameraFraming.Fit(t.Position, t.Rotation, camera.FieldOfView, camera.EffectiveAspect, CollectionsMarshal.AsSpan(framedPoints));
        t.Position = position;
    }
}
