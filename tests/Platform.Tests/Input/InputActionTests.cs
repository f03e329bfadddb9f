/*
 * Runs input actions against scripted devices to check how several bindings combine into one value
 * or one button state. A change to host.Input becomes readable only through the next RunFrame, so
 * a frame runs between each change and the assertion on it. An action has to be enabled before it
 * reads anything, and the finally blocks disable it again so that a failed assertion doesn't leave
 * it enabled for later tests.
 */
using Platform.Hosts;
using Platform.Input;

namespace Platform.Tests.Input;

public class InputActionTests
{
    /// <summary>
    /// Each case gives a name, the device changes made before one frame, and the value expected
    /// after it. In the last case key A gives -1 and the stick 0.6: the result is -1, where a sum
    /// would give -0.4.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>, float> Horizontal => new()
    {
        { "nothing", _ => { }, 0f },
        { "right key", i => i.PressKey(KeyCode.RightArrow), 1f },
        { "left key", i => i.PressKey(KeyCode.LeftArrow), -1f },
        { "both keys cancel", i => { i.PressKey(KeyCode.LeftArrow); i.PressKey(KeyCode.RightArrow); }, 0f },
        { "stick beats nothing", i => { i.ConnectGamepad(0); i.SetGamepadAxis(0, GamepadAxis.LeftX, -0.4f); }, -0.4f },
        { "stick inside the dead zone", i => { i.ConnectGamepad(0); i.SetGamepadAxis(0, GamepadAxis.LeftX, 0.1f); }, 0f },
        { "stick on a disconnected pad", i => i.SetGamepadAxis(0, GamepadAxis.LeftX, 0.9f), 0f },
        { "largest magnitude wins", i => { i.PressKey(KeyCode.A); i.ConnectGamepad(1); i.SetGamepadAxis(1, GamepadAxis.LeftX, 0.6f); }, -1f },
    };

    [Theory]
    [MemberData(nameof(Horizontal))]
    public void CompositeAndAxisBindings_GiveTheValueFurthestFromZero(string _, Action<ScriptedInput> act, float expected)
    {
        using var host = new HeadlessHost();
        var horizontal = new InputAction("horizontal",
            InputBinding.Composite(InputBinding.Key(KeyCode.LeftArrow), InputBinding.Key(KeyCode.RightArrow)),
            InputBinding.Composite(InputBinding.Key(KeyCode.A), InputBinding.Key(KeyCode.D)),
            InputBinding.Axis(GamepadAxis.LeftX));
        horizontal.Enable();
        try
        {
            act(host.Input);
            host.RunFrame();
            Assert.Equal(expected, horizontal.ReadValue(), 5);
        }
        finally
        {
            horizontal.Disable();
        }
    }

    [Fact]
    public void ButtonActions_ReportPressOnlyInTheFrameItHappens_FromAnyBinding()
    {
        using var host = new HeadlessHost();
        var fire = new InputAction("fire1", InputBinding.Key(KeyCode.Space), InputBinding.Button(GamepadButton.South));
        fire.Enable();
        try
        {
            host.Input.ConnectGamepad(3);
            host.Input.SetGamepadButton(3, GamepadButton.South, true);
            host.RunFrame();
            Assert.True(fire.WasPressedThisFrame());
            // Space goes down while South is still held, so the action was pressed already: it
            // stays pressed and reports no second press.
            host.Input.PressKey(KeyCode.Space);
            host.RunFrame();
            Assert.True(fire.IsPressed());
            Assert.False(fire.WasPressedThisFrame());
            // The release is reported once neither binding holds the action any more.
            host.Input.SetGamepadButton(3, GamepadButton.South, false);
            host.Input.ReleaseKey(KeyCode.Space);
            host.RunFrame();
            Assert.True(fire.WasReleasedThisFrame());
            fire.Disable();
            host.Input.PressKey(KeyCode.Space);
            host.RunFrame();
            Assert.False(fire.IsPressed());
        }
        finally
        {
            // After a passing run this is the second Disable, so the call has to accept an action
            // that is already disabled.
            fire.Disable();
        }
    }
}
