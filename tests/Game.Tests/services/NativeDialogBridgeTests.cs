/*
 * Follows a click on a native dialog from the platform's listener to the game's callbacks, over a
 * headless host. The three callbacks append to one list, so a test sees which of them ran and with
 * what text. A test opens the bridge, calls onClick with a button code, runs frames, and then
 * looks at the list, the static result and the bridge's scene object. The cancel test needs no
 * bridge, since it goes through a static event.
 */
using Game.Services;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Services;

public sealed class NativeDialogBridgeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    private NativeDialogBridge Open(bool withNegative = true) => NativeDialogBridge.Create(
        text => _calls.Add("positive " + text),
        withNegative ? tag => _calls.Add("negative " + tag) : null,
        tag => _calls.Add("neutral " + tag));

    // The listeners run on the platform's thread; the callbacks follow on the main thread in the next frame.
    [Theory]
    [InlineData(-1, false, "positive rate-us")]
    [InlineData(-1, true, "positive typed name")]
    [InlineData(-2, false, "negative rate-us")]
    [InlineData(-3, false, "neutral rate-us")]
    public void AButton_RunsItsCallbackOnTheMainThreadInTheNextFrame_AndTheBridgeGoes(int which, bool withInput, string call)
    {
        NativeDialogBridge bridge = Open();
        var platform = new Thread(() =>
        {
            var click = new DialogClickListener("rate-us");
            if (withInput)
                new DialogTextInputListener(() => "typed name").onClick(null, which);
            else
                click.onClick(null, which);
        });
        platform.Start();
        // Join ends the click before the next check, so the empty list shows that onClick itself
        // ran no callback, not that the thread was late.
        platform.Join();
        Assert.Empty(_calls);

        _host.RunFrames(2);

        Assert.Equal([call], _calls);
        // The result is static and outlives the bridge, so it has to be back at 0 before another
        // dialog opens.
        Assert.Equal(0, NativeDialogBridge.result);
        Assert.True(bridge.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Buttons have negative codes and list items count from 0. Item 0 equals the resting value of
    /// the result, and item 2 must not pass for a button.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void AListItem_NeverEndsTheDialog(int which)
    {
        NativeDialogBridge bridge = Open();
        new DialogClickListener("list").onClick(null, which);

        _host.RunFrames(3);

        Assert.Empty(_calls);
        Assert.False(bridge.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ANegativeClickWithoutItsCallback_StillResetsAndRemovesTheBridge()
    {
        NativeDialogBridge bridge = Open(withNegative: false);
        new DialogClickListener("x").onClick(null, NativeDialogBridge.Negative);

        _host.RunFrames(2);

        Assert.Empty(_calls);
        Assert.Equal(0, NativeDialogBridge.result);
        Assert.True(bridge.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Cancel_TellsEverySubscriber_UntilItUnsubscribes()
    {
        int seen = 0;
        Action one = () => seen++;
        // The same delegate is added twice, so one cancel counts 2. Two removals take both away,
        // and the second cancel leaves the count there.
        NativeDialogBridge.cancelled += one;
        NativeDialogBridge.cancelled += one;
        new DialogCancelListener().onCancel(null);
        NativeDialogBridge.cancelled -= one;
        NativeDialogBridge.cancelled -= one;
        new DialogCancelListener().onCancel(null);

        Assert.Equal(2, seen);
    }
}
