using System.Numerics;
using System.Runtime.InteropServices;
using DravikScripts;
using Game.World;
using Ixo.UI;
using Platform.Mathematics;
using Platform.Timing;

namespace Ixo;

/// <summary>The menu's swipes (bike skins, rider parts) and the camera orbit round the bike.</summary>
public sealed partial class MainMenuMode
{
    private bool riderSwipeDown, orbitSwipeDown, bikeSwipeDown;
    private Vector2 touchStart, orbit, orbitVelocity, lastTouch, orbitAtPress;
    private UITouchTracker? orbitTracker, bikeSwipeTracker, riderSwipeTracker;
    private readonly CameraRig cameraRig = new();

    /// <summary>Camera yaw (x) and pitch (y) round the bike, degrees.</summary>
    public Vector2 Orbit => orbit;

    /// <summary>The orbit speed kept after the finger lifts, degrees per second.</summary>
    public Vector2 OrbitVelocity => orbitVelocity;

    private void WireGestures(UIElementCollection_MainMenu e)
    {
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
            Swipe(input, bikes, bikeSwipeDown, NextBikeSkin, PrevBikeSkin);
        if (e.buttonRiderSwipe is { IsVisibleInHierarchy: true } && riderSwipeTracker is { } riders)
            Swipe(input, riders, riderSwipeDown, NextRiderPart, PrevRiderPart);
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

    private void Swipe(DravikScripts.InputDeviceManager input, UITouchTracker tracker, bool down, Action next, Action previous)
    {
        tracker.Update(input);
        if (tracker.StartedThisFrame)
        {
            touchStart = tracker.Position;
            return;
        }
        if (!tracker.IsTracking || !down)
            return;
        // Tracker positions are UI units already, so the swipe is the same length at every screen size.
        int step = MenuGestures.SwipeDirection(tracker.Position.X - touchStart.X);
        if (step == 0)
            return;
        HudAudio.PlayHudEvent(UISoundEvents.Toggle);
        if (step > 0)
            next();
        else
            previous();
        touchStart = tracker.Position;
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
