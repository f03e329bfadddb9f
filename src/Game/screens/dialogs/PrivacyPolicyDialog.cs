using Ixo.UI;
using Platform.Input;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// The privacy dialog's template component: the terms, policy and accept block, and the targeted-advertising consent
/// block shown when the caller asks for it. <see cref="PrivacyDialog"/> opens and removes it.
/// </summary>
public sealed class PrivacyPolicyDialog : Behaviour, IUIBindable
{
    public UIRoot? root;
    public UIAtlas? atlas;
    public UIButton? uiButtonTerms;
    public UIButton? uiButtonPolicy;
    public UIButton? uiButtonOK;
    public UITextBlock? uiTextBlockHeader;
    public UITextBlock? uiTextBlockBody;
    public UIElement? uiElementOK;
    public UITextBlock? uiTextBlockTerms;
    public UITextBlock? uiTextBlockPolicy;
    public UIElement? uIElementStandard;
    public UITextBlock? uiTextBlockOK;
    public UIElement? uiElementConsent;
    public UITextBlock? uiTextBlockConsentBody;
    public UIButton? uiButtonConsentAllow;
    public UIButton? uiButtonConsentDeny;
    public UITextBlock? uiTextBlockAllow;
    public UITextBlock? uiTextBlockDeny;

    // Nothing binds this dialog by its fields; these do nothing rather than fail a walk over every bindable.
    public void Bind()
    {
    }

    public void Unbind()
    {
    }

    public void ValidateBindings(string context)
    {
    }

    // The dialog has no way to be dismissed, so the back key does nothing while it shows; it must not reach the
    // screen underneath either.
    protected override void OnFrame()
    {
        if (InputSystem.Current is { } input && input.WasKeyPressed(KeyCode.Escape))
            input.ClaimKey(KeyCode.Escape);
    }
}
