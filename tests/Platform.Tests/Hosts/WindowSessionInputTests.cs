/*
 * Drives a real window through a second X client and checks what the input state and the
 * application make of the events. Each test opens a session, finds its window by title, sends
 * events and runs frames by hand until their effect can be seen.
 */
using Platform.Core;
using Platform.Hosts;
using Platform.Input;
using Tests.Shared;

namespace Platform.Tests;

/// <summary>The real window's keyboard and close button, driven by X events sent to the window.</summary>
public sealed class WindowSessionInputTests
{
    /// <summary>
    /// Upper bound on the frames to wait for an event, so a lost one fails an assertion instead of
    /// hanging the test.
    /// </summary>
    private const int FrameBudget = 60;

    [WindowFact(InProcess = true)]
    public void AnEscapeTapInsideOneFrame_ReachesTheGameOnce_AndLeavesTheWindowOpen()
    {
        // The window is looked up by title alone, so the title has to be unique on the display.
        string title = "escape-" + Guid.NewGuid().ToString("N");
        using WindowSession session = WindowSession.Open(320, 240, title, out string? error) ?? throw new InvalidOperationException(error);
        using X11Window window = X11Window.Find(title);
        session.RunFrame();

        window.Tap(X11Window.EscapeSym);
        int pressedFrames = 0, downFrames = 0;
        // Press and release are both waiting before the first of these frames, yet the key must
        // count as down for exactly one frame; the others would show a repeated or stuck key.
        for (int i = 0; i < 10; i++)
        {
            session.RunFrame();
            pressedFrames += InputState.GetKeyDown(KeyCode.Escape) ? 1 : 0;
            downFrames += InputState.GetKey(KeyCode.Escape) ? 1 : 0;
        }

        Assert.Equal((1, 1), (pressedFrames, downFrames));
        Assert.False(session.IsClosing);
    }

    [WindowFact(InProcess = true)]
    public void TheCloseButton_IsTheGamesToAnswer_AndQuitsOnlyWhenNothingAnswers()
    {
        string title = "close-" + Guid.NewGuid().ToString("N");
        using WindowSession session = WindowSession.Open(320, 240, title, out string? error) ?? throw new InvalidOperationException(error);
        using X11Window window = X11Window.Find(title);
        int asked = 0;
        // Kept in a variable so that the same delegate can be removed later.
        Action answer = () => asked++;
        // Opening the window starts a fresh application, so the handler goes on after it.
        Application.CloseRequested += answer;
        session.RunFrame();

        window.RequestClose();
        for (int i = 0; i < FrameBudget && asked == 0; i++)
            session.RunFrame();
        // Further frames would reveal a request reported twice or a close that comes late.
        for (int i = 0; i < 5; i++)
            session.RunFrame();
        Assert.Equal(1, asked);
        Assert.False(session.IsClosing);

        // With no handler left, the same request must now close the window.
        Application.CloseRequested -= answer;
        window.RequestClose();
        for (int i = 0; i < FrameBudget && !session.IsClosing; i++)
            session.RunFrame();
        Assert.True(session.IsClosing);
    }
}
