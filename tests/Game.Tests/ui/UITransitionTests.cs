using System.Numerics;
using Ixo;
using Ixo.UI;
using Platform.Graphics;

namespace Game.Tests.UI;

/// <summary>A drawable stand-in with a tint.</summary>
internal sealed class TintedElement : ContentElement, IUIColourTarget
{
    /// <summary>
    /// Chosen so that scaling by 0.5 or 2 keeps rgb within 0 to 1: doubled, red lands exactly on 1
    /// and clamping cannot hide an error. Alpha is not 1, so scaling it by mistake would show.
    /// </summary>
    public Color Tint = new(0.5f, 0.4f, 0.2f, 0.8f);
    public Color[] Applied = [];
    /// <summary>
    /// Null until SetTransitionActive is called. Assert.False fails on null, so a missing call
    /// cannot pass as an inactive state.
    /// </summary>
    public bool? Active;

    public Color TintColour => Tint;

    /// <summary>
    /// Copies the list and replaces the earlier one, so a test sees only the colours of the latest
    /// call.
    /// </summary>
    public void ApplyColours(IReadOnlyList<Color> colours) => Applied = colours.ToArray();

    public void SetTransitionActive(bool active) => Active = active;
}

/// <summary>A text block stand-in whose colour tags read "[r]".</summary>
internal sealed class FakeTextBlock : IUITextColourBlock
{
    public string Text { get; set; } = "Play";
    public string? LocalisationKey { get; set; }
    public Color FontColour { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>
    /// Only red goes into the tag, so tests tell colours apart by that channel: the default font
    /// colour gives "[0.2]".
    /// </summary>
    public string MakeColourTag(Color colour) => $"[{colour.R}]";

    public string Localise(string key) => key == "TX_PLAY" ? "Jouer" : key;
}

public class UITransitionTests
{
    private static readonly Vector2[] Scales = [new(1, 1), new(1.1f, 1.1f), new(1.2f, 1.2f), new(0.9f, 0.9f)];

    /// <summary>
    /// A new name needs its own arm in the switch below. "visibility" is served by the default arm,
    /// so an unmatched name would just test that factory again.
    /// </summary>
    public static TheoryData<string> Factories => new() { "colour", "text", "vector2", "motion", "active", "visibility" };

    [Theory]
    [MemberData(nameof(Factories))]
    public void Factory_GivenNoElement_ReturnsNothing(string kind)
    {
        object? made = kind switch
        {
            "colour" => UIColourTransition.Create(null, new UITransitionColour?[4]),
            "text" => UIColourTransition.CreateForText(null, new UITransitionColour?[4]),
            "vector2" => UIVector2Transition.Create(null, Scales),
            "motion" => UIMotionTransition.CreateForElement(null, null, null, Scales, 0.2f, 0.1f),
            "active" => UIActiveTransition.CreateForElement(null, new bool[4]),
            _ => UIVisibilityTransition.Create(null, new Visibility[4]),
        };
        Assert.Null(made);
    }

    [Fact]
    public void ColourTransition_ResolvesListsValuesAndMissingStatesAgainstTheInitialTint()
    {
        using var host = UITest.Start();
        var e = UITest.Child<TintedElement>(UITest.Root());
        var red = new Color(1, 0, 0, 1);
        // Entry 0 is null and falls back to the tint read at creation, entry 2 is a factor on that
        // tint, and entry 3 hands over two colours at once.
        var t = UIColourTransition.Create(e, [null, UITransitionColour.FromColour(red), UITransitionColour.FromValue(0.5f),
            UITransitionColour.FromColours([red, Color.Blue])])!;
        Assert.Equal(e.Tint, t.InitialColour);

        t.Apply(0);
        Assert.Equal(new[] { e.Tint }, e.Applied);
        // A null entry still applies the tint, but tells the target that the transition is
        // inactive.
        Assert.False(e.Active);
        t.Apply(1);
        Assert.Equal(new[] { red }, e.Applied);
        Assert.True(e.Active);
        t.Apply(2);
        Assert.Equal(new[] { new Color(0.25f, 0.2f, 0.1f, 0.8f) }, e.Applied); // rgb halved, alpha kept
        t.Apply(3);
        Assert.Equal(new[] { red, Color.Blue }, e.Applied);
    }

    [Fact]
    public void ColourTransition_OnAPlainElement_RemembersOpaqueBlack()
    {
        using var host = UITest.Start();
        var e = UITest.Child<ContentElement>(UITest.Root());
        // A plain element is no IUIColourTarget and has no tint to read, hence the fixed fallback.
        Assert.Equal(new Color(0, 0, 0, 1), UIColourTransition.Create(e, new UITransitionColour?[4])!.InitialColour);
    }

    [Theory]
    [InlineData(true, null, "[1]Play", 1f)]
    [InlineData(true, "TX_PLAY", "[1]Jouer", 1f)]
    [InlineData(false, null, "Play", 0.5f)]
    public void TextTarget_ColoursByTagOrByFontColour(bool byTag, string? key, string expectedText, float expectedFontRed)
    {
        var block = new FakeTextBlock { LocalisationKey = key };
        var target = new UITextTransitionTarget(block, byTag);
        // In tag mode the constructor moves the colour out of the font and into the text, so the
        // 0.2 grey becomes the prefix and the font turns white.
        if (byTag)
        {
            Assert.Equal(Color.White, block.FontColour);
            Assert.Null(block.LocalisationKey);
            Assert.StartsWith("[0.2]", block.Text);
        }
        var t = UIColourTransition.CreateForText(target, [null, UITransitionColour.FromColour(new Color(1, 0, 0, 1)), null,
            UITransitionColour.FromColour(new Color(0.5f, 0, 0, 1))])!;

        // States 1 and 3 are the ones with a colour. By tag, red 1 replaces the old "[0.2]"
        // prefix, giving "[1]Play"; otherwise red 0.5 goes to the font and the text stays as it
        // was.
        t.Apply(byTag ? 1 : 3);

        Assert.Equal(expectedText, block.Text);
        Assert.Equal(expectedFontRed, block.FontColour.R);
    }

