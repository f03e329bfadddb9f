/*
 * Fills, steps and applies the settings panel of the main menu. WireSettingsPanel binds the
 * buttons and sets the switches once at start; OpenSettingsPanel then rebuilds the language and
 * detail lists on each visit, and the step methods walk those lists by index. A detail step takes
 * effect at once through ApplyGraphicsQuality, which the menu also calls on entry, while a
 * language step changes just the text until CloseSettingsPanel compares the index with the one
 * kept on opening. Stepping therefore relies on the panel having been opened first.
 */
using DravikScripts;
using Game.Data;
using Game.Services;
using Game.World;
using Ixo.UI;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Threading;

namespace Ixo;

/// <summary>
/// The settings panel: the language (applied on leaving, by restarting into it), the sound and control switches,
/// the detail level, account deletion, consent and the player id.
/// </summary>
public sealed partial class MainMenuMode
{
    public const string DetailKeyPrefix = "TX_SETTING_DETAIL_";
    /// <summary>
    /// Filled with an entry of languageList as it stands, so an entry "EN" gives "TX_LAN_EN";
    /// detail keys, by contrast, are upper-cased.
    /// </summary>
    public const string LanguageKeyFormat = "TX_LAN_{0}";

    /// <summary>
    /// Parallel to languageLabels: one index serves both. Entries are what GetCurrentLanguage is
    /// compared with and what SetGameLanguage receives.
    /// </summary>
    private readonly List<string> languageList = new();
    private readonly List<string> languageLabels = new();
    private readonly List<string> detailNames = new();
    private readonly List<string> detailKeys = new();
    private int languageIndex, languageIndexOnOpen, detailLevel, detailLevelOnOpen;

    /// <summary>The language shown on the panel, as an index into the offered languages.</summary>
    public int LanguageIndex => languageIndex;

    public IReadOnlyList<string> LanguageList => languageList;

    /// <summary>
    /// Index into the detail names, used as the enum's numeric value too; 0 until the panel is
    /// first opened.
    /// </summary>
    public int DetailLevel => detailLevel;

    private void WireSettingsPanel(UIElementCollection_MainMenu e)
    {
        Wire(e.buttonSettingsBack, CloseSettingsPanel);
        Wire(e.buttonSettingsLanguageNext, NextLanguage);
        Wire(e.buttonSettingsLanguagePrev, PrevLanguage);
        Wire(e.buttonSettingsDetailNext, NextDetailLevel);
        Wire(e.buttonSettingsDetailPrev, PrevDetailLevel);
        Wire(e.buttonSettingsAccountDelete, OpenAccountDeletion);
        Wire(e.buttonSettingsAccountConsent, ManageConsent);
        Wire(e.buttonSettingsPlayerID, CopyPlayerId);
        e.buttonSettingsSFXToggle?.AddClickedHandler(_ => ToggleSound());
        e.buttonSettingsControlToggle?.AddClickedHandler(_ => ToggleControls());
        // The icons are set here and afterwards by the toggles alone; opening the panel does not
        // refresh them. Without a selection state the control switch shows a tick.
        PackedSelectionState? state = PackedSelectionState.Instance;
        HudIcon.SetTickCross(e.buttonSettingsSFXToggle, SoundOption.IsEnabled);
        HudIcon.SetTickCross(e.buttonSettingsControlToggle, state?.GetControlOption() ?? true);
        // Decided once at wiring: the consent button takes up no room unless one of these two
        // conditions holds.
        bool consent = ParameterProvider.ListContainsCurrent() || AutomationTags.HasTag(AutomationTags.Consent);
        e.buttonSettingsAccountConsent?.SetVisibility(consent ? Visibility.Visible : Visibility.Collapsed);
    }

