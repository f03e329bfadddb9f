/*
 * Checks which atlas sprite a button's part shows when held, clicked and disabled. Each case
 * builds an atlas from a list of names and a button with a single part that starts on "Icon", then
 * takes it through press, click and disable in that order. A variant appears only when the atlas
 * holds a sprite of that name; otherwise the part stays on "Icon".
 */
using Ixo;
using Ixo.UI;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Screens;

/// <summary>A button's part takes its " down" sprite while held and "Basic button" when disabled, when its atlas has them.</summary>
public sealed class ButtonSpriteSwapTests
{
    private static UIAtlas Atlas(params string[] names)
    {
        var atlas = new UIAtlas { Name = "ButtonSprites" };
        foreach (string n in names)
            atlas.sprites.Add(new SpriteInfo { name = n });
        return atlas;
    }

    // A button whose "Image" (an atlas-sprite image) or "Border" (a sprite border) shows "Icon".
    private static (XUIButtonHelper Helper, Func<string> Sprite) Button(int stateType, bool border, UIAtlas atlas)
    {
        var o = new SceneObject("Button: Test");
        o.AddComponent<UIButton>();
        var part = new SceneObject(border ? XUIButtonHelper.BorderPart : XUIButtonHelper.ImagePart);
        part.Transform.SetParent(o.Transform, keepWorldPose: false);
        // The caller gets a reader and not a value, so it sees the current sprite at each step,
        // whichever kind of part was built.
        Func<string> sprite;
        if (border)
        {
            UIBorder b = part.AddComponent<UIBorder>();
            b.Type = UIBorderType.Sprite;
            b.Atlas = atlas;
            b.AtlasSprite = "Icon";
            sprite = () => b.AtlasSprite;
        }
        else
        {
            UIImage i = part.AddComponent<UIImage>();
            i.Type = UIImageType.AtlasSprite;
            i.Atlas = atlas;
            i.AtlasSprite = "Icon";
            sprite = () => i.AtlasSprite;
        }
        XUIButtonHelper helper = o.AddComponent<XUIButtonHelper>();
        helper.SetStateType(stateType);
        return (helper, sprite);
    }

    /// <summary>
    /// The last two values are the sprites expected while held and when disabled. Only the third
    /// atlas holds "Basic button", so that row alone expects a change on disabling.
    /// </summary>
    public static TheoryData<string, int, bool, string[], string, string> Cases => new()
    {
        { "image with a down sprite", 2, false, ["Icon", "Icon down"], "Icon down", "Icon" },
        { "image without one", 2, false, ["Icon"], "Icon", "Icon" },
        { "sprite border of state type 1", 1, true, ["Icon", "Icon down", "Basic button"], "Icon down", "Basic button" },
        { "sprite border, atlas without the extras", 1, true, ["Icon"], "Icon", "Icon" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void HeldAndDisabled_ShowTheAtlasVariants(string what, int stateType, bool border, string[] sprites, string held, string disabled)
    {
        using var host = new HeadlessHost();
        (XUIButtonHelper helper, Func<string> sprite) = Button(stateType, border, Atlas(sprites));

        helper.Press();
        Assert.Equal(held, sprite());
        // The click also ends the held look, so the disabling starts from "Icon" and not from the
        // down sprite.
        helper.Click();
        Assert.Equal("Icon", sprite());
        helper.SetEnabled(false);
        Assert.Equal(disabled, sprite());
        _ = what;
    }
}
