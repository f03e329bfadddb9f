using System.Numerics;
using Game.Tests.framework;
using Ixo;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;

namespace Game.Tests.Screens;

/// <summary>The privacy dialog from its template: which blocks show for which actions, its buttons, and closing it.</summary>
public sealed class PrivacyDialogTests : IDisposable
{
    private readonly HeadlessHost _host;

    public PrivacyDialogTests()
    {
        _host = new HeadlessHost(packageFolder: ScreenPackage.Shared);
        BootScene.Build();
        Assert.True(_host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget));
    }

    public void Dispose()
    {
        if (PrivacyDialog.Instance is not null)
            PrivacyDialog.Close();
        _host.Dispose();
    }

    private PrivacyPolicyDialog Show(Action? terms, Action? policy, Action? ok, Action? allow, Action? deny)
    {
        _host.RunUntilComplete(_host.Start(() => PrivacyDialog.ShowAsync(terms, policy, ok, allow, deny)), 600);
        return PrivacyDialog.Instance!;
    }

    private void Click(UIElement e)
    {
        _host.RunFrames(2);
        Camera camera = e.OwnerRoot!.GetCamera()!;
        Size s = e.RenderSize;
        Vector2 p = e.RenderPivot;
        Vector3 screen = camera.WorldToScreenPoint(e.Transform.TransformPoint(new Vector3(s.Width * (0.5f - p.X), s.Height * (0.5f - p.Y), 0)));
        _host.Input.MoveMouseTo(new Vector2(screen.X, screen.Y));
        _host.RunFrame();
        _host.Input.PressMouseButton();
        _host.RunFrame();
        _host.Input.ReleaseMouseButton();
        _host.RunFrame();
    }

    [Theory]
    // ok, allow, deny given → accept block, consent block.
    [InlineData(true, false, false, Visibility.Visible, Visibility.Collapsed)]
    [InlineData(false, true, true, Visibility.Collapsed, Visibility.Visible)]
    [InlineData(true, true, true, Visibility.Visible, Visibility.Visible)]
    [InlineData(false, false, false, Visibility.Collapsed, Visibility.Collapsed)]
    [InlineData(false, false, true, Visibility.Collapsed, Visibility.Collapsed)]
    public void TheBlocks_ShowForTheActionsGiven_TheStandardBlockAlways(bool ok, bool allow, bool deny, Visibility okBlock, Visibility consentBlock)
    {
        static void Nothing() { }
        PrivacyPolicyDialog dialog = Show(Nothing, Nothing, ok ? Nothing : null, allow ? Nothing : null, deny ? Nothing : null);
        Assert.True(dialog.SceneObject.ActiveSelf);
        Assert.Equal(Visibility.Visible, dialog.uIElementStandard!.Visibility);
        Assert.Equal(okBlock, dialog.uiElementOK!.Visibility);
        Assert.Equal(consentBlock, dialog.uiElementConsent!.Visibility);
    }

    [Fact]
    public void Buttons_RunTheirActions_AndLeaveTheDialogOpen_CloseRemovesIt_AndAReopenLoadsItAgain()
    {
        var pressed = new List<string>();
        PrivacyPolicyDialog dialog = Show(() => pressed.Add("terms"), () => pressed.Add("policy"), null, () => pressed.Add("allow"), () => pressed.Add("deny"));
        Click(dialog.uiButtonTerms!);
        Click(dialog.uiButtonPolicy!);
        Click(dialog.uiButtonConsentDeny!);
        // No accept action: its button does nothing.
        Click(dialog.uiButtonOK!);
        Assert.Equal(["terms", "policy", "deny"], pressed);
        Assert.Same(dialog, PrivacyDialog.Instance);

        PrivacyDialog.Close();
        _host.RunFrame();
        Assert.Null(PrivacyDialog.Instance);
        Assert.True(dialog.IsDestroyed);

        PrivacyPolicyDialog again = Show(null, null, () => pressed.Add("ok"), null, null);
        Assert.NotSame(dialog, again);
        Click(again.uiButtonOK!);
        Assert.Equal("ok", pressed[^1]);
        Assert.Equal(Visibility.Collapsed, again.uiElementConsent!.Visibility);
    }
}
