/*
 * Checks the tables that map keys and sticks to numbered buttons and axes, and the timing of the
 * gamepad poll. Each test adds a control manager to a headless host, feeds it simulated input and
 * runs frames, because input is read back through the static InputActions and ControlManager
 * calls.
 */
using DravikScripts;
using Platform.Hosts;
using Platform.Input;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary>The control manager's action tables and its gamepad poll.</summary>
public sealed class ControlManagerTests
{
    [Theory]
    [InlineData(KeyCode.UpArrow, 0)]
    [InlineData(KeyCode.W, 0)]
    [InlineData(KeyCode.S, 1)]
    [InlineData(KeyCode.H, 2)]
    [InlineData(KeyCode.Space, 3)]
    [InlineData(KeyCode.Escape, 4)]
    [InlineData(KeyCode.C, 5)]
    public void Keys_press_their_fire_buttons(KeyCode key, int id)
    {
        using var host = new HeadlessHost();
        new SceneObject("Controls").AddComponent<ControlManager>();
        host.Input.PressKey(key);
        host.RunFrame();
        // Checking the other ids as well shows that a key presses its own button and no other; no
        // key here maps to 6.
        for (int i = 0; i <= 6; i++)
        {
            Assert.Equal(i == id, InputActions.IsPressed(i));
            Assert.Equal(i == id, InputActions.WasPressedThisFrame(i));
        }
        // The key is still held in the second frame, so it stays pressed but no longer counts as
        // newly pressed.
        host.RunFrame();
        Assert.True(InputActions.IsPressed(id));
        Assert.False(InputActions.WasPressedThisFrame(id));
    }

    [Fact]
    public void Axes_read_keys_and_sticks_and_unknown_ids_read_zero()
    {
        using var host = new HeadlessHost();
        new SceneObject("Controls").AddComponent<ControlManager>();
        host.Input.PressKey(KeyCode.LeftArrow);
        host.Input.PressKey(KeyCode.LeftShift);
        host.RunFrame();
        Assert.Equal(-1f, InputActions.ReadValue(0));
        Assert.Equal(1f, InputActions.ReadValue(1));
        Assert.Equal(0f, InputActions.ReadValue(2));

        // The arrow key drives the same axis, so it is released before the stick is read.
        host.Input.ReleaseKey(KeyCode.LeftArrow);
        host.Input.ConnectGamepad(0);
        host.Input.SetGamepadAxis(0, GamepadAxis.LeftX, 0.6f);
        host.RunFrame();
        Assert.Equal(0.6f, InputActions.ReadValue(0), 1e-5f);
    }

    [Fact]
    public void The_gamepad_is_polled_at_once_and_then_once_a_second()
    {
        using var host = new HeadlessHost(delta: 0.25);
        new SceneObject("Controls").AddComponent<ControlManager>();
        Assert.False(ControlManager.IsGamepadConnected());
        host.RunFrame();
        // Connected just after the first poll, the gamepad goes unnoticed for three frames of 0.25
        // s and is found on the fourth, a full second later.
        host.Input.ConnectGamepad(1);
        host.RunFrames(3);
        Assert.False(ControlManager.IsGamepadConnected()); // 0.75 s after the first poll
        host.RunFrame();
        Assert.True(ControlManager.IsGamepadConnected());
    }
}
