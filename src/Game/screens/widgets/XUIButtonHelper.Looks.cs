/*
 * Builds the transitions that give a button its look in each state. SetUp finds the control and
 * the named parts, then BuildTargets fills the shared targets list according to stateType, and
 * ApplyStyle replaces that list for types 12 to 25. Every path ends in RefreshState, which passes
 * the current state to the targets, at once or after the press delay or release hold. Four-entry
 * arrays here are indexed by state: normal, pressed, disabled, selected.
 */
using System.Numerics;
using Ixo.UI;
using Platform.Graphics;

namespace Ixo;

public sealed partial class XUIButtonHelper
{
    public const string BorderPart = "Border", Border2Part = "Border2", OutlinePart = "Border: Outline", ImagePart = "Image";
    public const string TextPart = "TextBlock", Image2Part = "Image2", GlowPart = "Border:Glow", DarkPart = "Border:Dark";
    public const string DisabledOverlayPart = "Border: Disabled Overlay", HighlightPart = "Image:Highlight";

    public const string DownSuffix = " down", DisabledSprite = "Basic button";

    public static readonly Color DarkGrey = ButtonColours.Parse("4A4A4A");
    public static readonly Color TextDisabled = ButtonColours.Parse("757575");

    /// <summary>
    /// Entry 2 is StateDisabled, the only state in which the overlay and highlight parts are on.
    /// </summary>
    private static readonly bool[] OnlyWhenDisabled = [false, false, true, false];

    /// <summary>Finds the parts and builds the look, once the button's control is known.</summary>
    private void SetUp()
    {
        // A known control marks the work as done, so repeated calls cost nothing. Without a
        // UIButton it stays null and a later call tries again.
        if (IsDestroyed || control is not null)
            return;
        control = SceneObject.GetComponent<UIButton>();
        if (control is null)
            return;
        border = Part<UIBorder>(BorderPart);
        border2 = Part<UIBorder>(Border2Part);
        outline = Part<UIBorder>(OutlinePart);
        image = Part<UIImage>(ImagePart);
        text = Part<UITextBlock>(TextPart);
        BuildTargets();
    }

    private T? Part<T>(string name) where T : class => ComponentSearch.FindInChildrenOf<T>(SceneObject, name);

    private void BuildTargets()
    {
        // SetStateType comes back here on a live button; without the clear, the old look's
        // transitions would go on being applied beside the new ones.
        targets.Clear();
        Add(UIActiveTransition.CreateForElement(Part<UIElement>(DisabledOverlayPart), OnlyWhenDisabled));
        Add(UIActiveTransition.CreateForElement(Part<UIImage>(HighlightPart), OnlyWhenDisabled));
        switch (stateType)
        {
            case 6:
            case 7:
            case 8:
                // Types 6 to 8 share the image colours and differ in what shrinks on a press:
                // nothing for 6, the image for 7, the whole element for 8.
                Add(Colour(image, Factor(1.4f), Factor(0.5f)));
                if (stateType == 7)
                    Add(PressScale(image, 0.9f));
                else if (stateType == 8)
                    Add(PressScale(GetElement(), 0.9f));
                break;
            case 9:
                // Takes in each image below the button, inactive ones too, not just the part named
                // "Image".
                foreach (UIImage each in SceneObject.GetComponentsInChildren<UIImage>(includeInactive: true))
                    Add(Colour(each, Factor(1.4f), Factor(0.4f)));
                break;
            case 1:
                foreach (UIBorder b in Borders(BorderPart))
                {
                    // Only sprite borders have a sprite to swap; other border types get no
                    // transition here.
                    if (b.Type == UIBorderType.Sprite && UIStateSpriteSet.Create(b) is { } set)
                    {
                        PressedSpriteWhenHeld(set);
                        // Checked first because an atlas may lack this sprite; the disabled state
                        // is then not given one.
                        if (set.AtlasHolds(DisabledSprite))
                            set.SetSprite(StateDisabled, DisabledSprite);
                        Add(set);
                    }
                }
                break;
            case 10:
                Add(PressScale(GetElement(), 0.9f));
                break;
            case 11:
                Add(TimedPressScale(0.9f, 0.15f, 0.1f));
                break;
            // Types 12 to 25 land here as well, but ApplyStyle discards what is added for them.
            // Types 0 and 3 get the colours without a press scale.
            default:
                Add(Colour(text, null, Fixed(TextDisabled)));
                Add(Colour(Part<UIBorder>(GlowPart), Factor(1.4f), Factor(0.5f)));
                Add(Colour(image, null, Factor(0.5f)));
                Add(Colour(Part<UIImage>(Image2Part), null, Factor(0.5f)));
                foreach (UIBorder b in Borders(BorderPart))
                    Add(Colour(b, Factor(1.4f), Fixed(DarkGrey)));
                foreach (UIBorder b in Borders(DarkPart))
                    Add(Colour(b, Factor(1.4f), Fixed(DarkGrey)));
                if (stateType == 2)
                    Add(PressScale(GetElement(), 0.9f));
                else if (stateType == 4)
                    Add(TimedPressScale(0.9f, 0.1f, 0.1f));
                else if (stateType == 5)
                    Add(TimedPressScale(0.95f, 0.1f, 0.1f));
                break;
        }
        // Runs after the switch whatever the type, so an atlas image can also change its sprite
        // while pressed.
        if (image is { Type: UIImageType.AtlasSprite } && UIStateSpriteSet.Create(image) is { } imageSprites)
        {
            PressedSpriteWhenHeld(imageSprites);
            Add(imageSprites);
        }
        ApplyStyle();
    }

