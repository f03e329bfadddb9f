/*
 * Tests the button helper and the tables behind its looks: hex colours, sprite styles and colour
 * sets, the last two looked up by a state type number. The lookups are called directly, while the
 * other tests assemble a button under a headless host, drive it with Press or Click and read back
 * its colours, state, recorded calls or log. Parts and any parent are attached before the helper
 * is added. UI wait counts are shared between tests, so the click test resets them at both ends.
 */
using Ixo;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Screens;

public sealed class ButtonHelperTests
{
    /// <summary>
    /// Two digits make one channel over 255: 32 is 50 and 84 is 132, so FFFFFF32 is white at alpha
    /// 50 / 255. Without the last pair alpha is 1, and text that is not hex parses to opaque black
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("FFFFFF32", 1f, 1f, 1f, 50f / 255f)]
    [InlineData("844000", 132f / 255f, 64f / 255f, 0f, 1f)]
    [InlineData("757575", 117f / 255f, 117f / 255f, 117f / 255f, 1f)]
    [InlineData("", 0f, 0f, 0f, 1f)]
    [InlineData("not hex", 0f, 0f, 0f, 1f)]
    public void Hex_SixDigitsOrFewerAreOpaque_EightCarryAlpha_AndJunkIsBlack(string hex, float r, float g, float b, float a)
    {
        Color c = ButtonColours.Parse(hex);
        Assert.Equal(new Color(r, g, b, a), c);
    }

    [Theory]
    [InlineData(12, "Btn_Grey", "FFFFFF")]
    [InlineData(13, "Btn_Blue", "FFFFFF")]
    [InlineData(16, "Btn_Blue", "FFFFFF")]
    [InlineData(21, "Btn_Blue", "FFFFFF")]
    [InlineData(14, "Btn_Green", "FFFFFF")]
    [InlineData(17, "Btn_Green", "FFFFFF")]
    [InlineData(15, "Btn_Yellow", "844000")]
    [InlineData(18, "Btn_Yellow", "844000")]
    public void SpriteStyles_ByStateType(int stateType, string sprite, string text)
    {
        ButtonSpriteStyle style = ButtonSpriteStyle.For(stateType)!.Value;
        Assert.Equal(sprite, style.Sprite);
        Assert.Equal(ButtonColours.Parse(text), style.TextColour);
    }

    /// <summary>
    /// Null is the answer for a state type without a sprite style. 19 and 22 are among these
    /// because they take a colour set instead, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(11)]
    [InlineData(19)]
    [InlineData(22)]
    public void OtherStateTypes_HaveNoSpriteStyle(int stateType) => Assert.Null(ButtonSpriteStyle.For(stateType));

    [Fact]
    public void ColourSchemes_OverrideTheDefaultsAsEachStateTypeSays()
    {
        ColourSet s19 = ButtonColourScheme.For(19)!;
        Assert.Equal([ButtonColours.Parse("1E201A")], s19.borderNormal);
        // Type 19 keeps its border when disabled. Of the values checked here, the faded text,
        // white at alpha 50 / 255, is what sets that state apart.
        Assert.Equal(s19.borderNormal, s19.borderDisabled);
        Assert.Equal([Color.White], s19.outlineDisabled);
        Assert.Equal(new Color(1, 1, 1, 50f / 255f), s19.textDisabledColour);
        Assert.Equal([new Color(0, 0, 0, 1)], s19.borderSelected);
        Assert.Equal([ButtonColours.Parse("10110E")], ButtonColourScheme.For(25)!.borderNormal);
        Assert.Equal([ButtonColours.Parse("656C88")], ButtonColourScheme.For(20)!.borderNormal);
        // A channel may exceed 1: the pressed image tint of this type is 1.4, so the set must not
        // clamp it.
        Assert.Equal(new Color(1.4f, 1.4f, 1.4f, 1), ButtonColourScheme.For(22)!.imagePressedColour);
        Assert.Equal(ButtonColours.Parse("3E3E3E"), ButtonColourScheme.For(23)!.textColour);
        Assert.Equal([ButtonColours.Parse("4A4A4A")], ButtonColourScheme.For(24)!.borderDisabled);
        Assert.Null(ButtonColourScheme.For(14));
    }

    /// <summary>
    /// The colours are those of state type 19. The normal and disabled rows agree because the set
    /// gives both states the same border and a white outline. Selecting changes only the border, to
    /// the set's black.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, string, string> SchemeStates => new()
    {
        // state, enabled, pressed, selected, border colour, outline colour
        { "normal", true, false, false, "1E201A", "FFFFFF" },
        { "pressed", true, true, false, "7A7A7A", "000000" },
        { "disabled", false, false, false, "1E201A", "FFFFFF" },
        { "selected: the border the set started with", true, false, true, "000000", "FFFFFF" },
    };

    [Theory]
    [MemberData(nameof(SchemeStates))]
    public void AColourScheme_ColoursTheBorderAndOutlineOfEachState_FromItsColourSet(string state, bool enabled, bool pressed, bool selected,
        string borderHex, string outlineHex)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Button: Scheme");
        o.AddComponent<UIButton>();
        UIBorder border = Part(o, XUIButtonHelper.BorderPart);
        UIBorder outline = Part(o, XUIButtonHelper.OutlinePart);
        XUIButtonHelper helper = o.AddComponent<XUIButtonHelper>();
        helper.SetStateType(19);
        helper.SetEnabled(enabled);
        helper.SetSelected(selected);
        // The press comes last, on a button whose type and flags are already set, so the colours
        // are read after the final state change.
        if (pressed)
            helper.Press();

        Assert.True(ButtonColours.Parse(borderHex) == border.VertexColour, state + ": border " + border.VertexColour);
        Assert.True(ButtonColours.Parse(outlineHex) == outline.VertexColour, state + ": outline " + outline.VertexColour);
    }

    private static UIBorder Part(SceneObject button, string name)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(button.Transform, keepWorldPose: false);
        return part.AddComponent<UIBorder>();
    }

    /// <summary>
    /// Both click actions write to one list, so a test can tell which of them ran, or that neither
    /// did. Without a parent the button stands alone, outside any scroll viewer.
    /// </summary>
    private static (XUIButtonHelper Helper, List<string> Calls) Button(UIElement? parent = null)
    {
        var o = new SceneObject("Button: Test");
        UIButton button = o.AddComponent<UIButton>();
        if (parent is not null)
            parent.AttachChild(button);
        var border = new SceneObject("Border");
        border.Transform.SetParent(o.Transform, keepWorldPose: false);
        border.AddComponent<UIBorder>();
        XUIButtonHelper helper = o.AddComponent<XUIButtonHelper>();
        var calls = new List<string>();
        helper.SetOnClick(_ => calls.Add("click"));
        helper.SetOnClickDisabled(_ => calls.Add("click disabled"));
        return (helper, calls);
    }

    /// <summary>
    /// The select sound follows the enabled flag alone. A disabled click runs the other action
    /// without it, while a click swallowed by a wait or by a hidden button still plays it.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, string[], bool> Gating => new()
    {
        { "enabled", true, false, true, ["click"], true },
        { "disabled", false, false, true, ["click disabled"], false },
        { "while a UI wait shows", true, true, true, [], true },
        { "hidden", true, false, false, [], true },
    };

    [Theory]
    [MemberData(nameof(Gating))]
    public void Click_RunsItsActionOnlyWhenEnabledVisibleAndNoWaitShows(string what, bool enabled, bool waiting, bool visible, string[] expected, bool sound)
    {
        UIWaitIndicator.ResetCounts();
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        (XUIButtonHelper helper, List<string> calls) = Button();
        helper.SetEnabled(enabled);
        if (!visible)
            helper.SetVisibility(Visibility.Hidden);
        if (waiting)
            UIWaitIndicator.PushAll(1f);

        helper.Click();

        Assert.Equal(expected, calls);
        // The sound is counted through the log entry that names it.
        Assert.Equal(sound ? 1 : 0, log.Entries.Count(e => e.Message.Contains("'Hud/Select'", StringComparison.Ordinal)));
        UIWaitIndicator.ResetCounts();
        _ = what;
    }

    [Fact]
    public void PressInsideAScrollViewer_ShowsThePressedLookOnlyAfterATenthOfASecond()
    {
        // A frame lasts 0.01 s, so the first 5 make 0.05 s, short of the delay, and 6 more make
        // 0.11 s, past it.
        using var host = new HeadlessHost(1.0 / 100.0);
        UIScrollViewer viewer = UIElement.CreateChild<UIScrollViewer>(UIElement.CreateChild<UIRoot>(null));
        (XUIButtonHelper inside, _) = Button(viewer);
        (XUIButtonHelper outside, _) = Button();
        inside.InstallEventHandlers();
        outside.InstallEventHandlers();
        host.RunFrame();
        // The delay is read after the handlers are installed and a frame has run. The button in
        // the viewer has one and the button outside has 0.
        Assert.Equal(XUIButtonHelper.ScrollPressDelay, inside.pressDelay);
        Assert.Equal(0f, outside.pressDelay);

        inside.Press();
        outside.Press();
        // With no delay the state changes within the Press call, before any frame runs.
        Assert.Equal(XUIButtonHelper.StatePressed, outside.CurrentState);
        Assert.Equal(XUIButtonHelper.StateNormal, inside.CurrentState);
        host.RunFrames(5);
        Assert.Equal(XUIButtonHelper.StateNormal, inside.CurrentState);
        host.RunFrames(6);
        Assert.Equal(XUIButtonHelper.StatePressed, inside.CurrentState);
    }
}
