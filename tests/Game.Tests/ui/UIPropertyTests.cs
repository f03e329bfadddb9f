/*
 * Checks what happens when a UI element property is set: which numbered notification goes out,
 * which dirty flags appear on the element and its parent, and whether they are queued for layout.
 * The setter tests share one path: LaidOutTree builds a tree with clean flags, Change sets one
 * property by name, and the flags are then compared with the row. The remaining tests cover
 * setters given an equal value, the hidden flag kept beside ZIndex, and the table of handlers.
 * That table is static, so subscriptions are disposed in the test that makes them; one left behind
 * would disturb the handler counts.
 */
using System.Numerics;
using Ixo.UI;

namespace Game.Tests.UI;

public class UIPropertyTests
{
    /// <summary>
    /// Attribute arguments must be constants, so these short names are what lets the rows below
    /// read as a table.
    /// </summary>
    private const ElementFlags M = ElementFlags.MeasureDirty;
    private const ElementFlags A = ElementFlags.ArrangeDirty;
    private const ElementFlags V = ElementFlags.VisualDirty;
    private const ElementFlags S = ElementFlags.ShapeDirty;
    private const ElementFlags None = ElementFlags.None;
    /// <summary>
    /// Masks the flag comparisons, so that bits other than these four cannot make a test fail.
    /// </summary>
    private const ElementFlags Work = M | A | V | S;

    /// <summary>A laid-out root → parent → target tree with every flag clean.</summary>
    private static (UIRoot root, UIElement parent, ContentElement target) LaidOutTree(bool clippingParent = false)
    {
        UIRoot root = UITest.Root();
        // The kind of parent matters: some render transforms invalidate nothing under a
        // StackElement but do under a ClippingDecorator.
        UIElement parent = clippingParent
            ? UITest.Child<ClippingDecorator>(root)
            : UITest.Child<StackElement>(root);
        var target = UITest.Child<ContentElement>(parent, e => e.Content = new Size(10, 10));
        root.LayoutNow();
        // The tests rely on this clean start: a flag found later can only come from the one change
        // they make.
        Assert.Equal(None, target.Flags & Work);
        Assert.Equal(None, parent.Flags & Work);
        Assert.False(root.NeedsUpdate);
        return (root, parent, target);
    }

    /// <summary>
    /// Each value differs from the one a new element holds, because a setter given an equal value
    /// notifies nothing. Hidden and Collapsed are separate names since both go through Visibility
    /// but act differently on the parent: Collapsed makes it measure again, Hidden does not.
    /// </summary>
    private static void Change(UIElement e, string property)
    {
        switch (property)
        {
            case "Hidden": e.Visibility = Visibility.Hidden; break;
            case "Collapsed": e.Visibility = Visibility.Collapsed; break;
            case nameof(UIElement.HorizontalAlignment): e.HorizontalAlignment = HorizontalAlignment.Center; break;
            case nameof(UIElement.VerticalAlignment): e.VerticalAlignment = VerticalAlignment.Bottom; break;
            case nameof(UIElement.ContributeToMeasure): e.ContributeToMeasure = false; break;
            case nameof(UIElement.ZIndex): e.ZIndex = 4; break;
            case nameof(UIElement.Width): e.Width = 30; break;
            case nameof(UIElement.Height): e.Height = 30; break;
            case nameof(UIElement.MarginMode): e.MarginMode = MarginMode.Float; break;
            case nameof(UIElement.Margin): e.Margin = new RectOffset(1, 2, 3, 4); break;
            case nameof(UIElement.MarginFloat): e.MarginFloat = new FloatRect(1, 2, 3, 4); break;
            case nameof(UIElement.MinWidth): e.MinWidth = 5; break;
            case nameof(UIElement.MinHeight): e.MinHeight = 5; break;
            case nameof(UIElement.MaxWidth): e.MaxWidth = 50; break;
            case nameof(UIElement.MaxHeight): e.MaxHeight = 50; break;
            case nameof(UIElement.Row): e.Row = 1; break;
            case nameof(UIElement.Column): e.Column = 1; break;
            case nameof(UIElement.RowSpan): e.RowSpan = 2; break;
            case nameof(UIElement.ColumnSpan): e.ColumnSpan = 2; break;
            case nameof(UIElement.HorizontalOffset): e.HorizontalOffset = 1; break;
            case nameof(UIElement.VerticalOffset): e.VerticalOffset = 1; break;
            case nameof(UIElement.OffsetX): e.OffsetX = 3; break;
            case nameof(UIElement.OffsetY): e.OffsetY = 3; break;
            case nameof(UIElement.Dock): e.Dock = 2; break;
            case nameof(UIElement.RenderAngle): e.RenderAngle = 30; break;
            case nameof(UIElement.RenderRotation): e.RenderRotation = new Vector3(0, 0, 10); break;
            case nameof(UIElement.RenderPivot): e.RenderPivot = new Vector2(0, 0); break;
            case nameof(UIElement.RenderScale): e.RenderScale = new Vector2(2, 2); break;
            case nameof(UIElement.RenderOffset): e.RenderOffset = new Vector2(4, 4); break;
            case nameof(UIElement.RenderSkew): e.RenderSkew = new Vector2(1, 0); break;
            // A misspelt or unlisted name in a row stops the test here, instead of letting a row
            // that expects no flags pass without any change.
            default: throw new ArgumentException(property);
        }
    }

