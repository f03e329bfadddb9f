/*
 * Checks how UIRoot sizes itself and keeps its tree laid out, from the static scale and
 * reference-size calculations to queued measuring and arranging, requests made during a run, and
 * changes of hierarchy, depth and layer. The layout tests share a pattern: build a tree, run a
 * frame to settle it, change something, then see what the next frame does. UILayoutStats holds
 * running totals, so tests read them beforehand and compare differences. Screen changes, layers
 * and modal depth are checked without a frame in between, because they must act at once.
 */
using Ixo.UI;
using Platform.Core;
using Platform.SceneGraph;

namespace Game.Tests.UI;

public class UIRootTests
{
    /// <summary>
    /// The shorter side, raised to at least 640, is divided by 640 and the UI doubles above 1.5.
    /// For 1080 the ratio is 1.69, giving 2; for 720 it is 1.125, giving 1; 961 is just over the
    /// edge at 1.5016.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, false, 2f)]
    [InlineData(1080, 2400, false, 2f)]
    [InlineData(1280, 720, false, 1f)]
    [InlineData(960, 960, false, 1f)] // exactly 1.5 is not above it
    [InlineData(961, 1500, false, 2f)]
    [InlineData(320, 200, false, 1f)] // small screens count as 640
    [InlineData(2400, 1080, true, 1f)] // a VR controller keeps the UI at 1
    public void ScaleFactor_FollowsTheShorterScreenSide(int w, int h, bool vr, float expected)
    {
        Assert.Equal(expected, UIManager.ComputeScaleFactor(w, h, vr));
    }

    /// <summary>
    /// The base is 1136 × 640, an aspect of 1.775. A wider screen keeps the height: 2220 × 1000
    /// gives 1420.8 × 640, doubled to 2841.6 × 1280. A narrower one keeps the width: 768 × 1024
    /// gives 1136 / 0.75 = 1514.67 high, doubled to 3029.33.
    /// </summary>
    [Theory]
    [InlineData(2220, 1000, 2f, 2220f / 1000f * 640f * 2f, 1280f)]
    [InlineData(1136, 640, 1f, 1136f, 640f)]
    [InlineData(1024, 768, 1f, 1136f, 852f)]
    [InlineData(768, 1024, 2f, 2272f, 3029.3333f)]
    public void ReferenceSize_WidensOrHeightensToTheAspect(int w, int h, float scale, float expectedW, float expectedH)
    {
        Size size = UIManager.ComputeReferenceSize(w, h, scale);
        Assert.Equal(expectedW, size.Width, 2);
        Assert.Equal(expectedH, size.Height, 2);
    }

    [Fact]
    public void Manager_OnADenseScreen_DoublesTheUiAndSetsUpTheCamera()
    {
        using var host = UITest.Start(2400, 1080);
        UIRoot root = UITest.Root(withCamera: true);
        UITest.Child<ContentElement>(root);
        host.RunFrame();

        Assert.Equal(2f, UIManager.UiScaleFactor);
        Assert.True(UIManager.IsHighDensity);
        Size reference = UIManager.GetScreenReferenceSize();
        Assert.Equal(new Size(2400f / 1080f * 640f * 2f, 1280f), reference);
        Assert.Equal(reference, root.RenderSize);
        Assert.True(root.CameraUI!.Orthographic);
        // Half the reference height of 1280. The camera sits at half the width and minus half the
        // height, because the root extends right and down from its origin.
        Assert.Equal(640f, root.CameraUI.OrthographicSize);
        Assert.Equal(new System.Numerics.Vector3(reference.Width / 2, -640f, -400f), root.CameraUI.Transform.LocalPosition);
    }

    /// <summary>
    /// The factor is static, so a dense run could leave its 2 behind. The first host is disposed by
    /// its using block before the second starts, and the second gets no root, so nothing has chosen
    /// a factor for it yet.
    /// </summary>
    [Fact]
    public void ScaleFactor_OfAnEarlierRun_IsNotTheNextRunsUntilItsManagerChoosesOne()
    {
        using (var dense = UITest.Start(2400, 1080))
        {
            UITest.Root(withCamera: true);
            dense.RunFrame();
            Assert.Equal(2f, UIManager.UiScaleFactor);
        }

        using var host = new Platform.Hosts.HeadlessHost();
        Assert.Equal(1f, UIManager.UiScaleFactor);
        Assert.False(UIManager.IsHighDensity);
    }

