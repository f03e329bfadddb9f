using System.Numerics;
using Game.Services;
using Platform.Core;
using Platform.Graphics;
using Platform.Hosts;
using Platform.Input;

namespace Game.Tests.Services.Consent;

public sealed class StandInDialogOverlayTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public StandInDialogOverlayTests() => StandInDialogs.Reset();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Clicks the middle of a rectangle given in overlay coordinates. In a window 720 high, a
    /// button with Y 400 and height 40 has its middle at 420, so the pointer goes to 300. Press and
    /// release each get their own frame, so that both are seen.
    /// </summary>
    private void Click(Rect button)
    {
        // The pointer's origin is bottom-left, the overlay's top-left.
        _host.Input.MoveMouseTo(new Vector2(button.X + button.Width / 2, Screen.Height - (button.Y + button.Height / 2)));
        _host.Input.PressMouseButton();
        _host.RunFrame();
        _host.Input.ReleaseMouseButton();
        _host.RunFrame();
    }

    [Fact]
    public void Dialogs_ShowOneAtATimeInTheirOrder_AButtonAnswers_EscapeClosesUnanswered()
    {
        Task<int> first = StandInDialogs.AskAsync("First", ["a line"], ["Yes", "No", "Later"]);
        // Asked before the first dialog is answered, so it has to wait its turn.
        Task<int> second = StandInDialogs.AskAsync("Second", [], ["OK"]);
        _host.RunFrame();
        Assert.Equal("First", StandInDialogOverlay.ExistingInstance!.Current!.Title);
        Assert.Contains(_host.Renderer.OverlayCalls, c => c.Rect == StandInDialogOverlay.PanelRect(Screen.Width, Screen.Height));

        // Button 1 of 3 is "No", and its index is the number the task must return.
        Click(StandInDialogOverlay.ButtonRect(1, 3, Screen.Width, Screen.Height));
        Assert.True(first.IsCompletedSuccessfully);
        Assert.Equal(1, Answer(first));
        // The frames run inside Click are enough to bring up the next dialog.
        Assert.Equal("Second", StandInDialogOverlay.ExistingInstance.Current!.Title);

        _host.Input.PressKey(KeyCode.Escape);
        _host.RunFrame();
        _host.Input.ReleaseKey(KeyCode.Escape);
        Assert.Equal(StandInDialog.Closed, Answer(second));
        Assert.Null(StandInDialogOverlay.ExistingInstance.Current);

        // Reading Result on an unfinished task would block the very thread that runs the frames,
        // so an unanswered dialog throws instead of hanging the test.
        static int Answer(Task<int> done) => done.IsCompletedSuccessfully ? done.Result : throw new InvalidOperationException("not answered");
    }

    /// <summary>
    /// An odd last button takes a row of its own: 5 buttons make 3 rows.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    public void Buttons_FitInsideThePanel_InRowsOfTwo(int count, int rows)
    {
        Rect panel = StandInDialogOverlay.PanelRect(1280, 720);
        // Buttons of one row share the same top, so the number of distinct tops is the number of
        // rows.
        var tops = new HashSet<float>();
        for (int i = 0; i < count; i++)
        {
            Rect b = StandInDialogOverlay.ButtonRect(i, count, 1280, 720);
            Assert.True(b.X >= panel.X && b.XMax <= panel.XMax && b.Y >= panel.Y && b.YMax <= panel.YMax, $"button {i} at {b}");
            tops.Add(b.Y);
        }
        Assert.Equal(rows, tops.Count);
    }

    [Fact]
    public void AClickOutsideTheButtons_AnswersNothing()
    {
        Task<int> dialog = StandInDialogs.AskAsync("Question", [], ["Yes", "No"]);
        _host.RunFrame();
        // The middle of this rectangle is (10, 10), in the top-left corner of the window and away
        // from the buttons.
        Click(new Rect(5, 5, 10, 10));
        Assert.False(dialog.IsCompleted);
    }
}