    public void OpenSettingsPanel()
    {
        if (elements is not { } e)
            return;
        ShowPanel(e.panelSettings);
        languageList.Clear();
        languageLabels.Clear();
        foreach (string name in Game.Delivery.SettingsLists.GetStringList())
        {
            // A name without language info is left out of both lists, which keeps their indexes
            // aligned.
            if (LanguageManager.TryGetLanguageByName(name, out LanguageInfo? info))
            {
                languageList.Add(info!.lt);
                languageLabels.Add(TextManager.Msg(string.Format(LanguageKeyFormat, info.lt)));
            }
        }
        string current = LanguageManager.Instance?.GetCurrentLanguage() ?? "";
        // IndexOf gives -1 for a language not offered, which becomes 0. Both indexes start equal,
        // so leaving without a step never restarts the game.
        languageIndex = languageIndexOnOpen = Math.Max(languageList.IndexOf(current), 0);
        ShowLanguage(e);

        detailNames.Clear();
        detailKeys.Clear();
        foreach (LevelOfDetailType level in Enum.GetValues<LevelOfDetailType>())
        {
            detailNames.Add(level.ToString());
            // For High this gives "TX_SETTING_DETAIL_HIGH".
            detailKeys.Add(DetailKeyPrefix + level.ToString().ToUpperInvariant());
        }
        LevelOfDetailType stored = PackedSelectionState.Instance?.GetDetailLevel() ?? LevelOfDetailType.High;
        // The position in the name list is cast back to the enum below, so the enum's values must
        // run from 0 without gaps.
        detailLevel = detailLevelOnOpen = Math.Max(detailNames.IndexOf(stored.ToString()), 0);
        ApplyGraphicsQuality((LevelOfDetailType)detailLevel, updateLabels: true);

        // The id stands on the first line, left empty when there is none, with the diagnostics
        // state under it.
        e.textBlockSettingsPlayerID?.SetText((IdManager.GetCurrentId() ?? "") + "\n" + AppDiagnostics.FormatState());
        SelectCamera(CameraSettings, blend: true);
    }

    public void NextLanguage() => StepLanguage(1);

    public void PrevLanguage() => StepLanguage(-1);

    private void StepLanguage(int step)
    {
        // No offered language (the list failed to load): nothing to step through.
        if (languageList.Count == 0 || elements is not { } e)
            return;
        // Steps past either end go round: with three languages, next from index 2 asks for 3 and
        // previous from 0 asks for -1. The result must stay below the count, since ShowLanguage
        // indexes the labels unchecked.
        languageIndex = IntMath.Wrap(languageIndex + step, 0, languageList.Count);
        ShowLanguage(e);
    }

    /// <summary>
    /// With no language offered, the current language's name is shown untranslated.
    /// </summary>
    private void ShowLanguage(UIElementCollection_MainMenu e) =>
        e.textBlockSettingsLanguage?.SetText(languageLabels.Count > 0 ? languageLabels[languageIndex] : LanguageManager.Instance?.GetCurrentLanguage() ?? "");

    /// <summary>Leaves the settings; a language other than the one shown on opening is set, and the game restarts into it.</summary>
    public void CloseSettingsPanel()
    {
        if (elements is not { } e)
            return;
        ShowPanel(e.panelMain);
        // Compares positions, not presses: with three languages, three presses of next return to
        // the opening index and cause no restart.
        if (languageIndex != languageIndexOnOpen && languageIndex < languageList.Count)
            ApplyLanguage(languageList[languageIndex]);
        PackedSelectionState.Instance?.Save();
        SelectCamera(CameraMain, blend: true);
    }

    /// <summary>
    /// The language is set before the restart is requested, and the main and UI cameras are
    /// switched off in between; the base camera is left alone.
    /// </summary>
    private static void ApplyLanguage(string name)
    {
        Log.Info("[MENU] language " + name + " chosen; restarting into it");
        LanguageManager.Instance?.SetGameLanguage(name);
        CameraCollection.ConfigureNamedCamera(MainCameraName, false, false);
        CameraCollection.ConfigureNamedCamera(ShellModeController.UICameraName, false, false);
        AppLifecycleManager.Instance?.ErrorRestart();
    }

