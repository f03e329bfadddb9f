/*
 * Drives mouse and touch input through a simulated device layer and checks which UI element
 * receives it. A test builds a PointerRig, adds CountingButtons and runs a frame so that they are
 * laid out; it then presses, moves and releases at screen points and reads back the button's
 * counters and state and the root's CapturedElement. Some tests skip the devices and call
 * UICollisionPlane.Raycast or UIRoot.HitTestElement directly, to pin edges and limits that a
 * screen point could not hit exactly. Touch enabling, the UI scale, the event blocker and the
 * capturing root are static, so a test that changes one has to leave it as it found it.
 */
using System.Numerics;
using DravikScripts;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace Game.Tests.UI;

public class UIPointerRoutingTests
{
    [Fact]
    public void MouseThroughTheDeviceLayer_PressesThenClicksAButton()
    {
        using var rig = new PointerRig();
        var button = rig.Add<CountingButton>();
        rig.Host.RunFrame();

        // Capture begins with the press and ends with the release, so CapturedElement is checked
        // after both steps. A finished click leaves the button Selected, not Normal.
        rig.Press(rig.CentreOf(button));
        Assert.Equal(ControlState.Pressed, button.State);
        Assert.Equal(1, button.Pressed);
        Assert.Same(button, rig.Root.CapturedElement);

        rig.Release(rig.CentreOf(button));
        Assert.Equal(1, button.Clicked);
        Assert.Equal(0, button.Cancelled);
        Assert.Equal(ControlState.Selected, button.State);
        Assert.Null(rig.Root.CapturedElement);
        // Points reported to a control are in its own units from its top left corner, so the
        // centre of the 100 by 40 button reads (50, 20).
        Assert.Equal(50f, button.LastPoint.X, 2);
        Assert.Equal(20f, button.LastPoint.Y, 2);
    }

    [Fact]
    public void TouchThroughTheDeviceLayer_ClicksAButton()
    {
        using var rig = new PointerRig();
        var button = rig.Add<CountingButton>();
        rig.Host.RunFrame();
        // The switch is static and would carry over into later tests, hence the finally block that
        // turns it off even when an assert fails.
        InputDeviceManager.touchInputEnabled = true;
        try
        {
            Vector2 at = rig.CentreOf(button);
            // A touch is followed by its id: the first frame with id 7 is the press, the next
            // frame with the same id only holds it, and the empty set lifts it. The counts of one
            // below show that the holding frame is not taken for a second press.
            rig.Host.Input.SetTouches(new TouchPoint(7, at));
            rig.Host.RunFrame();
            Assert.True(InputDeviceManager.Instance!.IsTouchInputActive());
            Assert.Equal(ControlState.Pressed, button.State);

            rig.Host.Input.SetTouches(new TouchPoint(7, at));
            rig.Host.RunFrame();
            rig.Host.Input.SetTouches();
            rig.Host.RunFrame();

            Assert.Equal(1, button.Pressed);
            Assert.Equal(1, button.Clicked);
            Assert.Equal(ControlState.Selected, button.State);
        }
        finally
        {
            InputDeviceManager.touchInputEnabled = false;
        }
    }

    [Fact]
    public void ReleaseFarAndOffTheButton_CancelsAndNeverClicks()
    {
        using var rig = new PointerRig();
        var button = rig.Add<CountingButton>();
        rig.Host.RunFrame();

        rig.Press(rig.CentreOf(button));
        // Element point 300 lies 200 units past the right edge and 250 from the press, far beyond
        // the five units within which a release still clicks. The press therefore ends as a
        // cancel, though the button still becomes Selected.
        rig.MoveTo(rig.ScreenOf(button, 300, 20));
        rig.Release(rig.ScreenOf(button, 300, 20));

        Assert.Equal(1, button.Cancelled);
        Assert.Equal(0, button.Clicked);
        Assert.Equal(ControlState.Selected, button.State);
    }

    /// <summary>
    /// The distance allowed between press and release grows with the UI scale. The second row tells
    /// the two readings apart: 8 pixels exceed a fixed limit of 5 but not the scaled limit of 10.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)] // 4 px off a 4 px button at scale 1: within 5, a click
    [InlineData(2f, 1)] // 8 px off at scale 2: within 10, a click
    public void ReleaseWithinFiveScaledUnits_IsAClickAtThePressPoint_EvenOffTheButton(float scale, int clicks)
    {
        using var rig = scale > 1 ? new PointerRig(2400, 1080) : new PointerRig();
        // The larger screen is there only to bring the scale to 2. Checking it first keeps a
        // changed scaling rule from quietly turning the second row into a repeat of the first.
        Assert.Equal(scale, UIManager.UiScaleFactor);
        var button = rig.Add<CountingButton>(4, 4);
        rig.Host.RunFrame();

        // Pressing at x = 1 and moving 4 units ends at x = 5, past the right edge of the 4 unit
        // button. The release itself misses, so only the distance rule can make it a click.
        Vector2 press = rig.ScreenOf(button, 1, 1);
        rig.Press(press);
        rig.Release(press + new Vector2(4 * scale, 0));

        Assert.Equal(clicks, button.Clicked);
        Assert.Equal(0, button.Cancelled);
        Assert.Equal(1f, button.LastPoint.X, 2); // the point of the press hit, not of the release
    }

