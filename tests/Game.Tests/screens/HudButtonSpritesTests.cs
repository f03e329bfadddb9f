/*
 * Starts a ride from the menu in the booted shell, then drives the mouse over two of its HUD
 * buttons and reads back sprite, tint, material flag and render scale. Ride has to run before a
 * test touches the HUD, since it waits for the in-game mode and hands out its elements. The theory
 * checks each look against a table, while the fact follows one press that is released away from
 * the button.
 */
using System.Numerics;
using Ixo;
using Ixo.UI;
using Platform.Hosts;

namespace Game.Tests.Screens;

/// <summary>
/// The ride's HUD buttons from the shipped template and atlas, held with the mouse: the pause button's icon swaps to its
/// " down" sprite while the button shrinks, and the stuck button's sprite border shows its " down" sprite (with
/// "_Pressed" set) and the "Basic button" sprite when disabled.
/// </summary>
public sealed class HudButtonSpritesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each boots its own rig and no
    /// held or disabled button carries over.
    /// </summary>
    private readonly DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private HeadlessHost Host => _rig.Host;

    public enum Look
    {
        Normal,
        Held,
        Disabled,
    }

    /// <summary>
    /// The border's flag is 1 both when held and when disabled, so only the sprite name tells those
    /// two apart. The held pause button is the one row that shrinks.
    /// </summary>
    public static TheoryData<string, Look, string, float, float?> Cases => new()
    {
        // button, look, sprite shown, render scale of the button, "_Pressed" of the border (null: not a sprite set border)
        { "pause", Look.Normal, "HUD_Icon_Pause", 1f, null },
        { "pause", Look.Held, "HUD_Icon_Pause down", 0.9f, null },
        { "pause", Look.Disabled, "HUD_Icon_Pause", 1f, null },
        { "stuck", Look.Normal, "Btn_Yellow", 1f, 0f },
        { "stuck", Look.Held, "Btn_Yellow down", 1f, 1f },
        { "stuck", Look.Disabled, "Basic button", 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AHudButton_ShowsTheSpriteOfItsState(string which, Look look, string sprite, float scale, float? pressed)
    {
        UIElementCollection_InGame hud = Ride();
        XUIButtonHelper button = which == "pause" ? hud.buttonPause! : hud.buttonStuckRetry!;
        button.SetVisibility(Visibility.Visible);
        Host.RunFrames(3);
        UIElement e = button.GetElement()!;
        switch (look)
        {
            // The pointer rests on the button for one frame before the press. The mouse is not
            // released here, so the asserts below see the held look.
            case Look.Held:
                Host.Input.MoveMouseTo(ScreenPoints.CentreOf(e));
                Host.RunFrame();
                Host.Input.PressMouseButton();
                Host.RunFrames(2);
                break;
            case Look.Disabled:
                button.SetEnabled(false);
                Host.RunFrames(2);
                break;
        }

        if (which == "pause")
        {
            UIImage icon = ComponentSearch.FindInChildrenOf<UIImage>(button.SceneObject, XUIButtonHelper.ImagePart)!;
            Assert.Equal(sprite, icon.AtlasSprite);
            Assert.True(icon.Atlas!.GetSpriteIndex(sprite) >= 0, sprite + " is not in the shipped atlas");
            // The pause icon keeps its normal sprite when disabled, so the tint of 0.5 is what
            // shows the state.
            if (look == Look.Disabled)
                Assert.Equal(0.5f, icon.VertexColour.R, 3);
        }
        else
        {
            UIBorder border = ComponentSearch.FindInChildrenOf<UIBorder>(button.SceneObject, XUIButtonHelper.BorderPart)!;
            Assert.Equal(sprite, border.AtlasSprite);
            Assert.True(border.Atlas!.GetSpriteIndex(sprite) >= 0, sprite + " is not in the shipped atlas");
            // Every "stuck" row must give a number for the flag, because a null would throw here.
            Assert.Equal(pressed!.Value, border.SharedMaterial!.GetFloat("_Pressed"));
        }
        Assert.Equal(new Vector2(scale, scale), e.RenderScale);
    }

    [Fact]
    public void AHeldPauseButton_ComesBackToItsOwnSprite_WhenThePointerLetsGoElsewhere()
    {
        UIElementCollection_InGame hud = Ride();
        UIElement e = hud.buttonPause!.GetElement()!;
        UIImage icon = ComponentSearch.FindInChildrenOf<UIImage>(hud.buttonPause.SceneObject, XUIButtonHelper.ImagePart)!;
        Host.Input.MoveMouseTo(ScreenPoints.CentreOf(e));
        Host.RunFrame();
        Host.Input.PressMouseButton();
        Host.RunFrames(2);
        Assert.Equal("HUD_Icon_Pause down", icon.AtlasSprite);
        // The move gets a frame of its own while the mouse is still down, so the release happens
        // with the pointer already off the button.
        Host.Input.MoveMouseTo(new Vector2(640, 360));
        Host.RunFrame();
        Host.Input.ReleaseMouseButton();
        Host.RunFrames(2);
        Assert.Equal("HUD_Icon_Pause", icon.AtlasSprite);
        Assert.Equal(Vector2.One, e.RenderScale);
    }

    private UIElementCollection_InGame Ride()
    {
        _rig.Menu.Play();
        Assert.True(Host.RunUntil(() => Game.Tests.framework.BootFlowTests.ShellIn((int)UIModeId.InGame), Game.Tests.framework.BootFlowTests.BootFrameBudget));
        Host.RunFrames(3);
        return ShellModeController.Instance!.GetMode<DravikScripts.InGameMode>()!.GetElements()!;
    }
}
