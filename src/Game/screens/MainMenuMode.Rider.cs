using System.Globalization;
using System.Numerics;
using DravikScripts;
using Ixo.UI;
using Platform.Threading;

namespace Ixo;

/// <summary>The rider panel: five outfit groups, each stepped by button or swipe; parts the player does not own go back on leaving.</summary>
public sealed partial class MainMenuMode
{
    /// <summary>Camera placements of the rider groups Look, Head, Face, Upper and Lower.</summary>
    public static readonly string[] RiderCameras = RiderCameraTarget.Names;

    /// <summary>The group of the rider's facewear, framed by "CameraRiderFace".</summary>
    public const int FaceGroup = 2;

    private int riderGroup = -1;
    private RiderOutfitItem? rememberedSkin, rememberedHead, rememberedFace, rememberedUpper, rememberedLower;
    private Task? pendingOutfitTask;
    private Action? storeOutfit;
    private Task? faceFocusTween;

    // The unlocked count's pulse as the face group comes into view: from, to, seconds and ease, on the count's text.
    private readonly Vector2 faceFocusFrom = new(1.2f), faceFocusTo = Vector2.One;
    private readonly float faceFocusSeconds = 0.3f;
    private readonly Func<float, float> faceFocusEase = HudEases.CubicOut;

    /// <summary>The pulse started by the last <see cref="FocusRiderFace"/>, or null.</summary>
    public Task? FaceFocusTween => faceFocusTween;

    /// <summary>The group shown: -1 none, 0 Look (skin), 1 Head, 2 Face, 3 Upper, 4 Lower.</summary>
    public int RiderGroup => riderGroup;

    private void WireRiderPanel(UIElementCollection_MainMenu e)
    {
        Wire(e.buttonRiderBack, CloseRiderPanel);
        Wire(e.buttonRiderLook, () => SelectRiderGroup(0));
        Wire(e.buttonRiderHead, () => SelectRiderGroup(1));
        Wire(e.buttonRiderFace, FocusRiderFace);
        Wire(e.buttonRiderUpper, () => SelectRiderGroup(3));
        Wire(e.buttonRiderLower, () => SelectRiderGroup(4));
        Wire(e.buttonRiderNext, NextRiderPart);
        Wire(e.buttonRiderPrev, PrevRiderPart);
        Wire(e.buttonRiderUnlock, UnlockRiderPart);
    }

    public void OpenRiderPanel()
    {
        if (elements is not { } e)
            return;
        ShowPanel(e.panelRider);
        riderGroup = -1;
        if (RiderOutfitManager.ExistingInstance is { } riders)
        {
            rememberedSkin = riders.CurrentSkin;
            rememberedHead = riders.CurrentHead;
            rememberedFace = riders.CurrentFacewear;
            rememberedUpper = riders.CurrentUpper;
            rememberedLower = riders.CurrentLower;
        }
        SelectRiderGroup(0);
    }

    /// <summary>Shows a group; the parts tried on in the group before are put back unless owned.</summary>
    public void SelectRiderGroup(int group)
    {
        if (riderGroup == group)
            return;
        riderGroup = group;
        if (RiderOutfitManager.ExistingInstance is { } riders)
        {
            pendingOutfitTask = riders.SelectPartsAsync(rememberedHead, rememberedFace, rememberedSkin, rememberedUpper, rememberedLower);
            TaskUtil.RunFireAndForget(pendingOutfitTask);
            RefreshRiderLock(CurrentItem(riders, group));
        }
        SelectCamera(RiderCameraTarget.GetTransformName(group), blend: true);
    }

    /// <summary>
    /// The face group with its close camera and its unlocked count, which pulses as it comes into view; nothing
    /// while the face shows already.
    /// </summary>
    public void FocusRiderFace()
    {
        if (riderGroup == FaceGroup)
            return;
        faceFocusTween = ScreenTween.PlayAsync(elements?.textBlockRiderUnlocked, faceFocusFrom, faceFocusTo, faceFocusSeconds, faceFocusEase);
        TaskUtil.RunFireAndForget(faceFocusTween);
        SelectRiderGroup(FaceGroup);
    }

    public void NextRiderPart() => StepRiderPart(next: true, null);

    public void PrevRiderPart() => StepRiderPart(next: false, null);

