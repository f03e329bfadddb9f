using DravikScripts;
using Ixo.UI;
using Platform.SceneGraph;
using Platform.Threading;

namespace Ixo;

/// <summary>
/// A time-of-day button of the menu's level panel: lockable content (a locked button offers an advert that unlocks
/// it), a selected face while its time of day is the stored one, and the menu's choice as its click.
/// </summary>
/// <remarks>Works through the <see cref="XUIButtonHelper"/> on the same object, which gives the look, sound and gating.</remarks>
public sealed class XUILevelSelectButton : Behaviour, ILockableContent
{
    /// <summary>The advert placement of an unlock.</summary>
    public const string AdvertPlacement = "TimeOfDay";

    /// <summary>The content id in the locked-content table; empty: never locked.</summary>
    public string id = "";

    public UnlockType unlockKind;
    public TimeOfDayIndexMask timeOfDay = TimeOfDayIndexMask.Day;
    public UIGrid? lockGrid;
    public UIElement? uiPretendButton;
    public UIElement? uiSelected;
    public UIElement? uiUnselected;
    public UIBorder? borderSelected;
    public UIBorder? borderUnselected;

    /// <summary>Run when the content is unlocked.</summary>
    public Action? unlockedAction;

    /// <summary>The menu's choice of this button's time of day.</summary>
    public Action? clickAction;

    private XUIButtonHelper? _helper;
    private bool _firstFrameDone;

    string ILockableContent.Id => id;

    UnlockType ILockableContent.unlockType => unlockKind;

    void ILockableContent.Refresh() => OnUnlocked();

    public XUIButtonHelper? Helper => _helper;

    protected override void OnCreate()
    {
        Register();
        _helper = SceneObject.GetComponent<XUIButtonHelper>();
        if (_helper is not null)
        {
            _helper.SetClickAction(_ => LevelButtonClick());
            _helper.InstallEventHandlers();
        }
    }

    protected override void OnFrame()
    {
        if (_firstFrameDone)
            return;
        _firstFrameDone = true;
        RefreshLockBadge();
        RefreshSelected();
    }

    /// <summary>Registers with the locked-content table; a button without an id never is.</summary>
    public void Register()
    {
        if (id.Length > 0)
            LockedContentManager.ExistingInstance?.RegisterItem(this);
    }

    public bool IsLocked => id.Length > 0 && (LockedContentManager.ExistingInstance?.CheckTimedExpiry(this) ?? false);

    /// <summary>A locked button starts its unlock by advert; an unlocked one makes its choice.</summary>
    public void LevelButtonClick()
    {
        if (IsLocked)
        {
            if (LockedContentManager.ExistingInstance is { } locks)
                TaskUtil.RunFireAndForget(locks.UnlockByAdvertAsync(this, AdvertPlacement));
            return;
        }
        clickAction?.Invoke();
    }

    /// <summary>Unlocked: chooses its time of day at once, then shows it.</summary>
    public void OnUnlocked()
    {
        unlockedAction?.Invoke();
        clickAction?.Invoke();
        RefreshLockBadge();
        RefreshSelected();
    }

    /// <summary>The padlock overlay and the advert face while locked; a kind-2 lock shows the timed padlock and its hours.</summary>
    public void RefreshLockBadge()
    {
        if (lockGrid is null)
            return;
        bool locked = IsLocked;
        if (locked && unlockKind == UnlockType.Timed && uiPretendButton is not null)
            MainMenuMode.ShowTimedPadlock(lockGrid, uiPretendButton, unlockKind);
        lockGrid.Visibility = locked ? Visibility.Visible : Visibility.Hidden;
        if (uiPretendButton is not null)
            uiPretendButton.Visibility = locked ? Visibility.Visible : Visibility.Collapsed;
    }

    /// <summary>The selected face while this button's time of day is the stored one, else the unselected face.</summary>
    public void RefreshSelected()
    {
        if (uiSelected is null || uiUnselected is null)
            return;
        bool selected = timeOfDay == (PackedSelectionState.Instance?.GetTimeOfDay() ?? TimeOfDayIndexMask.Day);
        uiSelected.Visibility = selected ? Visibility.Visible : Visibility.Hidden;
        uiUnselected.Visibility = selected ? Visibility.Hidden : Visibility.Visible;
        if (borderSelected is not null)
            borderSelected.Colour = MainMenuMode.selectedBorderColour;
        if (borderUnselected is not null)
            borderUnselected.Colour = MainMenuMode.unselectedBorderColour;
    }
}