    [Fact]
    public void PlaneSeenFromBehind_IsNeverHit()
    {
        using var rig = new PointerRig();
        var button = rig.Add<CountingButton>();
        rig.Host.RunFrame();
        UICollisionPlane plane = button.SceneObject.GetComponent<UICollisionPlane>()!;
        Vector3 centre = button.Transform.Position;
        UIPlaneHit hit = default;

        // The front of a plane faces negative Z: a ray starting at z - 10 and running towards +Z
        // hits, while the same line taken from the other side does not.
        Assert.True(plane.Raycast(new Ray(centre - new Vector3(0, 0, 10), Vector3.UnitZ), -1, ref hit));
        Assert.False(plane.Raycast(new Ray(centre + new Vector3(0, 0, 10), -Vector3.UnitZ), -1, ref hit));
        // nearly edge-on: the cosine to the normal is below 0.01
        Vector3 grazing = Vector3.Normalize(new Vector3(1, 0, 0.005f));
        // The ray starts ten units back along its own direction and so would pass exactly through
        // the centre. Only its angle can reject it: the Z part of the unit vector is about 0.005.
        Assert.False(plane.Raycast(new Ray(centre - grazing * 10, grazing), -1, ref hit));
    }

    [Theory]
    [InlineData(50f, 0f, true)]   // right edge: inclusive
    [InlineData(-50f, 0f, true)]  // left edge
    [InlineData(50.01f, 0f, false)]
    [InlineData(0f, -20f, false)] // bottom edge: exclusive
    [InlineData(0f, -19.99f, true)]
    public void PlaneEdges_RightInclusive_BottomExclusive(float x, float y, bool expected)
    {
        using var rig = new PointerRig();
        var button = rig.Add<CountingButton>(100, 40);
        rig.Host.RunFrame();
        UICollisionPlane plane = button.SceneObject.GetComponent<UICollisionPlane>()!;
        // Offsets in the rows count from the centre, so they fall on the edges only while the half
        // size is 50 by 20. World Y points up, which makes y = -20 the bottom edge.
        Assert.Equal(new Vector2(50, 20), plane.HalfSize);
        Vector3 at = button.Transform.Position + new Vector3(x, y, -10);
        UIPlaneHit hit = default;

        Assert.Equal(expected, plane.Raycast(new Ray(at, Vector3.UnitZ), -1, ref hit));
    }

    [Fact]
    public void EnlargedElement_IsHitNearItsCorners()
    {
        using var rig = new PointerRig();
        var button = rig.Add<CountingButton>(100, 40);
        rig.Host.RunFrame();
        // At this scale the point (49, 19) lies (73.5, 28.5) from the centre, about 78.8 units
        // away, while the unscaled half diagonal is about 53.9. A quick distance check that
        // ignored the scale would lose the hit.
        button.RenderScale = new Vector2(1.5f, 1.5f);
        rig.Host.RunFrame();
        UICollisionPlane plane = button.SceneObject.GetComponent<UICollisionPlane>()!;
        UIPlaneHit hit = default;

        // local (49, 19): 1.5 times that from the centre in the world, beyond the unscaled half diagonal
        Vector3 at = button.Transform.TransformPoint(new Vector3(49, 19, 0)) - new Vector3(0, 0, 10);
        Assert.True(plane.Raycast(new Ray(at, Vector3.UnitZ), -1, ref hit));
        // The hit is reported in unscaled element units: 49 + 50 = 99 from the left and 20 - 19 =
        // 1 from the top.
        Assert.Equal(99f, hit.ElementPoint.X, 2);
        Assert.Equal(1f, hit.ElementPoint.Y, 2);
    }

    /// <summary>
    /// One axis below 0.001 is enough to fail, even with the other at full size. The tested point
    /// is the centre in element units, so the scale alone decides the result.
    /// </summary>
    [Theory]
    [InlineData(0.0005f, 1f, false)]
    [InlineData(1f, 0.0009f, false)]
    [InlineData(0.5f, 0.5f, true)]
    public void HitTest_FailsForElementsScaledBelowAThousandth(float sx, float sy, bool expected)
    {
        using var rig = new PointerRig();
        var button = rig.Add<CountingButton>(100, 40);
        rig.Host.RunFrame();
        button.RenderScale = new Vector2(sx, sy);
        rig.Host.RunFrame();

        Assert.Equal(expected, UIRoot.HitTestElement(new Vector2(50, 20), button));
    }

