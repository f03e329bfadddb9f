/*
 * Drives a real menu button through the mouse input of a booted menu and checks what holding it
 * does. Each test gets a fresh rig, picks its button through DefaultMenuButton and rests the mouse
 * on its centre for a frame before pressing, so the pointer is already over the button when the
 * press arrives. One test follows the look, the other the pointer capture and the click count.
 */
using System.Numerics;
using Ixo;
using Ixo.UI;
using Platform.Hosts;

namespace Game.Tests.Screens;

/// <summary>The menu's own buttons, held and let go with the mouse on the booted menu.</summary>
public sealed class ButtonPressFeedbackTests : IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private HeadlessHost Host => _rig.Host;

    // A visible button of the menu template with the default look (the level panel's time-of-day buttons).
    private XUIButtonHelper DefaultMenuButton()
    {
        _rig.Menu.OpenLevelPanel();
        // Only visible buttons qualify, so the panel gets 30 frames to show before the search.
        Host.RunFrames(30);
        foreach (XUIButtonHelper b in _rig.Menu.SceneObject!.GetComponentsInChildren<XUIButtonHelper>())
        {
            // The exact type check keeps out subclasses of the helper, which could have a look of
            // their own.
            if (b.stateType == 2 && b.GetElement() is { IsVisibleInHierarchy: true } && b.GetType() == typeof(XUIButtonHelper))
                return b;
        }
        throw new InvalidOperationException("The menu shows no default-look button.");
    }

    [Fact]
    public void HeldButton_ShrinksToNineTenths_AndComesBackOnRelease()
    {
        XUIButtonHelper button = DefaultMenuButton();
        UIElement e = button.GetElement()!;
        Host.Input.MoveMouseTo(ScreenPoints.CentreOf(e));
        Host.RunFrame();
        Assert.Equal(Vector2.One, e.RenderScale);

        Host.Input.PressMouseButton();
        Host.RunFrames(2);
        Assert.Equal(XUIButtonHelper.StatePressed, button.CurrentState);
        Assert.Equal(new Vector2(0.9f, 0.9f), e.RenderScale);

        Host.Input.ReleaseMouseButton();
        Host.RunFrames(2);
        Assert.Equal(Vector2.One, e.RenderScale);
    }

    [Fact]
    public void LongClick_LetsGoOfThePointer_SoTheReleaseClicksNothing()
    {
        XUIButtonHelper button = DefaultMenuButton();
        UIElement e = button.GetElement()!;
        int clicks = 0, longClicks = 0;
        button.SetOnClick(_ => clicks++);
        button.SetOnLongClick(_ => longClicks++);
        UIRoot root = _rig.Menu.GetUIRoot()!;
        Host.Input.MoveMouseTo(ScreenPoints.CentreOf(e));
        Host.RunFrame();
        Host.Input.PressMouseButton();
        Host.RunFrame();
        Assert.NotNull(root.CapturedElement);

        Assert.True(Host.RunUntil(() => longClicks == 1, 600));
        // The long click has dropped the capture while the mouse is still held, so the release
        // that follows counts no click and the scale is back at 1.
        Assert.Null(root.CapturedElement);
        Host.Input.ReleaseMouseButton();
        Host.RunFrames(2);

        Assert.Equal(0, clicks);
        Assert.Equal(Vector2.One, e.RenderScale);
    }
}
