/*
 * Calls two property handlers and one scale helper in a headless host and checks what layout work
 * they leave pending. Each handler test builds a small tree and runs LayoutNow first, which
 * settles the dirty flags, so the flags and queue entries seen afterwards come from the handler
 * call alone.
 */
using Game.Tests.UI;
using Ixo;
using Ixo.UI;
using Platform.Hosts;

namespace Game.Tests.Framework;

/// <summary>The property handlers and scale helpers offered to other subsystems, on laid-out element trees.</summary>
public sealed class OfferedHandlerOperationsTests
{
    /// <summary>
    /// Masks the layout and drawing bits out of Flags, so the asserts can compare exact values
    /// whatever other bits are set.
    /// </summary>
    private const ElementFlags Work = ElementFlags.MeasureDirty | ElementFlags.ArrangeDirty | ElementFlags.VisualDirty | ElementFlags.ShapeDirty;

    [Fact]
    public void OnSecondaryChanged_ArrangesTheParentAgain_AndLeavesTheElementAlone()
    {
        using HeadlessHost host = UITest.Start();
        UIRoot root = UITest.Root();
        var parent = UITest.Child<StackElement>(root);
        var child = UITest.Child<ContentElement>(parent, e => e.Content = new Size(10, 10));
        root.LayoutNow();

        UIElement.OnSecondaryChanged(null, child);

        Assert.Equal(ElementFlags.None, child.Flags & Work);
        Assert.Equal(ElementFlags.ArrangeDirty, parent.Flags & Work);
        Assert.True(parent.IsQueuedForArrange);
        Assert.False(parent.IsQueuedForMeasure);
        Assert.True(root.NeedsUpdate);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NotifyChildChanged_RebuildsAndMeasuresOnlyAGridParent(bool inGrid)
    {
        using HeadlessHost host = UITest.Start();
        UIRoot root = UITest.Root();
        UIElement parent = inGrid ? UITest.Child<UIGrid>(root) : UITest.Child<StackElement>(root);
        var child = UITest.Child<ContentElement>(parent, e => e.Content = new Size(10, 10));
        root.LayoutNow();

        UIGrid.NotifyChildChanged(null, child);

        Assert.Equal(inGrid, parent.IsQueuedForMeasure);
        Assert.Equal(inGrid ? ElementFlags.MeasureDirty : ElementFlags.None, parent.Flags & Work);
        Assert.Equal(ElementFlags.None, child.Flags & Work);
    }

    /// <summary>
    /// The step doubles from 80 to 160 while the height grows 1.69 times and the width 2.11 times,
    /// so the expected factor is neither plain ratio.
    /// </summary>
    [Theory]
    [InlineData(1136, 640, 80f)]
    [InlineData(2400, 1080, 160f)]
    public void ScaledOffset_IsTheSwipeStepTimesTheUiScaleFactor(int width, int height, float expected)
    {
        using HeadlessHost host = UITest.Start(width, height);
        Assert.Equal(expected, MenuGestures.ScaledOffset());
    }
}