    [Fact]
    public void ScreenChange_RelaysOutEveryRoot_EnabledOrNot()
    {
        using var host = UITest.Start(1136, 640);
        UIRoot shown = UITest.Root("Shown", withCamera: true);
        var shownChild = UITest.Child<ContentElement>(shown);
        UIRoot hidden = UITest.Root("Hidden", withCamera: true);
        var hiddenChild = UITest.Child<ContentElement>(hidden);
        host.RunFrame();
        // Deactivating moves the root to DisabledRoots; a relayout that went through the enabled
        // roots alone would miss it.
        hidden.SceneObject.SetActive(false);
        Assert.Contains(hidden, UIRoot.DisabledRoots);

        // No frame runs after this call, so the new sizes must be in place when it returns. At
        // 2000 × 640 the aspect of 3.125 is wider than the base, so the height stays 640 and the
        // width becomes 2000.
        Screen.SetSize(2000, 640);

        var expected = new Size(2000f, 640f);
        Assert.Equal(expected, UIManager.GetScreenReferenceSize());
        Assert.Equal(expected, shown.RenderSize);
        Assert.Equal(expected, hidden.RenderSize);
        Assert.Equal(expected, shownChild.RenderSize);
        Assert.Equal(expected, hiddenChild.RenderSize);
        Assert.Equal(1f, UIManager.UiScaleFactor); // the factor is chosen once, at start-up
    }

    /// <summary>
    /// A fresh element is marked by its flags and stays out of the queues; the first layout run
    /// reaches it through the tree and measures it once.
    /// </summary>
    [Fact]
    public void NewElement_IsNotQueued_UntilItsTreeWasMeasured()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var first = UITest.Child<ContentElement>(root, e => e.Content = new Size(10, 10));
        Assert.True(first.HasFlag(ElementFlags.NeverMeasured | ElementFlags.NeverArranged));
        Assert.False(first.IsQueuedForMeasure);
        Assert.False(first.IsQueuedForArrange);

