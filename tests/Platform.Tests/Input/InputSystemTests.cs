/*
 * Drives scripted devices through whole frames of a headless host and reads them back through the
 * static InputState. A change to host.Input shows after the next RunFrame, and each further frame
 * moves it on: a press turns into a hold, and typed text is gone. Keys are read inside a
 * behaviour's OnFrame, as game code would read them, while mouse, gamepads and touches are read
 * between frames.
 */
using System.Numerics;
using Platform.Hosts;
using Platform.Input;
using Platform.SceneGraph;

namespace Platform.Tests.Input;

public class InputSystemTests
{
    /// <summary>
    /// Records what OnFrame sees, in the fixed order down, held, up, typed. Escape is asked for by
    /// KeyCode and by the number 27, so both must mean the same key.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Seen = new();

        protected override void OnFrame()
        {
            if (InputState.GetKeyDown(KeyCode.Escape)) Seen.Add("down");
            if (InputState.GetKey(27)) Seen.Add("held");
            if (InputState.GetKeyUp(27)) Seen.Add("up");
            if (InputState.InputString.Length > 0) Seen.Add("typed " + InputState.InputString);
        }
    }

    [Fact]
    public void Keys_ArePressedHeldAndReleasedOnTheRightFrames_AndTypedTextLastsOneFrame()
    {
        using var host = new HeadlessHost();
        Watcher w = new SceneObject("W").AddComponent<Watcher>();
        host.Input.PressKey(KeyCode.Escape);
        host.Input.Type("hé");
        host.RunFrame();
        host.RunFrame();
        host.Input.ReleaseKey(KeyCode.Escape);
        host.RunFrame();
        host.RunFrame();
        // The first frame gives down, held and the text, the second held, the third up without
        // held, and the fourth nothing.
        Assert.Equal(["down", "held", "typed hé", "held", "up"], w.Seen);
    }

    [Fact]
    public void MouseAndGamepads_ReadThroughTheState()
    {
        using var host = new HeadlessHost();
        host.Input.MoveMouseTo(new Vector2(10, 700));
        host.Input.PressMouseButton(1);
        host.Input.ConnectGamepad(2);
        host.Input.SetGamepadAxis(2, GamepadAxis.LeftY, 0.75f);
        host.Input.SetGamepadButton(2, GamepadButton.South, true);
        host.RunFrame();

        Assert.Equal(new Vector2(10, 700), InputState.MousePosition);
        Assert.True(InputState.GetMouseButtonDown(1));
        Assert.False(InputState.GetMouseButton(0));
        // One pad is connected, but it keeps its index 2; index 0 has no pad and its axis reads 0.
        Assert.Equal(1, InputState.GamepadCount);
        Assert.Equal(0.75f, InputState.GetGamepadAxis(2, GamepadAxis.LeftY));
        Assert.Equal(0f, InputState.GetGamepadAxis(0, GamepadAxis.LeftY));
        Assert.True(InputState.GetGamepadButtonDown(2, GamepadButton.South));
        host.RunFrame();
        Assert.False(InputState.GetGamepadButtonDown(2, GamepadButton.South));
        Assert.True(InputState.GetGamepadButton(2, GamepadButton.South));
        Assert.True(InputState.GetMouseButton(1));
    }

    [Fact]
    public void Touches_ReachTheStateWithPhases()
    {
        using var host = new HeadlessHost();
        host.Input.SetTouches(new TouchPoint(3, new Vector2(100, 50)));
        host.RunFrame();
        Assert.Equal(TouchPhase.Began, InputState.GetTouch(0).Phase);
        host.Input.SetTouches();
        host.RunFrame();
        // A lifted touch stays listed for one frame so that its end can be seen, and is dropped in
        // the next.
        Assert.Equal(TouchPhase.Ended, Assert.Single(InputState.Touches).Phase);
        host.RunFrame();
        Assert.Equal(0, InputState.TouchCount);
    }
}
