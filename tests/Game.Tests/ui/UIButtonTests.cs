using System.Numerics;
using Ixo.UI;

namespace Game.Tests.UI;

/// <summary>An element whose property records every value set, in order.</summary>
internal sealed class RecordingElement : ContentElement
{
    public readonly List<string> Sets = new();

    public float Glow
    {
        get => 0;
        set => Sets.Add($"glow {value}");
    }

    public string Label
    {
        get => string.Empty;
        set => Sets.Add($"label {value}");
    }
}

public class UIButtonTests
{
    [Theory]
    [InlineData(1.2, 1)]
    [InlineData(0.9, 0)]
    public void LongPress_FiresOncePastTheThreshold_AndTheReleaseStillClicks(double heldSeconds, int expected)
    {
        using var rig = new PointerRig();
        var button = rig.Add<CountingButton>();
        int longPresses = 0;
        button.AddLongPressHandler(_ => longPresses++);
        rig.Host.RunFrame();

        rig.Press(rig.CentreOf(button));
        rig.Host.RunFrames((int)Math.Round(heldSeconds * 60));
        Assert.Equal(expected, longPresses);
        rig.Release(rig.CentreOf(button));

        Assert.Equal(expected, longPresses);
        Assert.Equal(1, button.Clicked);
        Assert.Equal(-1f, button.PressTimer);
    }

    [Fact]
    public void ButtonWithoutLongPressHandlers_NeverTimesItsPress()
    {
        using var rig = new PointerRig();
        var button = rig.Add<CountingButton>();
        rig.Host.RunFrame();

        rig.Press(rig.CentreOf(button));
        rig.Host.RunFrames(30);

        Assert.Equal(0f, button.PressTimer);
    }

    [Theory]
    [InlineData(false, false, 1, ControlState.Selected, "pic")]
    [InlineData(true, false, 0, ControlState.Normal, "pic")]
    [InlineData(true, true, 1, ControlState.Selected, "pic")]
    public void DisabledButton_IgnoresPressAndRelease_UnlessItOperatesDisabled(bool disabled, bool operate, int clicks, ControlState after, string sprite)
    {
        using var rig = new PointerRig();
        var button = rig.Add<CountingButton>();
        button.Disabled = disabled;
        button.OperateDisabled = operate;
        button.UpdateBorder = true;
        var border = UITest.Child<FakeBorder>(button, b => b.SpriteName = "pic");
        rig.Host.RunFrame();

        rig.Press(rig.CentreOf(button));
        Assert.Equal(disabled && !operate ? "pic" : "pic down", border.SpriteName);
        Assert.Equal(disabled && !operate ? ControlState.Normal : ControlState.Pressed, button.State);
        rig.Release(rig.CentreOf(button));

        Assert.Equal(clicks, button.Clicked);
        Assert.Equal(after, button.State);
        Assert.Equal(sprite, border.SpriteName);
        Assert.Equal(-1f, button.PressTimer);
    }

    [Theory]
    [InlineData(true, "pic", "pic down")]
    [InlineData(true, "pic down", "pic down")]
    [InlineData(false, "pic down", "pic")]
    [InlineData(false, "pic", "pic")]
    public void BorderSprite_GainsAndLosesTheDownSuffix(bool pressed, string before, string expected)
    {
        using var rig = new PointerRig();
        var button = rig.Add<CountingButton>();
        button.UpdateBorder = true;
        var border = UITest.Child<FakeBorder>(button, b => b.SpriteName = before);

        button.UpdateBorderSprite(pressed);

        Assert.Equal(expected, border.SpriteName);
    }

    [Fact]
    public void SuppressRelease_SwallowsTheNextReleaseOnly()
    {
        using var rig = new PointerRig();
        var button = rig.Add<CountingButton>();
        rig.Host.RunFrame();

        button.SuppressRelease = true;
        rig.Click(button);
        rig.Click(button);

        Assert.Equal(1, button.Clicked);
        Assert.Equal(ControlState.Selected, button.State);
    }

