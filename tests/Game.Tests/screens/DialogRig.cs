using DravikScripts;
using Game.Tests.framework;
using Ixo;
using Ixo.UI;
using Platform.Hosts;
using Platform.Input;

namespace Game.Tests.Screens;

/// <summary>The real shell booted headless with the screens' templates into the main menu, for dialog tests.</summary>
internal sealed class DialogRig : IDisposable
{
    public readonly HeadlessHost Host;

    public DialogRig()
    {
        UIWaitIndicator.ResetCounts();
        Host = new HeadlessHost(packageFolder: ScreenPackage.Shared);
        BootScene.Build();
        Assert.True(Host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget));
        Host.RunFrames(2);
    }

    public MainMenuMode Menu => ShellModeController.Instance!.GetMode<MainMenuMode>()!;

    /// <summary>Runs frames until a dialog of type <typeparamref name="T"/> is shown on top of the stack.</summary>
    public T Shown<T>() where T : class, IModalDialog
    {
        Assert.True(Host.RunUntil(() => DialogStack.PeekTop() is T { } d && d.GetState() == DialogState.Shown, 10_000));
        return (T)DialogStack.PeekTop()!;
    }

    /// <summary>A key pressed for one frame and released for the next.</summary>
    public void Key(KeyCode key)
    {
        Host.Input.PressKey(key);
        Host.RunFrame();
        Host.Input.ReleaseKey(key);
        Host.RunFrame();
    }

    public void Pad(GamepadButton button)
    {
        Host.Input.SetGamepadButton(0, button, true);
        Host.RunFrame();
        Host.Input.SetGamepadButton(0, button, false);
        Host.RunFrame();
    }

    /// <summary>Nothing of a dialog is left: no stack entry, no wait, input reaches the controls and the menu again.</summary>
    public void AssertNothingLeft()
    {
        Host.RunFrames(3);
        Assert.Null(DialogStack.PeekTop());
        Assert.Equal(0, UIWaitIndicator.WaitCount);
        Assert.True(ControlEventBlocker.AreEventsEnabled);
        Assert.False(Menu.GetUIRoot()!.InputSkipped);
        Assert.True(Menu.SceneObject!.ActiveSelf);
    }

    public void Dispose()
    {
        Host.Dispose();
        UIWaitIndicator.ResetCounts();
    }
}