    /// <summary>The style of state types 12 to 25: a sprite style or a colour scheme, in place of the transition set.</summary>
    public void ApplyStyle()
    {
        // The two lookups cover separate numbers: 12 to 18 and 21 are sprite styles, 19, 20 and 22
        // to 25 colour schemes. For 0 to 11 both give null and the transitions from BuildTargets
        // stay.
        if (ButtonSpriteStyle.For(stateType) is { } sprites)
        {
            targets.Clear();
            // False in all four states: a sprite style shows no outline.
            Add(UIActiveTransition.CreateForElement(outline, [false, false, false, false]));
            // Only the two borders found by SetUp are styled, whatever hasMultipleBorders says. A
            // missing one yields null, which Add drops.
            foreach (UIBorder? b in new[] { border, border2 })
            {
                Add(BorderSpriteTransition.Create(b, sprites.Sprite, sprites.Sprite, ButtonSpriteStyle.DisabledSprite, sprites.Sprite));
                // The pressed and selected sprites equal the normal one, so the 1.4 colour alone
                // sets those states apart.
                Add(Colours(b, Color.White, new Color(1.4f, 1.4f, 1.4f, 1), Color.White, new Color(1.4f, 1.4f, 1.4f, 1)));
            }
            Add(Colours(text, sprites.TextColour, sprites.TextColour, ButtonSpriteStyle.DisabledColour, sprites.TextColour));
            Add(Colours(image, sprites.TextColour, sprites.TextColour, ButtonSpriteStyle.DisabledColour, sprites.TextColour));
        }
        else if (ButtonColourScheme.For(stateType) is { } s)
        {
            targets.Clear();
            // BuildColourList returns several transitions, which go in through AddRange and so
            // bypass the null check in Add.
            if (outline is not null)
                targets.AddRange(UIColourScheme.BuildColourList(s, outline));
            foreach (UIBorder? b in new[] { border, border2 })
                Add(UIColourTransition.Create(b, [FromList(s.borderNormal), FromList(s.borderPressed), FromList(s.borderDisabled), FromList(s.borderSelected)]));
            Add(Colours(text, s.textColour, s.textColour, s.textDisabledColour, s.textColour));
            Add(Colours(image, s.imageColour, s.imagePressedColour, s.imageDisabledColour, s.imageColour));
        }
        else
        {
            RefreshState();
            return;
        }
        RefreshState();
    }

    /// <summary>
    /// Yields at most the first match by default; with hasMultipleBorders, every border below the
    /// button whose name matches exactly, case included.
    /// </summary>
    private IEnumerable<UIBorder> Borders(string name)
    {
        if (!hasMultipleBorders)
        {
            if (Part<UIBorder>(name) is { } first)
                yield return first;
            yield break;
        }
        foreach (UIBorder b in SceneObject.GetComponentsInChildren<UIBorder>(includeInactive: true))
        {
            if (string.Equals(b.SceneObject.Name, name, StringComparison.Ordinal))
                yield return b;
        }
    }

    /// <summary>
    /// Lets callers pass a factory's result straight in: a null transition adds nothing.
    /// </summary>
    private void Add(UITransition? transition)
    {
        if (transition is not null)
            targets.Add(transition);
    }

    private static void PressedSpriteWhenHeld(UIStateSpriteSet set)
    {
        // An initial sprite "Basic button" gives "Basic button down"; if the atlas lacks that
        // name, the pressed state is not given a sprite.
        string down = set.InitialSprite + DownSuffix;
        if (set.AtlasHolds(down))
            set.SetSprite(StatePressed, down);
    }

    /// <summary>
    /// For s = 0.9 the scales are 1, 0.9, 1, 1, so only the pressed state shrinks.
    /// </summary>
    private static Vector2[] PressScales(float s) => [Vector2.One, new Vector2(s, s), Vector2.One, Vector2.One];

    private static UIVector2Transition? PressScale(UIElement? e, float s) => UIVector2Transition.Create(e, PressScales(s));

    // Eased in cubically out towards the press, back cubically in.
    private UIMotionTransition? TimedPressScale(float s, float inSeconds, float outSeconds) =>
        UIMotionTransition.CreateForElement(GetElement(), EasingFunction.CubicEaseOut, EasingFunction.CubicEaseIn, PressScales(s),
            inSeconds, delay: 0f, durationOthers: outSeconds);

    private static UITransitionColour Factor(float value) => UITransitionColour.FromValue(value);

    private static UITransitionColour Fixed(Color colour) => UITransitionColour.FromColour(colour);

    /// <summary>
    /// The spread makes a new collection, so a list that two states of a scheme share is not handed
    /// over itself.
    /// </summary>
    private static UITransitionColour FromList(List<Color> colours) => UITransitionColour.FromColours([.. colours]);

    // States 0 and 3 keep the element's own colour.
    private static UIColourTransition? Colour(UIElement? e, UITransitionColour? pressedValue, UITransitionColour? disabledValue) =>
        UIColourTransition.Create(e, [null, pressedValue, disabledValue, null]);

    /// <summary>
    /// Unlike Colour, this sets a fixed colour in all four states, so the template's own colour
    /// does not show through.
    /// </summary>
    private static UIColourTransition? Colours(UIElement? e, Color normal, Color pressedColour, Color disabled, Color selectedColour) =>
        UIColourTransition.Create(e, [Fixed(normal), Fixed(pressedColour), Fixed(disabled), Fixed(selectedColour)]);
}
