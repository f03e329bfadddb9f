using Game.Data;
using Game.World;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// Opens and removes the privacy dialog: one at a time, drawn by the boot camera. It stores nothing; the actions it
/// is given decide what each button does, and the caller closes it when it is done.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class PrivacyDialog
{
    public const string TemplatePath = "Assets/Interface/DialogTemplates/PF_DLG_PrivacyPolicy.template";

    private static PrivacyPolicyDialog? instance;
    private static AssetRef? templateRef;

    /// <summary>The open dialog, or null.</summary>
    public static PrivacyPolicyDialog? Instance => instance;

    /// <summary>
    /// Shows the dialog with a button per action; completes once it shows, not when the player answers. Without
    /// <paramref name="ok"/> the accept block is left out; with <paramref name="allow"/> the consent block shows.
    /// </summary>
    /// <exception cref="InvalidOperationException">The template did not load; nothing is shown.</exception>
    public static async Task ShowAsync(Action? terms, Action? policy, Action? ok, Action? allow, Action? deny)
    {
        // A second dialog replaces the first rather than leaving it on screen with nothing pointing at it.
        if (instance is not null)
            Close();
        await LoadTextsAsync();

        AssetRef reference = AssetManager.GetAssetRef(TemplatePath);
        await AssetRefAwaiter.CreateFor(reference);
        if (reference.Asset is not SceneObject template || Scenes.InstantiateInactive(template) is not { } clone
            || clone.GetComponent<PrivacyPolicyDialog>() is not { } dialog)
        {
            reference.Release();
            throw new InvalidOperationException("[DPRO] the privacy dialog's template " + TemplatePath + " did not load");
        }
        templateRef = reference;
        instance = dialog;
        ScreenAssets.Prepare(clone);
        if (PartitionManager.Instance?.HolderOf(Partition.Interface) is { } holder)
            clone.Transform.SetParent(holder.Transform, keepWorldPose: false);

        dialog.uiTextBlockHeader?.SetText(TextManager.Msg("TX_HDR_DLG_Privacy"));
        dialog.uiTextBlockBody?.SetText(TextManager.Msg("TX_MSG_DLG_PrivacyAndConsent"));
        dialog.uiTextBlockTerms?.SetText(TextManager.Msg("TX_BTN_Privacy_TermsOfService"));
        dialog.uiTextBlockPolicy?.SetText(TextManager.Msg("TX_BTN_Privacy_PrivacyPolicy"));
        dialog.uiTextBlockOK?.SetText(TextManager.Msg("TX_BTN_Privacy_Accept"));
        dialog.uiTextBlockConsentBody?.SetText(UITextBlock.ParseColourTags(TextManager.Msg("TX_MSG_TargetedAds")));
        dialog.uiTextBlockAllow?.SetText(TextManager.Msg("TX_BTN_TargetedAds_Accept"));
        dialog.uiTextBlockDeny?.SetText(TextManager.Msg("TX_BTN_TargetedAds_Decline"));

        if (ok is null && dialog.uiElementOK is { } okBlock)
            okBlock.Visibility = Visibility.Collapsed;
        if (dialog.uIElementStandard is { } standard)
            standard.Visibility = Visibility.Visible;
        if (dialog.uiElementConsent is { } consent)
            consent.Visibility = allow is not null ? Visibility.Visible : Visibility.Collapsed;

        // After the boot its camera is off; the shell's interface camera draws the dialog then.
        Platform.Graphics.Camera? camera = GameFlowController.Instance?.GetBootCamera();
        if (camera is not { SceneObject.ActiveInHierarchy: true })
            camera = CameraCollection.FindCameraByName(ShellModeController.UICameraName) ?? camera;
        if (dialog.root is { } root && camera is not null)
            root.CameraUI = camera;
        clone.SetActive(true);

        dialog.uiButtonTerms?.AddClickedHandler(_ => terms?.Invoke());
        dialog.uiButtonPolicy?.AddClickedHandler(_ => policy?.Invoke());
        dialog.uiButtonOK?.AddClickedHandler(_ => ok?.Invoke());
        dialog.uiButtonConsentAllow?.AddClickedHandler(_ => allow?.Invoke());
        dialog.uiButtonConsentDeny?.AddClickedHandler(_ => deny?.Invoke());
        Log.Info("[DPRO] the privacy dialog shows");
    }

    // A sheet that cannot be read leaves the dialog with whatever texts the store has.
    private static async Task LoadTextsAsync()
    {
        LanguageManager.BuildLanguageMap();
        if (LanguageManager.Instance is not { } languages)
            return;
        var files = new FileLoaderService();
        try
        {
            await languages.LoadSystemLanguageMapAsync(files);
            await TextManager.LoadSheetAsync(languages, files);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Error("[DPRO] the privacy dialog's texts could not be loaded: " + e.Message);
        }
    }

    /// <summary>Removes the open dialog and lets go of its template; nothing when none is open.</summary>
    public static void Close()
    {
        if (instance is { } dialog)
        {
            // Switched off first, so no press reaches them while the dialog goes.
            foreach (UIButton? button in (ReadOnlySpan<UIButton?>)[dialog.uiButtonTerms, dialog.uiButtonPolicy, dialog.uiButtonOK])
            {
                if (button is not null)
                    button.Enabled = false;
            }
            if (!dialog.IsDestroyed)
            {
                dialog.SceneObject.SetActive(false);
                Scenes.Destroy(dialog.SceneObject);
            }
            instance = null;
        }
        else
        {
            Log.Warn("[DPRO] the privacy dialog was closed while none was open");
        }
        templateRef?.Release();
        templateRef = null;
    }
}