    [Fact]
    public void HitTest_RespectsTheClipsOfItsAncestors()
    {
        using var rig = new PointerRig();
        rig.Panel.ClipContents = true;
        // The panel is narrower than the button, so element points from 60 to 100 are on the
        // button but cut off by its parent.
        rig.Panel.Width = 60;
        var button = rig.Add<CountingButton>(100, 40);
        rig.Host.RunFrame();

        Assert.True(UIRoot.HitTestElement(new Vector2(30, 20), button));
        Assert.True(UIRoot.HitTestElement(new Vector2(60, 20), button)); // on the clip's edge
        Assert.False(UIRoot.HitTestElement(new Vector2(80, 20), button)); // on the button, outside the panel

        // The same clip must hold on the way through the devices, not just in the direct hit test.
        rig.Press(rig.ScreenOf(button, 80, 20));
        Assert.Equal(0, button.Pressed);
    }

    [Fact]
    public void PressWhoseNearestHitBelongsToAnotherRoot_CapturesNothingHere()
    {
        using var rig = new PointerRig();
        var below = rig.Add<CountingButton>();
        UIRoot other = UITest.Root("Other");
        other.CameraUI = rig.Camera;
        other.ZIndex = 5; // nearer the camera
        var coverPanel = UITest.Child<ColumnPanel>(other, p =>
        {
            p.HorizontalAlignment = HorizontalAlignment.Left;
            p.VerticalAlignment = VerticalAlignment.Top;
        });
        // The cover starts in the same corner as the button below and is larger, so the centre of
        // the lower button lies under both. Depth decides, and the other root is nearer.
        var cover = rig.Add<CountingButton>(200, 100, coverPanel);
        rig.Host.RunFrame();
        rig.Host.RunFrame();

        rig.Press(rig.CentreOf(below));

        Assert.Null(rig.Root.CapturedElement);
        Assert.Equal(0, below.Pressed);
        Assert.Same(cover, other.CapturedElement);
        Assert.Equal(1, cover.Pressed);
        // The release is aimed at the lower button's centre, yet the click goes to the cover,
        // which holds the capture.
        rig.Release(rig.CentreOf(below));
        Assert.Equal(1, cover.Clicked);
        Assert.Equal(0, below.Clicked);
    }

    [Fact]
    public void TwoButtonsInAColumn_ReleaseSelectsOne_AndAPressElsewhereKeepsTheSelectionUntilItsRelease()
    {
        using var rig = new PointerRig();
        var first = rig.Add<CountingButton>();
        var second = rig.Add<CountingButton>();
        rig.Host.RunFrame();

        rig.Click(first);
        Assert.Equal(ControlState.Selected, first.State);

        // Selection moves on release, not on press: until then one button is Pressed while the
        // other remains Selected.
        rig.Press(rig.CentreOf(second));
        Assert.Equal(ControlState.Pressed, second.State);
        Assert.Equal(ControlState.Selected, first.State);

        rig.Release(rig.CentreOf(second));
        Assert.Equal(ControlState.Selected, second.State);
        Assert.Equal(ControlState.Normal, first.State);
    }

    [Fact]
    public void SelectionIsClearedInTheWholeSubtreeOfTheNearestPanel_PastADecorator()
    {
        using var rig = new PointerRig();
        // The decorator stands between the wrapped button and the panel. A search for siblings
        // that stopped at the direct parent would never reach the plain button and would leave
        // both Selected.
        var deco = UITest.Child<UIDecorator>(rig.Panel, d => d.Height = 40);
        var wrapped = rig.Add<CountingButton>(100, 40, deco);
        var plain = rig.Add<CountingButton>();
        rig.Host.RunFrame();

        rig.Click(plain);
        rig.Click(wrapped);

        Assert.Equal(ControlState.Selected, wrapped.State);
        Assert.Equal(ControlState.Normal, plain.State);
    }

    [Fact]
    public void BlockingTwiceAndUnblockingOnce_KeepsEventsOff_AndAnExtraUnblockLogsTheUnderflow()
    {
        using var rig = new PointerRig();
        var button = rig.Add<CountingButton>();
        rig.Host.RunFrame();
        ControlEventBlocker blocker = ControlEventBlocker.Instance!;
        using var log = new LogCapture();

        // Blocks are counted: two blocks and one unblock leave one outstanding, so the click is
        // swallowed until the second unblock.
        blocker.Block();
        blocker.Block();
        blocker.Unblock();
        rig.Click(button);
        Assert.Equal(0, button.Pressed);
        Assert.Equal(0, button.Clicked);

        blocker.Unblock();
        rig.Click(button);
        Assert.Equal(1, button.Clicked);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("Underflow"));

