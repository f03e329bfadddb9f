using System.Globalization;
using DravikScripts;
using Game.Data;
using Ixo.UI;
using Platform.Physics;
using Platform.SceneGraph;
using Platform.Threading;

namespace Ixo;

/// <summary>The bike on the stand and the bike panel: the bike list, skins stepped by button or swipe, locks and their unlock.</summary>
public sealed partial class MainMenuMode
{
    public const string PadlockImage = "Image: Padlock", PadlockShadowImage = "Image: PadlockShadow", UnlockText = "TextBlock: Unlock";
    public const string TimedPadlockSprite = "HUD_Icon_PadlockTimed";

    private BikeDefinition? rememberedBike;
    private int rememberedSkinIndex;

    /// <summary>The last bike whose shown skin the player owns, and that skin.</summary>
    public (BikeDefinition? Bike, int Skin) Remembered => (rememberedBike, rememberedSkinIndex);

    private void WireBikePanel(UIElementCollection_MainMenu e)
    {
        Wire(e.buttonBikeBack, CloseBikePanel);
        Wire(e.buttonBikeSkinNext, NextBikeSkin);
        Wire(e.buttonBikeSkinPrev, PrevBikeSkin);
        Wire(e.buttonBikeUnlock, UnlockBikeSkin);
        Wire(e.buttonBikeExpired, DismissBikeExpired);
    }

    /// <summary>The stored bike selection read against the bike table and its locks: bike, skin, and whether that skin is locked.</summary>
    private static (int Bike, int Skin, bool Expired) ReadBikeSelection()
    {
        if (LevelManager.ExistingInstance is not { } levels || PackedSelectionState.Instance is not { } state)
            return (0, 0, false);
        var skins = new List<IReadOnlyList<ILockableContent>>(levels.bikes.Length);
        foreach (BikeDefinition b in levels.bikes)
            skins.Add(b.skins);
        (int bike, int skin, bool locked) = state.GetSelectedEntry(skins);
        return (Math.Max(bike, 0), Math.Max(skin, 0), locked && bike >= 0);
    }

    /// <summary>
    /// Puts <paramref name="bike"/> on the stand "Bike" with the rider on it, able only to settle on its suspension;
    /// with <paramref name="hideTransition"/> the cameras are off during the swap. Then shows its texts and lock.
    /// </summary>
    public async Task ShowBikePreviewAsync(BikeDefinition bike, bool hideTransition)
    {
        if (Placement<PlacementObject>(BikePlacement) is { } stand && LevelManager.ExistingInstance is { } levels)
        {
            if (hideTransition)
                SwitchCameras(false);
            RiderOutfitManager? riders = RiderOutfitManager.ExistingInstance;
            bool hadRider = riders?.rider is not null;
            riders?.ParkRider();
            if (EngineObject.IsAlive(previewBike))
                Scenes.Destroy(previewBike);
            previewBike = null;
            // The loader makes the bike at the level manager; it goes back where it was, for the ride's spawns.
            (System.Numerics.Vector3 at, System.Numerics.Quaternion turn) = (levels.Transform.Position, levels.Transform.Rotation);
            levels.Transform.SetPositionAndRotation(stand.Transform.Position, stand.Transform.Rotation);
            SceneObject? made = await BikeLoader.LoadBikeAsync(levels, bike);
            System.Numerics.Vector3 standAt = levels.Transform.Position;
            levels.Transform.SetPositionAndRotation(at, turn);
            if (made is not null)
            {
                // The loader's shift (centring the bike on its seat) is kept, relative to the stand.
                System.Numerics.Vector3 shift = made.Transform.Position - standAt;
                made.Transform.SetParent(stand.Transform, keepWorldPose: false);
                made.Transform.LocalPosition = System.Numerics.Vector3.Transform(shift, System.Numerics.Quaternion.Inverse(stand.Transform.Rotation));
                made.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
                if (made.GetComponent<RigidBody>() is { } body)
                    body.Constraints = FrozenAxes.PositionX | FrozenAxes.PositionZ | FrozenAxes.RotationX | FrozenAxes.RotationZ;
                previewBike = made;
                if (hadRider)
                    riders!.MountRider(made);
            }
            await Frame.NextFrame();
            await Frame.NextFrame();
            // Bikes differ in size, and the rider sits higher on some: the picture is framed for the one now there.
            RefitCamera(blend: !hideTransition);
            if (hideTransition)
                SwitchCameras(true);
        }
        ShowBikeInfo(bike);
    }