    [Fact]
    public void Binding_ToASecondControlIsRefused_UntilItsLastHandlerIsCleared()
    {
        using var rig = new PointerRig();
        var first = rig.Add<UIControl>();
        var second = rig.Add<UIControl>();
        rig.Host.RunFrame();
        var binding = new ControlEventBinding();
        int clicks = 0;

        binding.SetClicked(first, _ => clicks++);
        var error = Assert.Throws<ArgumentException>(() => binding.SetPressed(second, _ => { }));
        Assert.StartsWith("Binding must be to the same UIControl as already used", error.Message);
        Assert.Same(first, binding.Control);
        Assert.True(binding.IsRegistered);
        Assert.Equal(2, rig.Root.PointerHandlerCount("clicked", first));
        rig.Press(rig.CentreOf(first));
        Assert.Equal(ControlState.Pressed, first.State);
        rig.Release(rig.CentreOf(first));
        Assert.Equal(1, clicks);

        binding.SetClicked(first, null);
        Assert.False(binding.IsRegistered);
        Assert.Null(binding.Control);
        binding.SetClicked(second, _ => clicks += 10);
        Assert.Same(second, binding.Control);
        rig.Click(first);
        rig.Click(second);
        Assert.Equal(11, clicks);
    }

    [Fact]
    public void Dispatcher_SendsNamedMessagesWithItsId()
    {
        using var rig = new PointerRig();
        var control = rig.Add<UIControl>();
        var dispatcher = control.SceneObject.AddComponent<UIControlEventDispatcher>();
        dispatcher.ID = "play";
        var heard = new List<string>();
        dispatcher.AddListener(new Listener((m, c, id) => heard.Add($"{m} {id}")));
        rig.Host.RunFrame();

        rig.Click(control);

        Assert.Equal(new[] { "OnPress play", "OnRelease play" }, heard);
    }

    private sealed class Listener(Action<string, UIControl, string> onEvent) : IControlEventListener
    {
        public void OnControlEvent(string message, UIControl control, string id) => onEvent(message, control, id);
    }

    [Fact]
    public void StateModifier_AppliesTheEntriesOfTheNewStateInListOrder_OncePerChange()
    {
        using var rig = new PointerRig();
        var button = rig.Add<CountingButton>();
        var target = UITest.Child<RecordingElement>(button);
        var modifier = target.SceneObject.AddComponent<UIControlStateModifier>();
        modifier.Modifiers.Add(new ModifierInfo { State = ControlState.Pressed, PropertyName = "Glow", PropertyValue = new ModifierValue { Type = ModifierValueType.Float, FloatValue = 2 } });
        modifier.Modifiers.Add(new ModifierInfo { State = ControlState.Selected, PropertyName = "Label", PropertyValue = new ModifierValue { Type = ModifierValueType.String, StringValue = "on" } });
        modifier.Modifiers.Add(new ModifierInfo { State = ControlState.Pressed, PropertyName = "Label", PropertyValue = new ModifierValue { Type = ModifierValueType.String, StringValue = "down" } });
        rig.Host.RunFrame();
        target.Sets.Clear();

        rig.Press(rig.CentreOf(button));
        Assert.Equal(new[] { "glow 2", "label down" }, target.Sets);
        rig.Host.RunFrames(3);
        Assert.Equal(2, target.Sets.Count);

        rig.Release(rig.CentreOf(button));
        Assert.Equal("label on", target.Sets[^1]);
        Assert.Same(button, modifier.Control);
    }

    [Fact]
    public void ModifierInfos_AreEqualByStateAndName_AndHashAlike()
    {
        var a = new ModifierInfo { State = ControlState.Pressed, PropertyName = "Glow", PropertyValue = new ModifierValue { FloatValue = 1 } };
        var b = new ModifierInfo { State = ControlState.Pressed, PropertyName = "Glow", PropertyValue = new ModifierValue { FloatValue = 2 } };
        var c = a.Clone();
        c.PropertyValue.FloatValue = 5;

        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Equal(1f, a.PropertyValue.FloatValue);
        Assert.Equal(a, c);
    }
}
