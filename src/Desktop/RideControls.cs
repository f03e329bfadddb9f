using DravikScripts;
using Game.World;
using Ixo;
using Platform.Input;
using Platform.SceneGraph;

namespace Desktop;

/// <summary>
/// The desktop's extra keys for a ride: the skin button of the bike screen and the rider screen's next jacket and
/// helmet. The ride itself is driven by the in-game HUD's touch regions and the control manager's keys and buttons.
/// </summary>
public sealed class RideControls : Behaviour
{
    /// <summary>Puts the bike's next packaged skin on, as the bike screen's skin button does.</summary>
    public InputAction skinAction = new("Skin", InputBinding.Key(KeyCode.K), InputBinding.Button(GamepadButton.DpadRight));

    /// <summary>Dress the rider in the next jacket or helmet, as the main menu's rider screen would.</summary>
    public InputAction upperAction = new("NextUpper", InputBinding.Key(KeyCode.O));
    public InputAction headAction = new("NextHead", InputBinding.Key(KeyCode.P));

    protected override void OnEnable()
    {
        skinAction.Enable();
        upperAction.Enable();
        headAction.Enable();
    }

    protected override void OnDisable()
    {
        skinAction.Disable();
        upperAction.Disable();
        headAction.Disable();
    }

    protected override void OnInputPoll()
    {
        if (PlayerBikeController.ExistingInstance is null)
            return;
        if (skinAction.WasPressedThisFrame())
            BikeSkin.SelectNext();
        if (upperAction.WasPressedThisFrame() && RiderOutfitManager.ExistingInstance is { } outfit)
            TaskUtil.RunFireAndForget(outfit.NextUpperAsync());
        if (headAction.WasPressedThisFrame() && RiderOutfitManager.ExistingInstance is { } riders)
            TaskUtil.RunFireAndForget(riders.NextHeadAsync());
    }
}
