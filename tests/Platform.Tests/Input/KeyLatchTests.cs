using Platform.Hosts;
using Platform.Input;

namespace Platform.Tests.Input;

/// <summary>Key presses shorter than a frame, as a window's key events report them, against what each frame reads.</summary>
public class KeyLatchTests
{
    /// <summary>A keyboard that reports, frame by frame, whether the key is down at the poll and how often it went down since the last one.</summary>
    private sealed class RawKeyboard(KeyCode key, (bool Down, int Presses)[] frames) : IInputBackend
    {
        private int _frame;

        public void Read(DeviceState state)
        {
            (bool down, int presses) = _frame < frames.Length ? frames[_frame] : (false, 0);
            _frame++;
            state.KeysDown.Clear();
            if (down)
                state.KeysDown.Add(key);
            for (int i = 0; i < presses; i++)
                state.KeyPresses.Add(key);
        }
    }

    // Each frame: the key level at the poll and the presses since the last one. Expected: one letter per frame,
    // P pressed this frame, H held on, R released this frame, '.' up.
    [Theory]
    [InlineData("a tap inside one frame", "u1 u0 u0", "PR.")]
    [InlineData("two taps inside one frame", "u2 u0 u0 u0", "PRPR")]
    [InlineData("a press held on", "d1 d0 d0 u0", "PHHR")]
    [InlineData("let go and pressed again inside one frame", "d1 d1 d0 u0", "PRPR")]
    [InlineData("a tap, then another inside the next frame", "u1 u1 u0 u0", "PRPR")]
    [InlineData("held without a press event (a key down before the window had focus)", "d0 d0 u0", "PHR")]
    public void EveryPress_ReadsAsOneFrameDown_ThenUp(string what, string frames, string expected)
    {
        (bool, int)[] script = Array.ConvertAll(frames.Split(' '), f => (f[0] == 'd', f[1] - '0'));
        var input = new InputSystem(new RawKeyboard(KeyCode.Space, script));
        var hop = new InputAction("Hop", InputBinding.Key(KeyCode.Space));
        hop.Enable();
        try
        {
            var seen = new System.Text.StringBuilder();
            var acted = new System.Text.StringBuilder();
            for (int i = 0; i < expected.Length; i++)
            {
                input.Poll();
                seen.Append(Letter(input.WasKeyPressed(KeyCode.Space), input.IsKeyDown(KeyCode.Space), input.WasKeyReleased(KeyCode.Space)));
                acted.Append(Letter(hop.WasPressedThisFrame(), hop.IsPressed(), hop.WasReleasedThisFrame()));
            }
            Assert.True(expected == seen.ToString(), $"{what}: the keys read {seen}, expected {expected}");
            Assert.True(expected == acted.ToString(), $"{what}: the action read {acted}, expected {expected}");
        }
        finally
        {
            hop.Disable();
            InputSystem.Current = null;
        }
    }

    [Fact]
    public void ScriptedInput_ReportsATapAsTheWindowDoes()
    {
        using var host = new HeadlessHost();
        host.Input.TapKey(KeyCode.C);
        host.RunFrame();
        Assert.True(InputState.GetKeyDown(KeyCode.C));
        host.RunFrame();
        Assert.True(InputState.GetKeyUp(KeyCode.C));
        host.RunFrame();
        Assert.False(InputState.GetKey(KeyCode.C));
    }

    private static char Letter(bool pressed, bool down, bool released) =>
        pressed ? 'P' : released ? 'R' : down ? 'H' : '.';

    [Fact]
    public void AClaimedPress_ReadsUpToEveryoneElse_UntilItsReleaseHasPassed()
    {
        using var host = new HeadlessHost();
        host.Input.TapKey(KeyCode.Escape);
        host.RunFrame();
        Assert.True(InputState.GetKeyDown(KeyCode.Escape));
        InputSystem.Current!.ClaimKey(KeyCode.Escape);
        Assert.False(InputState.GetKey(KeyCode.Escape));

        host.RunFrame();
        Assert.False(InputState.GetKeyUp(KeyCode.Escape));

        host.Input.TapKey(KeyCode.Escape);
        host.RunFrame();
        Assert.True(InputState.GetKeyDown(KeyCode.Escape));
    }
}