    /// <summary>
    /// Stores the detail level and puts it into force: the textures' mip limit and anisotropy, the main camera's
    /// shadows, the tyre marks and the level's detail roots; with <paramref name="updateLabels"/> the panel shows it.
    /// </summary>
    public void ApplyGraphicsQuality(LevelOfDetailType level, bool updateLabels)
    {
        PackedSelectionState.Instance?.SetDetailLevel(level);
        (int mipmapLimit, bool anisotropic, ShadowQuality shadows) = level switch
        {
            LevelOfDetailType.High => (0, true, ShadowQuality.HardOnly),
            LevelOfDetailType.Medium => (1, true, ShadowQuality.HardOnly),
            _ => (2, false, ShadowQuality.Disable),
        };
        Platform.Graphics.TextureQuality.Set(mipmapLimit, anisotropic);
        if (CameraCollection.FindCameraByName(MainCameraName)?.SceneObject.GetComponent<CameraParams>() is { } parameters)
            parameters.shadowQuality = shadows;
        TyreMarkManager.ExistingInstance?.RequestRebuild();
        EnvironmentDetailRoot.ApplyToAll((int)level);
        // Entering the menu passes false, so everything above is applied without touching the
        // panel's text.
        if (!updateLabels || elements is not { } e)
            return;
        int index = (int)level;
        // The unsigned cast covers both bounds in one test: -1 turns into a huge number and fails.
        // A level without a key leaves the old text.
        if ((uint)index < (uint)detailKeys.Count)
            e.textBlockSettingsDetail?.SetText(TextManager.Msg(detailKeys[index]));
        // Dims the arrow at the end of the range but leaves it clickable; StepDetailLevel ignores
        // the press.
        Tint(e.buttonSettingsDetailNext, level == LevelOfDetailType.High);
        Tint(e.buttonSettingsDetailPrev, level == LevelOfDetailType.Low);

        static void Tint(XUIButtonHelper? button, bool dim)
        {
            if (button?.SceneObject.GetComponentInChildren<UIImage>(includeInactive: true) is { } image)
                image.TintColour = dim ? dimmedColour : Platform.Graphics.Color.White;
        }
    }

    public void NextDetailLevel() => StepDetailLevel(1);

    public void PrevDetailLevel() => StepDetailLevel(-1);

    /// <summary>
    /// Steps from the stored level and stops at the ends rather than wrapping: with three levels, 2
    /// + 1 clamps to 2, equals the level shown, and nothing is reapplied. The inner Max keeps the
    /// upper bound at 0 for an empty list, as Clamp throws when it lies below the lower one.
    /// </summary>
    private void StepDetailLevel(int step)
    {
        int stored = (int)(PackedSelectionState.Instance?.GetDetailLevel() ?? LevelOfDetailType.High);
        int next = Math.Clamp(stored + step, 0, Math.Max(detailNames.Count, 1) - 1);
        if (next == detailLevel)
            return;
        detailLevel = next;
        ApplyGraphicsQuality((LevelOfDetailType)next, updateLabels: true);
    }

    /// <summary>Switches all game sound off or on, kept for the next start, and shows the switch's new state.</summary>
    public void ToggleSound()
    {
        if (AudioOwner.Instance is { } audio)
            GameAudio.ToggleSound(audio);
        // Read back after the toggle, so without an audio owner the icon keeps showing the
        // unchanged setting.
        HudIcon.SetTickCross(elements?.buttonSettingsSFXToggle, SoundOption.IsEnabled);
        Log.Info(SoundOption.IsEnabled ? "[MENU] sound on" : "[MENU] sound off");
    }

    /// <summary>
    /// The icon takes the value the toggle returns; without a selection state nothing changes.
    /// </summary>
    public void ToggleControls()
    {
        if (PackedSelectionState.Instance is { } state)
            HudIcon.SetTickCross(elements?.buttonSettingsControlToggle, state.ToggleControlOption());
    }

    /// <summary>Opens the account deletion page of the tuning settings in the browser, where the player asks for the account and its data to go.</summary>
    public static void OpenAccountDeletion()
    {
        if (TuningSettingsHolder.Current.accountDeletionAddress is { Length: > 0 } url)
            AndroidBridge.GetBridgeClass().OpenUrl(url);
        else
            Log.Error("[MENU] account deletion: the tuning settings give no accountDeletionAddress; nothing is opened");
    }

    public static void ManageConsent() => TaskUtil.RunFireAndForget(ConsentFlow.StartAsync(ConsentFlowMode.Manage, false));

    /// <summary>
    /// Copies the id alone, without the diagnostics line the panel shows beneath it.
    /// </summary>
    public static void CopyPlayerId() => AndroidUtils.CopyToClipboard(IdManager.GetCurrentId());
}