        host.RunFrame();
        Assert.False(first.HasFlag(ElementFlags.NeverMeasured));
        Assert.Equal(1, first.MeasureCalls);
        Assert.Equal(0, root.MeasureQueue.Count);
        Assert.Equal(0, root.ArrangeQueue.Count);
    }

    /// <summary>
    /// The tree is a root, an outer stack, five inner stacks and 25 leaves. Leaf 12 is the third
    /// leaf of the third inner stack, so it has siblings on both sides.
    /// </summary>
    [Fact]
    public void LeafChange_RelaysOutOnlyTheChangedPath_AndAQuietFrameDoesNothing()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var outer = UITest.Child<StackElement>(root);
        var leaves = new List<ContentElement>();
        for (int i = 0; i < 5; i++)
        {
            var inner = UITest.Child<StackElement>(outer);
            for (int j = 0; j < 5; j++)
                leaves.Add(UITest.Child<ContentElement>(inner, e => e.Content = new Size(10, 10)));
        }
        host.RunFrame();

        long runs = UILayoutStats.LayoutRuns, measures = UILayoutStats.Measures, visits = UILayoutStats.Visits;
        // Quiet frames must start no layout run at all, which also keeps the totals read above
        // valid as the base for the change below.
        host.RunFrames(3);
        Assert.Equal(runs, UILayoutStats.LayoutRuns);
        Assert.Equal(measures, UILayoutStats.Measures);

        leaves[12].Height = 40;
        host.RunFrame();

        // leaf, its stack, the outer stack, the root: one measure each; the 29 other elements keep their caches
        Assert.Equal(measures + 4, UILayoutStats.Measures);
        // The allowance is the four elements on the changed path, plus the five inner stacks and
        // the five leaves of the affected stack, looked at while searching for work.
        Assert.True(UILayoutStats.Visits - visits <= 4 + 5 + 5, $"walk visited {UILayoutStats.Visits - visits}");
        Assert.Equal(40f, leaves[12].RenderSize.Height);
        // Positions are relative to the parent's pivot, y up: the grown leaf spans 20..60 of its 80-high stack, the
        // next one was pushed from 30..40 of 50 to 60..70 of 80.
        Assert.Equal(0f, leaves[12].Transform.LocalPosition.Y);
        // The leaf's middle is at 65 and the stack's pivot at 40, hence 40 - 65 = -25 with y
        // pointing up.
        Assert.Equal(-25f, leaves[13].Transform.LocalPosition.Y);
        Assert.False(root.NeedsUpdate);
    }

    /// <summary>
    /// Invalidates 43 elements at once, the worst case for this tree, and requires that the queues
    /// need no further memory once ReserveLayoutRoom has been called.
    /// </summary>
    [Fact]
    public void RunQueuingTheWholeTree_AfterItsLayoutRoomWasMade_AllocatesNothing()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var outer = UITest.Child<StackElement>(root);
        var elements = new List<UIElement> { outer };
        bool restless = false;
        // A leaf that asks again while measuring is held back to the next pass, so every leaf at once fills that list too.
        Action<ContentElement> askAgain = self =>
        {
            if (restless)
                self.InvalidateMeasure();
        };
        for (int i = 0; i < 6; i++)
        {
            var inner = UITest.Child<StackElement>(outer);
            elements.Add(inner);
            for (int j = 0; j < 6; j++)
                elements.Add(UITest.Child<ContentElement>(inner, e => { e.Content = new Size(10, 10); e.DuringMeasure = askAgain; }));
        }
        host.RunFrame();
        // The first frame runs with leaves that ask again while measured; the next two, with the
        // asking switched off, drain what was held back. The loop uses an index because a foreach
        // over the interface can allocate an enumerator, which would be counted.
        void Run(IReadOnlyList<UIElement> changed)
        {
            restless = true;
            for (int i = 0; i < changed.Count; i++)
            {
                changed[i].InvalidateMeasure();
                changed[i].InvalidateArrange();
            }
            host.RunFrame();
            restless = false;
            host.RunFrames(2);
        }
        // One leaf first, so the run's code has been through once.
        Run([elements[^1]]);

        // Must come before the first reading, so that memory taken by the reservation itself is
        // not counted.
        root.ReserveLayoutRoom();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(elements);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, root.MeasureQueue.Count);
        Assert.False(root.NeedsUpdate);
        // Guards against an empty success: zero bytes would prove nothing if the leaves had not
        // been measured.
        Assert.True(((ContentElement)elements[^1]).MeasureCalls >= 3, "the leaves were not measured again");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// "measure" and "refresh" both hook the measure step, and "refresh" also calls LayoutNow from
    /// inside it; "walk" takes the default branch, the visual hook.
    /// </summary>
    public static TheoryData<string> RequestPhases => new() { "measure", "arrange", "walk", "refresh" };

    /// <summary>A change requested while a layout run is going on is laid out by the next frame, never lost.</summary>
    [Theory]
    [MemberData(nameof(RequestPhases))]
    public void RequestDuringALayoutRun_IsHonouredNextFrame(string phase)
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var stack = UITest.Child<StackElement>(root);
        var trigger = UITest.Child<ContentElement>(stack, e => e.Content = new Size(10, 10));
        var target = UITest.Child<ContentElement>(stack, e => e.Content = new Size(10, 10));
        host.RunFrame();

        // Limits the request to the first call of the hook. Otherwise the run that serves the
        // request could raise another one, and the root would not come to rest.
        bool armed = true;
        void Request(ContentElement _)
        {
            if (!armed)
                return;
            armed = false;
            target.Content = new Size(10, 33);
            target.InvalidateMeasure();
            if (phase == "refresh")
                root.LayoutNow(); // a nested run of the same root must not start inside this one
        }
        switch (phase)
        {
            case "measure" or "refresh": trigger.DuringMeasure = Request; break;
            case "arrange": trigger.DuringArrange = Request; break;
            default: trigger.DuringVisual = Request; break;
        }
        trigger.Width = 20; // starts a run that reaches the trigger's measure, arrange and redraw

        // Two frames are needed: the first contains the run in which the request is made, the
        // second is the latest that may serve it.
        host.RunFrame();
        host.RunFrame();

        Assert.False(armed);
        Assert.Equal(33f, target.DesiredSize.Height);
        Assert.Equal(33f, target.RenderSize.Height);
        Assert.False(target.IsQueuedForMeasure);
        Assert.False(root.NeedsUpdate);
    }

    /// <summary>
    /// The first three measures ask for another and the fourth does not, so the total must be
    /// exactly 4. The first frame has to stop earlier, leaving the element queued and the root in
    /// need of an update; a run without a pass limit would finish all four at once.
    /// </summary>
    [Fact]
    public void ElementThatInvalidatesItselfWhileMeasuring_IsMeasuredAgainInALaterPassOrFrame()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        int remaining = 3;
        var restless = UITest.Child<ContentElement>(root, e =>
        {
            e.Content = new Size(10, 10);
            e.DuringMeasure = self =>
            {
                if (remaining-- > 0)
                    self.InvalidateMeasure();
            };
        });

        host.RunFrame();
        Assert.True(restless.MeasureCalls <= 1 + UIRoot.DrainPasses); // bounded within one run
        Assert.True(root.NeedsUpdate);
        Assert.True(restless.IsQueuedForMeasure);

        host.RunFrames(3);
        Assert.Equal(4, restless.MeasureCalls);
        Assert.False(restless.IsQueuedForMeasure);
        Assert.False(root.NeedsUpdate);
    }

    [Fact]
    public void PassthroughRoot_NeverLaysOut_AndKeepsNaNSize()
    {
        using var host = UITest.Start();
        var o = new SceneObject("Nested");
        // The object is inactive while the root is set up, so that Passthrough is already true
        // when the root is first enabled.
        o.SetActive(false);
        UIRoot nested = o.AddComponent<UIRoot>();
        nested.Passthrough = true;
        var child = UITest.Child<ContentElement>(nested, e => e.Content = new Size(10, 10));
        o.SetActive(true);
        long runs = UILayoutStats.LayoutRuns;

        // An explicit request must be ignored too, not just the per-frame one. Width and Height
        // stay NaN, and the child is not measured.
        nested.LayoutNow();
        host.RunFrames(2);

        Assert.Equal(runs, UILayoutStats.LayoutRuns);
        Assert.True(float.IsNaN(nested.Width));
        Assert.True(float.IsNaN(nested.Height));
        Assert.Equal(0, child.MeasureCalls);
    }

    /// <summary>
    /// The dialog gets depth 2 beside one ordinary root and one excluded from modal depth, and
    /// SortDepth follows ZIndex. Both setting and clearing Modal take effect without a frame.
    /// </summary>
    [Fact]
    public void ModalRoot_SortsAboveTheOthers()
    {
        using var host = UITest.Start();
        UIRoot back = UITest.Root("Back");
        UIRoot excluded = UITest.Root("Excluded");
        excluded.ExcludeFromModalDepth = true;
        UIRoot dialog = UITest.Root("Dialog");
        dialog.Modal = true;

        Assert.Equal(2, dialog.ZIndex);
        Assert.Equal(0, back.ZIndex);
        Assert.Equal(2f, dialog.SortDepth);

        dialog.Modal = false;
        Assert.Equal(0, dialog.ZIndex);
    }

    [Fact]
    public void ElementMovedInTheHierarchy_JoinsItsNewParent_AndLeavesTheOld()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var stack = UITest.Child<StackElement>(root);
        var left = UITest.Child<UIDecorator>(stack);
        var right = UITest.Child<UIDecorator>(stack);
        var moved = UITest.Child<ContentElement>(left, e => e.Content = new Size(10, 25));
        host.RunFrame();
        Assert.Equal(25f, left.DesiredSize.Height);

        // Only the transform is moved; the element links must follow by the next frame. Both
        // decorators have to be measured again, the old one shrinking from 25 to 0 and the new one
        // growing to 25.
        moved.Transform.SetParent(right.Transform, keepWorldPose: false);
        host.RunFrame();

        Assert.Same(right, moved.ParentElement);
        Assert.Same(root, moved.OwnerRoot);
        Assert.Null(left.Child);
        Assert.Same(moved, right.Child);
        Assert.Equal(0f, left.DesiredSize.Height);
        Assert.Equal(25f, right.DesiredSize.Height);
    }

    /// <summary>
    /// Reordering queues the stack for arranging immediately but leaves the work to the next frame.
    /// The total rises by exactly one, so the child, whose place has not changed, is not arranged
    /// again.
    /// </summary>
    [Fact]
    public void Reorder_ArrangesAgainInTheNextFrame()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var stack = UITest.Child<StackElement>(root);
        UITest.Child<ContentElement>(stack, e => e.Content = new Size(10, 10));
        host.RunFrame();
        long arranges = UILayoutStats.Arranges;

        stack.Reorder(null);
        Assert.True(stack.IsQueuedForArrange);
        Assert.True(root.NeedsUpdate);
        host.RunFrame();

        Assert.False(stack.IsQueuedForArrange);
        Assert.Equal(arranges + 1, UILayoutStats.Arranges);
    }

    [Fact]
    public void RootLayer_ReachesEveryObjectOfTheTree_AndRejectsBadLayers()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var stack = UITest.Child<StackElement>(root);
        var leaf = UITest.Child<ContentElement>(stack);

        root.Layer = 5;

        Assert.Equal(5, stack.SceneObject.Layer);
        Assert.Equal(5, leaf.SceneObject.Layer);
        // The value must be rejected before it is stored, so the layer is still 5 afterwards and a
        // child added later takes that layer.
        Assert.Throws<ArgumentOutOfRangeException>(() => root.Layer = 32);
        Assert.Equal(5, root.Layer);
        var late = UITest.Child<ContentElement>(stack);
        Assert.Equal(5, late.SceneObject.Layer);
    }
}