    /// <summary>The bike's name, high score and the lock of its shown skin.</summary>
    public void ShowBikeInfo(BikeDefinition? bike)
    {
        if (bike is null || elements is not { } e)
            return;
        UpdateBikeLockDisplay(bike);
        e.textBlockBikeName?.SetText(BikeName(bike));
        if (e.textBlockBikeHiScore is { } hi)
        {
            int score = TrickScoreManager.ExistingInstance?.hiScores.TryGetValue(bike.name, out int h) == true ? h : 0;
            hi.SetText(TextManager.Msg("TX_HUD_HISCORE").Replace("<SCORE>", score.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        }
    }

    /// <summary>The bike's localised name, or its table name when the text sheets have none.</summary>
    public static string BikeName(BikeDefinition bike)
    {
        string key = "TX_BIKE_" + bike.name;
        return TextManager.HasMsg(key) ? TextManager.Msg(key) : bike.name;
    }

    private void UpdateBikeLockDisplay(BikeDefinition bike)
    {
        if (elements is not { } e || (uint)bike.skinIndex >= (uint)bike.skins.Length)
            return;
        BikeSkinDefinition skin = bike.skins[bike.skinIndex];
        if (!IsLocked(skin))
        {
            rememberedBike = bike;
            rememberedSkinIndex = bike.skinIndex;
            SetVisibility(e.gridBikeUnlock, Visibility.Collapsed);
            return;
        }
        SetVisibility(e.gridBikeUnlock, Visibility.Visible);
        if (e.gridBikeUnlock is { } grid && skin.unlockType is UnlockType.Timed or UnlockType.TimedLong)
            ShowTimedPadlock(grid, grid, skin.unlockType);
    }

    /// <summary>
    /// Gives the padlock images under <paramref name="padlocks"/> the timed padlock, and the unlock text under
    /// <paramref name="texts"/> the hours a timed unlock of <paramref name="kind"/> lasts; missing parts are skipped.
    /// </summary>
    public static void ShowTimedPadlock(Platform.SceneGraph.Behaviour padlocks, Platform.SceneGraph.Behaviour texts, UnlockType kind)
    {
        foreach (string name in (ReadOnlySpan<string>)[PadlockImage, PadlockShadowImage])
        {
            if (ComponentSearch.FindInChildren<UIImage>(padlocks, name) is { } image)
                image.AtlasSprite = TimedPadlockSprite;
        }
        if (ComponentSearch.FindInChildren<UITextBlock>(texts, UnlockText) is { } text)
            text.SetText(TextManager.Msg("TX_MENU_UNLOCK_TIMED").Replace("<VALUE>", UnlockHours(kind).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    /// <summary>Hours a timed unlock of <paramref name="kind"/> lasts, from the tuning settings.</summary>
    public static int UnlockHours(UnlockType kind)
    {
        TuningSettings tuning = TuningSettingsHolder.Current;
        return kind == UnlockType.TimedLong ? tuning.unlockHoursKind3 : tuning.unlockHoursKind2;
    }

    private static bool IsLocked(ILockableContent? item) => LockedContentManager.ExistingInstance?.CheckTimedExpiry(item) ?? false;

    /// <summary>Opens the bike panel: the bike list, or with <paramref name="expired"/> the notice that a timed skin ran out.</summary>
    public void OpenBikePanel(bool expired)
    {
        if (elements is not { } e || LevelManager.ExistingInstance is not { } levels)
            return;
        ShowPanel(e.panelBike);
        SetVisibility(e.gridBikeUnlock, Visibility.Collapsed);
        SetVisibility(e.gridBikeSelect, expired ? Visibility.Collapsed : Visibility.Visible);
        SetVisibility(e.gridBikeExpired, expired ? Visibility.Visible : Visibility.Collapsed);
        if (expired)
        {
            rememberedBike = levels.bikes.Length > 0 ? levels.bikes[0] : null;
            rememberedSkinIndex = 0;
        }
        else
        {
            rememberedBike = levels.GetCurrentItem();
            rememberedSkinIndex = rememberedBike?.skinIndex ?? 0;
        }
        FillBikeList(e, levels);
        ShowBikeInfo(rememberedBike);
        SelectCamera(CameraBike, blend: true);
    }

    private void FillBikeList(UIElementCollection_MainMenu e, LevelManager levels)
    {
        if (e.stackPanelBikeSelect is not { } stack)
            return;
        Transform list = stack.SceneObject.Transform;
        for (int i = list.ChildCount - 1; i >= 0; i--)
            Scenes.Destroy(list.GetChild(i).SceneObject);
        if (e.templateButtonBikeSelect is not { } template)
            return;
        foreach (BikeDefinition bike in levels.bikes)
        {
            SceneObject button = Scenes.Instantiate(template, list);
            button.Name = "Button: " + bike.name;
            // The template stays switched off in the menu, so that it never shows as a button of its own.
            button.SetActive(true);
            if (button.GetComponent<UIButton>() is { } control)
                stack.AddChild(control);
            button.GetComponent<XUIBikeSelectButton>()?.Setup(bike, ShowBikePreviewAsync);
        }
    }

    public void NextBikeSkin() => StepBikeSkin(1, null);

    public void PrevBikeSkin() => StepBikeSkin(-1, null);

    /// <summary>Shows the skin <paramref name="step"/> along; the task ends once its paint is on (then <paramref name="done"/> runs, if given).</summary>
    private Task StepBikeSkin(int step, Action? done)
    {
        if (LevelManager.ExistingInstance is not { } levels || levels.GetCurrentBike() is not { skins.Length: > 0 } bike)
            return Task.CompletedTask;
        int index = IntMath.Wrap(bike.skinIndex + step, 0, bike.skins.Length);
        Task apply = levels.ApplyBikeSkinAsync(bike.skins[index], done ?? (() => ShowBikeInfo(bike)));
        TaskUtil.RunFireAndForget(apply);
        // The lock shows at once; the paint follows when it is on.
        bike.skinIndex = index;
        ShowBikeInfo(bike);
        return apply;
    }

    /// <summary>Starts the advert that unlocks the shown skin; once unlocked, the bike and skin are stored.</summary>
    public void UnlockBikeSkin()
    {
        if (LevelManager.ExistingInstance is not { } levels || levels.GetCurrentBike() is not { } bike || (uint)bike.skinIndex >= (uint)bike.skins.Length
            || LockedContentManager.ExistingInstance is not { } locks)
            return;
        BikeSkinDefinition skin = bike.skins[bike.skinIndex];
        skin.refresh = () =>
        {
            rememberedSkinIndex = bike.skinIndex;
            ShowBikeInfo(bike);
            PackedSelectionState.Instance?.SetSelectedEntry(levels.GetCurrentBikeIndex(), bike.skinIndex, false);
        };
        TaskUtil.RunFireAndForget(locks.UnlockByAdvertAsync(skin, skin.name));
    }

    public void DismissBikeExpired()
    {
        if (elements is not { } e)
            return;
        SetVisibility(e.gridBikeSelect, Visibility.Visible);
        SetVisibility(e.gridBikeExpired, Visibility.Collapsed);
        ShowBikeInfo(LevelManager.ExistingInstance?.GetCurrentBike());
    }

    /// <summary>Closes the bike panel; a locked skin on show gives way to the last owned bike and skin. Stores the choice.</summary>
    public void CloseBikePanel()
    {
        if (elements is not { } e || LevelManager.ExistingInstance is not { } levels)
            return;
        ShowPanel(e.panelMain);
        BikeDefinition? current = levels.GetCurrentBike();
        if (current is not null && (uint)current.skinIndex < (uint)current.skins.Length && IsLocked(current.skins[current.skinIndex])
            && rememberedBike is { } remembered)
        {
            levels.SelectItem(remembered);
            remembered.skinIndex = rememberedSkinIndex;
            TaskUtil.RunFireAndForget(ShowBikePreviewAsync(remembered, hideTransition: true));
        }
        PackedSelectionState.Instance?.SetSelectedEntry(levels.GetCurrentBikeIndex(), rememberedBike?.skinIndex ?? 0, false);
        UpdatePlayAdvertBadge();
        SelectCamera(CameraMain, blend: true);
    }
}