    /// <summary>Steps the shown group's part; the task ends once it is on (then <paramref name="then"/> runs, if given). None while a step still runs.</summary>
    private Task StepRiderPart(bool next, Action? then)
    {
        if (pendingOutfitTask is { IsCompleted: false } || riderGroup < 0 || RiderOutfitManager.ExistingInstance is not { } riders)
            return Task.CompletedTask;
        Action<RiderOutfitItem?> done = then is null ? RefreshRiderLock : _ => then();
        pendingOutfitTask = (riderGroup, next) switch
        {
            (0, true) => riders.NextSkinAsync(done),
            (0, false) => riders.PreviousSkinAsync(done),
            (1, true) => riders.NextHeadAsync(done),
            (1, false) => riders.PreviousHeadAsync(done),
            (2, true) => riders.NextFacewearAsync(done),
            (2, false) => riders.PreviousFacewearAsync(done),
            (3, true) => riders.NextUpperAsync(done),
            (3, false) => riders.PreviousUpperAsync(done),
            (_, true) => riders.NextLowerAsync(done),
            _ => riders.PreviousLowerAsync(done),
        };
        TaskUtil.RunFireAndForget(pendingOutfitTask);
        return pendingOutfitTask;
    }

    /// <summary>Group borders, the unlock grid for <paramref name="item"/> (owned parts become the remembered ones) and the owned count.</summary>
    public void RefreshRiderLock(RiderOutfitItem? item)
    {
        if (elements is not { } e)
            return;
        ReadOnlySpan<XUIButtonHelper?> buttons = [e.buttonRiderLook, e.buttonRiderHead, e.buttonRiderFace, e.buttonRiderUpper, e.buttonRiderLower];
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is { } b && b.SceneObject.GetComponentInChildren<UIBorder>(includeInactive: true) is { } border)
                border.Colour = i == riderGroup ? selectedBorderColour : unselectedBorderColour;
        }
        if (item is not null)
        {
            if (IsLocked(item))
            {
                SetVisibility(e.gridRiderUnlock, Visibility.Visible);
            }
            else
            {
                Remember(item);
                SetVisibility(e.gridRiderUnlock, Visibility.Hidden);
            }
        }
        UnlockedMessage();
    }

    /// <summary>Shows how many parts of the shown group are unlocked, out of how many.</summary>
    public void UnlockedMessage()
    {
        if (elements?.textBlockRiderUnlocked is { } text && RiderOutfitManager.ExistingInstance is { } riders && GroupList(riders, riderGroup) is { } list)
        {
            (int owned, int count) = CountUnlocked(list);
            text.SetText(TextManager.Msg("TX_MENU_UNLOCKED")
                .Replace("<VALUE1>", owned.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("<VALUE2>", count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        }
    }

    /// <summary>Items of <paramref name="list"/> the locked-content table does not report locked, and the list's count.</summary>
    public static (int Unlocked, int Count) CountUnlocked(IReadOnlyList<ILockableContent> list)
    {
        int unlocked = 0;
        foreach (ILockableContent item in list)
        {
            if (!IsLocked(item))
                unlocked++;
        }
        return (unlocked, list.Count);
    }

    public void UnlockRiderPart()
    {
        if (RiderOutfitManager.ExistingInstance is not { } riders || CurrentItem(riders, riderGroup) is not { } item
            || LockedContentManager.ExistingInstance is not { } locks)
            return;
        item.onChanged = () => RefreshRiderLock(item);
        TaskUtil.RunFireAndForget(locks.UnlockByAdvertAsync(item, item.id));
    }

    /// <summary>Closes the rider panel: the remembered (owned) parts go back on, then the worn outfit is stored.</summary>
    public void CloseRiderPanel()
    {
        if (elements is not { } e)
            return;
        ShowPanel(e.panelMain);
        if (RiderOutfitManager.ExistingInstance is { } riders)
        {
            storeOutfit ??= () => RiderOutfitManager.ExistingInstance?.StoreSelection();
            TaskUtil.RunFireAndForget(riders.SelectPartsAsync(rememberedHead, rememberedFace, rememberedSkin, rememberedUpper, rememberedLower, storeOutfit));
        }
        riderGroup = -1;
        UpdatePlayAdvertBadge();
        SelectCamera(CameraMain, blend: true);
    }

    private void Remember(RiderOutfitItem item)
    {
        switch (riderGroup)
        {
            case 0: rememberedSkin = item; break;
            case 1: rememberedHead = item; break;
            case 2: rememberedFace = item; break;
            case 3: rememberedUpper = item; break;
            case 4: rememberedLower = item; break;
        }
    }

    private static RiderOutfitItem? CurrentItem(RiderOutfitManager riders, int group) => group switch
    {
        0 => riders.CurrentSkin,
        1 => riders.CurrentHead,
        2 => riders.CurrentFacewear,
        3 => riders.CurrentUpper,
        4 => riders.CurrentLower,
        _ => null,
    };

    private static RiderOutfitItem[]? GroupList(RiderOutfitManager riders, int group) => group switch
    {
        0 => riders.skin,
        1 => riders.head,
        2 => riders.facewear,
        3 => riders.upper,
        4 => riders.lower,
        _ => null,
    };
}