    /// <summary>
    /// Which property notifies which id, and what that invalidates on the element (M, A, V, S) and on its parent.
    /// Measure and arrange bits must also have queued the element with its root.
    /// </summary>
    [Theory]
    [InlineData("Hidden", 1, V, None)]
    [InlineData("Collapsed", 1, V, M)]
    [InlineData(nameof(UIElement.HorizontalAlignment), 2, A | V | S, None)]
    [InlineData(nameof(UIElement.VerticalAlignment), 3, A | V | S, None)]
    [InlineData(nameof(UIElement.ContributeToMeasure), 4, S, M)]
    [InlineData(nameof(UIElement.ZIndex), 5, V, None)]
    [InlineData(nameof(UIElement.Width), 6, M | S, None)]
    [InlineData(nameof(UIElement.Height), 7, M | S, None)]
    [InlineData(nameof(UIElement.MarginMode), 8, M | A | V | S, None)]
    [InlineData(nameof(UIElement.Margin), 9, M | V | S, None)]
    [InlineData(nameof(UIElement.MarginFloat), 10, M | V | S, None)]
    [InlineData(nameof(UIElement.MinWidth), 11, M | S, None)]
    [InlineData(nameof(UIElement.MinHeight), 12, M | S, None)]
    [InlineData(nameof(UIElement.MaxWidth), 13, M | S, None)]
    [InlineData(nameof(UIElement.MaxHeight), 14, M | S, None)]
    [InlineData(nameof(UIElement.HorizontalOffset), 20, S, A)]
    [InlineData(nameof(UIElement.VerticalOffset), 21, S, A)]
    [InlineData(nameof(UIElement.OffsetX), 22, None, A)]
    [InlineData(nameof(UIElement.OffsetY), 23, None, A)]
    [InlineData(nameof(UIElement.Dock), 24, None, A)]
    [InlineData(nameof(UIElement.RenderAngle), 25, None, None)]
    [InlineData(nameof(UIElement.RenderRotation), 26, None, None)]
    [InlineData(nameof(UIElement.RenderPivot), 27, V, None)]
    [InlineData(nameof(UIElement.RenderScale), 28, V, None)]
    [InlineData(nameof(UIElement.RenderOffset), 29, V, None)]
    [InlineData(nameof(UIElement.RenderSkew), 30, S, None)]
    public void Setter_NotifiesItsIdAndInvalidates(string property, int id, ElementFlags self, ElementFlags parentWork)
    {
        using var host = UITest.Start();
        (UIRoot root, UIElement parent, ContentElement target) = LaidOutTree();
        int notified = 0;
        // The subscription sees this id from every UIElement, so the sender is compared and only
        // the target's notifications count.
        using var watch = new PropertySubscription<UIElement>(id).Subscribe(e => notified += e == target ? 1 : 0);

        Change(target, property);

        Assert.Equal(1, notified);
        // The comparison is exact: an extra flag fails just as a missing one does, which also
        // catches needless layout work.
        Assert.Equal(self, target.Flags & Work);
        // The parent's shape flag is left out of the mask, so the rows say nothing about it.
        Assert.Equal(parentWork, parent.Flags & (M | A | V));
        // Only the measure and arrange flags put an element in a queue. Width, with M and S, must
        // be queued for measure but not for arrange.
        Assert.Equal((self & M) != 0, target.IsQueuedForMeasure);
        Assert.Equal((self & A) != 0, target.IsQueuedForArrange);
        Assert.Equal((parentWork & M) != 0, parent.IsQueuedForMeasure);
        Assert.Equal((parentWork & A) != 0, parent.IsQueuedForArrange);
        // Visual or shape flags alone must still wake the root: ZIndex sets only V and queues
        // nothing, yet an update is due. RenderAngle under this parent touches neither element, so
        // the root stays idle.
        Assert.Equal(self != None || parentWork != None, root.NeedsUpdate);
    }