    [Fact]
    public void ScaleTransition_SetsTheRenderScale_AndIgnoresChangesBelowTheTolerance()
    {
        using var host = UITest.Start();
        var e = UITest.Child<ContentElement>(UITest.Root());
        int notified = 0;
        // The subscription is for the property, not for one element, so the handler counts only
        // changes on e.
        using var count = new PropertySubscription<UIElement>(UIPropertyIds.RenderScale).Subscribe(x => notified += x == e ? 1 : 0);
        // 1 + 1e-6f is still a different float from 1, so state 1 proves a tolerance and not mere
        // equality.
        var t = UIVector2Transition.Create(e, [new(1, 1), new(1 + 1e-6f, 1), new(2, 2), new(1, 1)])!;

        t.Apply(1);
        Assert.Equal(0, notified);
        t.Apply(2);
        Assert.Equal(new Vector2(2, 2), e.RenderScale);
        Assert.Equal(1, notified);
        Assert.Equal(new Vector3(2, 2, 1), e.Transform.LocalScale);
    }

    [Fact]
    public void MotionTransition_TweensAfterItsDelay_RestartsOnANewState_AndDoesNothingWhenAlreadyThere()
    {
        using var host = UITest.Start();
        var e = UITest.Child<ContentElement>(UITest.Root());
        var t = UIMotionTransition.CreateForElement(e, EasingFunction.QuadEaseOut, null, Scales, duration: 0.2f, delay: 0.1f)!;

        t.Apply(1);
        host.RunFrames(3); // 0.05 s: still waiting
        Assert.Equal(Vector2.One, e.RenderScale);
        // Eight frames make about 0.133 s: 0.1 s of delay, then 0.033 s of the 0.2 s tween, so the
        // scale lies strictly between 1 and 1.1.
        host.RunFrames(5); // the delay is over and the tween runs
        // Kept in a local because the next Apply cancels this tween, and the cancelled object
        // itself is checked.
        Platform.Tweening.Tween? running = t.Running;
        Assert.NotNull(running);
        Vector2 part = e.RenderScale;
        Assert.InRange(part.X, 1.0001f, 1.0999f);

        t.Apply(2); // a new state cancels the running tween and starts over from where the scale is
        Assert.True(running!.IsCancelled);
        // 25 frames are about 0.42 s, longer than the 0.3 s of delay and tween together.
        host.RunFrames(25);
        Assert.Equal(1.2f, e.RenderScale.X, 4);
        t.Apply(1);
        host.RunFrames(25);
        Assert.Equal(1.1f, e.RenderScale.X, 4);
        Assert.Null(t.Running);
        t.Apply(1); // already there: nothing starts
        Assert.Null(t.Running);
    }

    [Fact]
    public void ActiveAndVisibilityTransitions_SwitchTheObjectAndTheVisibility()
    {
        using var host = UITest.Start();
        var root = UITest.Root();
        var panel = UITest.Child<FillPanel>(root);
        var a = UITest.Child<ContentElement>(panel);
        var v = UITest.Child<ContentElement>(panel);
        var active = UIActiveTransition.CreateForElement(a, [true, true, false, true])!;
        var visibility = UIVisibilityTransition.Create(v, [Visibility.Visible, Visibility.Hidden, Visibility.Collapsed, Visibility.Visible])!;

        // Index 2 is the one entry that switches a off and collapses v; the later calls must bring
        // both back out of that state.
        active.Apply(2);
        visibility.Apply(2);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(Visibility.Collapsed, v.Visibility);
        active.Apply(0);
        visibility.Apply(1);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal(Visibility.Hidden, v.Visibility);
    }

    [Fact]
    public void ButtonPressedThroughTheDeviceLayer_AppliesItsTransitionsAfterTheFramesUpdates()
    {
        using var rig = new PointerRig();
        var button = rig.Add<CountingButton>();
        var glow = UITest.Child<TintedElement>(button);
        var red = new Color(1, 0, 0, 1);
        button.AddTransition(UIColourTransition.Create(glow, [null, null, UITransitionColour.FromValue(2f), UITransitionColour.FromColour(red)]));
        button.AddTransition(UIVector2Transition.Create(button, [Vector2.One, Vector2.One, Vector2.One, new(0.9f, 0.9f)]));
        // The factory returns null here, so this checks that AddTransition accepts a null
        // transition.
        button.AddTransition(UIColourTransition.Create(null, new UITransitionColour?[4]));
        rig.Host.RunFrame();

        // Pressing selects entry 3 of both transitions: red for the glow and 0.9 for the scale.
        rig.Press(rig.CentreOf(button));
        Assert.Equal(new[] { red }, glow.Applied);
        Assert.Equal(new Vector2(0.9f, 0.9f), button.RenderScale);

        rig.Release(rig.CentreOf(button));
        Assert.Equal(ControlState.Selected, button.State);
        // Selected uses entry 2, a factor of 2 on the initial tint and not on the red just
        // applied: 0.5, 0.4, 0.2 become 1, 0.8, 0.4.
        Assert.Equal(new[] { new Color(1f, 0.8f, 0.4f, 0.8f) }, glow.Applied);
        Assert.Equal(Vector2.One, button.RenderScale);
    }
}