        // One unblock too many logs an error and also leaves events off. The imbalance is kept,
        // not reset to zero, so a single Block restores it and leaves the shared blocker balanced
        // for later tests.
        blocker.Unblock();
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == "[ERROR] BlockControlEventsUnderflow!");
        Assert.False(ControlEventBlocker.AreEventsEnabled);
        blocker.Block();
        Assert.True(ControlEventBlocker.AreEventsEnabled);
    }

    [Fact]
    public void SameHandlerMethodOfAClass_IsRegisteredOnce_PerElementAndKind()
    {
        using var rig = new PointerRig();
        var button = rig.Add<CountingButton>();
        rig.Host.RunFrame();
        Assert.Equal(1, rig.Root.PointerHandlerCount("pressed", button));

        // Syncing the children and switching the object off and on are occasions to register
        // again. A second entry for the same handler would count every click twice, which the
        // final click would show.
        button.SyncChildren();
        button.SceneObject.SetActive(false);
        button.SceneObject.SetActive(true);

        Assert.Equal(1, rig.Root.PointerHandlerCount("pressed", button));
        Assert.Equal(1, rig.Root.PointerHandlerCount("dragged", button));
        rig.Click(button);
        Assert.Equal(1, button.Pressed);
        Assert.Equal(1, button.Clicked);
    }

    [Fact]
    public void DisabledControl_UnregistersItsHandlers()
    {
        using var rig = new PointerRig();
        var button = rig.Add<CountingButton>();
        rig.Host.RunFrame();

        button.Enabled = false;
        Assert.Equal(0, rig.Root.PointerHandlerCount("clicked", button));
        button.Enabled = true;
        Assert.Equal(1, rig.Root.PointerHandlerCount("clicked", button));
    }

    [Fact]
    public void HiddenControl_TurnsItsCollisionPlaneOff()
    {
        using var rig = new PointerRig();
        var button = rig.Add<CountingButton>();
        rig.Host.RunFrame();
        UICollisionPlane plane = button.SceneObject.GetComponent<UICollisionPlane>()!;

        // Hiding the parent switches the button's plane off at once, with no frame in between.
        rig.Panel.Visibility = Visibility.Hidden;
        Assert.False(plane.Enabled);
        rig.Click(button);
        Assert.Equal(0, button.Pressed);

        rig.Panel.Visibility = Visibility.Visible;
        Assert.True(plane.Enabled);
        rig.Host.RunFrame();
        rig.Click(button);
        Assert.Equal(1, button.Clicked);
    }

    [Fact]
    public void DisabledControl_ShownAgain_HasItsBehaviourBack_ButNotWhileItsPanelIsHidden()
    {
        using var rig = new PointerRig();
        var button = rig.Add<CountingButton>();
        rig.Host.RunFrame();
        button.Enabled = false;
        rig.Panel.Visibility = Visibility.Hidden;
        // Becoming Visible brings Enabled back, but not under a hidden ancestor, so this round
        // trip leaves the button disabled.
        button.Visibility = Visibility.Hidden;
        button.Visibility = Visibility.Visible;
        Assert.False(button.Enabled);

        rig.Panel.Visibility = Visibility.Visible;
        // With the panel shown first, the same round trip now ends with the button enabled,
        // although it had been disabled explicitly.
        button.Visibility = Visibility.Collapsed;
        button.Visibility = Visibility.Visible;
        Assert.True(button.Enabled);
        rig.Host.RunFrame();
        rig.Click(button);
        Assert.Equal(1, button.Clicked);
    }

    [Fact]
    public void RootDestroyedWhileHoldingThePointer_DoesNotBlockOtherRoots()
    {
        using var rig = new PointerRig();
        UIRoot doomed = UITest.Root("Doomed");
        doomed.CameraUI = rig.Camera;
        doomed.ZIndex = 5;
        var held = rig.Add<CountingButton>(100, 40, UITest.Child<ColumnPanel>(doomed, p =>
        {
            p.HorizontalAlignment = HorizontalAlignment.Left;
            p.VerticalAlignment = VerticalAlignment.Top;
        }));
        var button = rig.Add<CountingButton>();
        rig.Host.RunFrame();
        rig.Press(rig.CentreOf(held));
        // The capturing root is static. If it outlived the destroyed root, no other root could
        // receive the pointer.
        Assert.Same(doomed, UIRoot.CapturingRoot);

        Scenes.Destroy(doomed.SceneObject);
        // This release belongs to the press on the destroyed button. The final count of one shows
        // that it does not click the button under it.
        rig.Release(rig.CentreOf(button));
        rig.Click(button);

        Assert.Null(UIRoot.CapturingRoot);
        Assert.Equal(1, button.Clicked);
    }
}