    /// <summary>
    /// These rows differ from the ones under a plain parent: angle and rotation set nothing there
    /// but V here, and an offset now also makes the parent measure again.
    /// </summary>
    [Theory]
    [InlineData(nameof(UIElement.RenderAngle), 25, V, None)]
    [InlineData(nameof(UIElement.RenderRotation), 26, V, None)]
    [InlineData(nameof(UIElement.RenderOffset), 29, V, M)]
    public void RenderTransformSetter_UnderClippingParent_InvalidatesWholeMask(string property, int id, ElementFlags self, ElementFlags parentWork)
    {
        using var host = UITest.Start();
        (UIRoot _, UIElement parent, ContentElement target) = LaidOutTree(clippingParent: true);
        int notified = 0;
        using var watch = new PropertySubscription<UIElement>(id).Subscribe(_ => notified++);

        Change(target, property);

        Assert.Equal(1, notified);
        Assert.Equal(self, target.Flags & Work);
        Assert.Equal(parentWork, parent.Flags & (M | A | V));
    }

    [Theory]
    [InlineData(nameof(UIElement.Row), 15)]
    [InlineData(nameof(UIElement.Column), 16)]
    [InlineData(nameof(UIElement.RowSpan), 17)]
    [InlineData(nameof(UIElement.ColumnSpan), 18)]
    public void CellSetter_TellsTheParent(string property, int id)
    {
        using var host = UITest.Start();
        (UIRoot _, UIElement parent, ContentElement target) = LaidOutTree();
        int notified = 0;
        using var watch = new PropertySubscription<UIElement>(id).Subscribe(_ => notified++);

        Change(target, property);

        Assert.Equal(1, notified);
        // The cast holds because LaidOutTree without an argument creates a StackElement. Cell
        // changes reach the parent through a call that it counts, while the child's own flags stay
        // clean.
        Assert.Equal(1, ((StackElement)parent).CellChanges);
        Assert.Equal(None, target.Flags & Work);
    }

    [Fact]
    public void Setters_WithTheStoredValue_NotifyNothing()
    {
        using var host = UITest.Start();
        (UIRoot root, UIElement _, ContentElement target) = LaidOutTree();
        int notified = 0;
        var watches = new List<IDisposable>();
        // Ids 1 to 30 span the properties set by Change, so a stray notification under another
        // property's id is caught too.
        for (int id = 1; id <= 30; id++)
            watches.Add(new PropertySubscription<UIElement>(id).Subscribe(_ => notified++));

        target.Visibility = target.Visibility;
        // NaN never equals itself under ==, so a plain comparison would see a change each time
        // automatic size is set again.
        target.Width = float.NaN; // automatic size again: NaN must count as equal
        // Infinity minus infinity is NaN, so an equality check based on a difference within a
        // tolerance would fail for this value.
        target.MaxWidth = float.PositiveInfinity;
        target.Margin = new RectOffset(0, 0, 0, 0);
        target.ZIndex = 0;
        target.HorizontalAlignment = HorizontalAlignment.Stretch;
        target.RenderRotation = new Vector3(0, 0, 1e-6f); // below the render-transform tolerance
        // As a float, 1 + 1e-6 is still distinct from 1, so only a tolerance can treat the two as
        // equal.
        target.RenderScale = new Vector2(1 + 1e-6f, 1);
        target.RenderOffset = Vector2.Zero;
        target.RenderPivot = new Vector2(0.5f, 0.5f);

        // Disposal comes before the asserts, so that a failing assert does not leave thirty
        // handlers in the static table.
        watches.ForEach(w => w.Dispose());
        Assert.Equal(0, notified);
        Assert.False(root.NeedsUpdate);
    }

