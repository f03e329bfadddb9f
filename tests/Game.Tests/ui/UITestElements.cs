/*
 * Shared helpers for headless UI tests: start a host, build a root and children under it, and
 * watch what layout does to them. Start comes first, as it creates the UI manager, and its host is
 * disposed by the caller. ContentElement reports a size set by the test and records its measure
 * and visual calls, so a test can tell a redraw from a mere move.
 */
using Ixo.UI;
using Platform.Core;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.UI;

/// <summary>Starts a headless run with a UI manager on a screen of the given size.</summary>
internal static class UITest
{
    public static HeadlessHost Start(int screenWidth = 1136, int screenHeight = 640, bool vr = false)
    {
        // A static setting outlives a single test, so it is written on every start and not just
        // when VR is wanted.
        UIManager.IsVRControllerActive = vr;
        var host = new HeadlessHost(screenWidth: screenWidth, screenHeight: screenHeight);
        UIManager.EnsureCreated();
        return host;
    }

    public static UIRoot Root(string name = "Root", bool withCamera = false)
    {
        UIRoot root = new SceneObject(name).AddComponent<UIRoot>();
        if (withCamera)
        {
            var cam = new SceneObject(name + " Camera");
            cam.Transform.SetParent(root.Transform, keepWorldPose: false);
            root.CameraUI = cam.AddComponent<Camera>();
        }
        return root;
    }

    public static T Child<T>(UIElement parent, Action<T>? setUp = null) where T : UIElement, new()
    {
        T child = UIElement.CreateChild<T>(parent);
        // Runs once the child is already attached to its parent, so the changes it makes reach an
        // element that is part of the tree.
        setUp?.Invoke(child);
        return child;
    }
}

/// <summary>An element with a fixed content size that counts and hooks its layout calls.</summary>
internal class ContentElement : UIElement
{
    /// <summary>
    /// A plain field: writing to it later does not ask for a new layout.
    /// </summary>
    public Size Content;
    public bool Draws = true;
    public int MeasureCalls;
    public int VisualUpdates;
    /// <summary>
    /// Stays at -1 until the first UpdateVisual call.
    /// </summary>
    public int LastClipState = -1;
    public Action<ContentElement>? DuringMeasure;
    public Action<ContentElement>? DuringArrange;
    public Action<ContentElement>? DuringVisual;

    public override bool HasVisual => Draws;

    protected override Size MeasureOverride(Size available)
    {
        MeasureCalls++;
        // The hook runs before Content is read, so it can still change the size returned by this
        // very call. The available size is ignored.
        DuringMeasure?.Invoke(this);
        return Content;
    }

    protected override Size ArrangeOverride(Size final)
    {
        DuringArrange?.Invoke(this);
        return final;
    }

    protected override void UpdateVisual(int clipState)
    {
        VisualUpdates++;
        LastClipState = clipState;
        DuringVisual?.Invoke(this);
    }
}

/// <summary>A decorator that clips its child.</summary>
internal sealed class ClippingDecorator : UIDecorator
{
    public override bool ClipsContents => true;
}