    /// <summary>
    /// The extremes are the ends of a signed 31-bit range, which leaves room for one flag bit in a
    /// 32-bit int. Negative values matter most: -5 must read back as -5 with the flag set as well
    /// as clear.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-(1 << 30))]
    [InlineData((1 << 30) - 1)]
    public void ZIndex_KeepsValueAndHiddenFlagApart(int value)
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var e = UITest.Child<ContentElement>(root);

        e.ZIndex = value;
        Assert.Equal(value, e.ZIndex);
        Assert.False(e.IsZIndexHidden);

        e.IsZIndexHidden = true;
        Assert.Equal(value, e.ZIndex);
        Assert.True(e.IsZIndexHidden);

        // Picks a value that differs from the stored one, so the setter really writes while the
        // flag is set: 0 becomes 1, anything else becomes 0.
        e.ZIndex = value == 0 ? 1 : 0;
        Assert.True(e.IsZIndexHidden);
        e.IsZIndexHidden = false;
        Assert.False(e.IsZIndexHidden);
    }

    [Fact]
    public void HandlerRegistration_IsOncePerProcess()
    {
        using var host = UITest.Start();
        // The host has already started, so the counts taken here include the registered handlers.
        // Calling the three entry points again must add none, or one property change would run its
        // handler twice.
        int[] before = Enumerable.Range(0, UIPropertyChangedTable.SlotCount).Select(UIElement.PropertyTable.HandlerCount).ToArray();

        UIElement.EnsurePropertyHandlers();
        UIRoot.EnsureRootPropertyHandlers();
        UIManager.EnsureCreated();

        int[] after = Enumerable.Range(0, UIPropertyChangedTable.SlotCount).Select(UIElement.PropertyTable.HandlerCount).ToArray();
        Assert.Equal(before, after);
        // The element's and the root's handlers, with the control's visibility forwarder.
        Assert.Equal(34, Enumerable.Range(1, 30).Sum(UIElement.PropertyTable.HandlerCount));
        // HasFlag with combined values is true only if all three classes are registered.
        Assert.True(UIElement.RegisteredHandlers.HasFlag(UIHandlerClasses.UIElement | UIHandlerClasses.UIRoot | UIHandlerClasses.UIControl));
    }

    [Fact]
    public void PropertyTable_RunsHandlersInOrder_IgnoresOtherSenders_AndRejectsBadIds()
    {
        // A table of its own keeps these handlers away from the static one that real elements
        // notify.
        var table = new UIPropertyChangedTable();
        var calls = new List<string>();
        Action<object> first = _ => calls.Add("first");
        Action<object> second = _ => calls.Add("second");
        table.Notify(this, 150); // no handler: nothing happens
        table.Add(150, first);
        table.Add(150, second);
        table.Notify(this, 150);
        // Removing the first handler must leave the second in place, which gives the expected
        // sequence: both in order of adding, then the second alone.
        table.Remove(150, first);
        table.Notify(this, 150);

        Assert.Equal(["first", "second", "second"], calls);
        // Id 200 is the first one past the end, as 199 is still accepted below.
        Assert.Throws<IndexOutOfRangeException>(() => table.Notify(this, 200));

        int typed = 0;
        using (var sub = new PropertySubscription<UIRoot>(199).Subscribe(_ => typed++))
        {
            // The typed subscription passes over a sender of another type instead of failing on a
            // cast, so a string goes unnoticed.
            UIElement.NotifyPropertyChanged("not a root", 199);
            Assert.Equal(0, typed);
        }
        // Disposing the subscription has to remove its handler from the static table, leaving the
        // slot empty again.
        Assert.Equal(0, UIElement.PropertyTable.HandlerCount(199));
    }
}
