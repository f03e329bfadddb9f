/*
 * Checks the level panel's time-of-day buttons on a small hand-built element tree instead of the
 * booted menu. The constructor installs fake services, a headless host and a one-entry text table;
 * each test then stores a time of day if it needs one and calls Make for a registered button with
 * its faces and padlock. RefreshSelected compares the button with the shared PackedSelectionState,
 * while RefreshLockBadge and LevelButtonClick depend on the entry that registration made in the
 * shared LockedContentManager. Dispose resets the static text and services, so one case does not
 * leak into the next.
 */
using ContentBuilder.Localisation;
using DravikScripts;
using Game.Services;
using Game.Tests.Gameplay;
using Ixo;
using Ixo.UI;
using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;

namespace Game.Tests.Screens;

/// <summary>The time-of-day buttons of the menu's level panel: their selected face and their (timed) padlock.</summary>
public sealed class LevelSelectButtonTests : IDisposable
{
    private readonly TempFolder _folder = new("level-buttons");
    private readonly HeadlessHost _host;

    public LevelSelectButtonTests()
    {
        // The fakes go in before the host and the lock manager are created, so both start with the
        // fake clock and advert presenter already in place.
        PlatformServices.NetworkTime = new FakeNetworkTime();
        PlatformServices.AdPresenter = new FakeAdPresenter();
        _host = new HeadlessHost(dataFolder: _folder.Path);
        TextManager.Reset();
        // The only text the timed badge needs. Its placeholder is filled with the hours of the
        // unlock, so the timed case of the badge test expects "UNLOCKED FOR 24 HOURS".
        TextManager.Install(SheetCompiler.Compile(new Dictionary<string, string> { ["TX_MENU_UNLOCK_TIMED"] = "UNLOCKED FOR <VALUE> HOURS" }), "en");
        // Read only for its effect: the lock manager has to exist before Make registers a button
        // and before the tests look into its table.
        _ = LockedContentManager.Instance;
    }

    /// <summary>
    /// The host goes before the folder is deleted, because that folder is its data folder.
    /// </summary>
    public void Dispose()
    {
        TextManager.Reset();
        _host.Dispose();
        PlatformServices.Reset();
        _folder.Dispose();
    }

    private sealed record Parts(XUILevelSelectButton Button, UIImage Padlock, UIImage Shadow, UITextBlock Unlock);

    /// <summary>
    /// Builds the tree by hand: a face grid under a root carries the button component, and the lock
    /// grid, pretend button and two faces hang below it. The parts that the button has no field for
    /// are returned beside it, so the tests can read what a refresh did to them.
    /// </summary>
    private static Parts Make(TimeOfDayIndexMask time, string id, UnlockType kind)
    {
        UIRoot root = new SceneObject("Root").AddComponent<UIRoot>();
        UIGrid face = UIElement.CreateChild<UIGrid>(root);
        XUILevelSelectButton button = face.SceneObject.AddComponent<XUILevelSelectButton>();
        button.timeOfDay = time;
        button.unlockKind = kind;
        button.id = id;
        // Registration needs the id and unlock kind set just above. A non-empty id ends up in the
        // lock table; an empty one adds no entry and leaves the button unlocked.
        button.Register();
        button.lockGrid = UIElement.CreateChild<UIGrid>(face);
        UIImage padlock = Named(UIElement.CreateChild<UIImage>(button.lockGrid), MainMenuMode.PadlockImage);
        UIImage shadow = Named(UIElement.CreateChild<UIImage>(button.lockGrid), MainMenuMode.PadlockShadowImage);
        // Both images start on the plain padlock, so a badge refresh that leaves them alone can be
        // told from one that switches to the timed sprite.
        padlock.AtlasSprite = shadow.AtlasSprite = "HUD_Icon_Padlock";
        button.uiPretendButton = UIElement.CreateChild<UIGrid>(face);
        UITextBlock unlock = Named(UIElement.CreateChild<UITextBlock>(button.uiPretendButton), MainMenuMode.UnlockText);
        unlock.SetText("UNLOCK");
        button.uiSelected = UIElement.CreateChild<UIGrid>(face);
        button.uiUnselected = UIElement.CreateChild<UIGrid>(face);
        button.borderSelected = UIElement.CreateChild<UIBorder>(button.uiSelected);
        button.borderUnselected = UIElement.CreateChild<UIBorder>(button.uiUnselected);
        return new Parts(button, padlock, shadow, unlock);
    }

    /// <summary>
    /// Names the element's scene object and hands the element back, so creating and naming fit in
    /// one expression. The button is given only the grids, not the images or text inside them, so
    /// these carry the names that MainMenuMode defines.
    /// </summary>
    private static T Named<T>(T element, string name) where T : UIElement
    {
        element.SceneObject.Name = name;
        return element;
    }

    [Theory]
    [InlineData(TimeOfDayIndexMask.Day, TimeOfDayIndexMask.Day, true)]
    [InlineData(TimeOfDayIndexMask.Day, TimeOfDayIndexMask.Night, false)]
    [InlineData(TimeOfDayIndexMask.Night, TimeOfDayIndexMask.Night, true)]
    [InlineData(TimeOfDayIndexMask.Random, TimeOfDayIndexMask.Random, true)]
    [InlineData(TimeOfDayIndexMask.Random, TimeOfDayIndexMask.Day, false)]
    [InlineData(TimeOfDayIndexMask.Day, TimeOfDayIndexMask.Random, false)]
    public void RefreshSelected_ShowsTheSelectedFace_OnlyForTheStoredTimeOfDay(TimeOfDayIndexMask stored, TimeOfDayIndexMask button, bool selected)
    {
        // The stored choice must be in place before RefreshSelected, which compares it with the
        // button's own time. Random matches only Random: with Random stored, the Day button stays
        // unselected.
        PackedSelectionState.Instance!.SetTimeOfDay(stored);
        Parts p = Make(button, "", UnlockType.Free);
        p.Button.RefreshSelected();
        Assert.Equal(selected ? Visibility.Visible : Visibility.Hidden, p.Button.uiSelected!.Visibility);
        Assert.Equal(selected ? Visibility.Hidden : Visibility.Visible, p.Button.uiUnselected!.Visibility);
        // Both borders get their colours whichever face is showing, so these two checks do not
        // depend on the expected selection.
        Assert.Equal(MainMenuMode.selectedBorderColour, p.Button.borderSelected!.Colour);
        Assert.Equal(MainMenuMode.unselectedBorderColour, p.Button.borderUnselected!.Colour);
    }

    [Theory]
    // An empty id is never locked; a locked kind 2 shows the timed padlock and its hours; a locked kind 3 shows the
    // padlock grid but keeps the template's sprites and text.
    [InlineData("", UnlockType.Timed, false, "HUD_Icon_Padlock", "UNLOCK")]
    [InlineData("tod-night", UnlockType.Timed, true, MainMenuMode.TimedPadlockSprite, "UNLOCKED FOR 24 HOURS")]
    [InlineData("tod-night", UnlockType.TimedLong, true, "HUD_Icon_Padlock", "UNLOCK")]
    [InlineData("tod-night", UnlockType.Locked, true, "HUD_Icon_Padlock", "UNLOCK")]
    [InlineData("tod-night", UnlockType.Free, false, "HUD_Icon_Padlock", "UNLOCK")]
    public void RefreshLockBadge_ShowsThePadlock_WhileLocked_TimedOnlyForKind2(string id, UnlockType kind, bool locked, string sprite, string text)
    {
        Parts p = Make(TimeOfDayIndexMask.Night, id, kind);
        p.Button.RefreshLockBadge();
        Assert.Equal(locked, p.Button.IsLocked);
        // The two parts disappear differently when unlocked: the lock grid becomes Hidden, while
        // the pretend button becomes Collapsed.
        Assert.Equal(locked ? Visibility.Visible : Visibility.Hidden, p.Button.lockGrid!.Visibility);
        Assert.Equal(locked ? Visibility.Visible : Visibility.Collapsed, p.Button.uiPretendButton!.Visibility);
        Assert.Equal(sprite, p.Padlock.AtlasSprite);
        Assert.Equal(sprite, p.Shadow.AtlasSprite);
        Assert.Equal(text, p.Unlock.Text);
        Assert.Equal(id.Length > 0, LockedContentManager.Instance!.Table.ContainsKey(id));
    }

    [Fact]
    public void ALockedButton_AsksForAnAdvert_AndTheUnlockChoosesItsTimeOfDayWithoutASecondTap()
    {
        // Starts on Day, so that Night can only be stored later by the click action of this
        // button.
        PackedSelectionState.Instance!.SetTimeOfDay(TimeOfDayIndexMask.Day);
        Parts p = Make(TimeOfDayIndexMask.Night, "tod-night", UnlockType.Timed);
        int chosen = 0;
        p.Button.clickAction = () =>
        {
            chosen++;
            PackedSelectionState.Instance!.SetTimeOfDay(p.Button.timeOfDay);
        };
        var ads = (FakeAdPresenter)PlatformServices.AdPresenter;
        // With no rewards granted by the fake, showing the advert leaves the button locked, and
        // the test decides when the reward arrives.
        ads.Rewards = 0;
        p.Button.LevelButtonClick();
        _host.RunFrames(2);
        // One advert was shown and the action has not run: a click on a locked button does not
        // choose it yet.
        Assert.Equal((1, 0), (ads.Shows, chosen));

        // Delivers the held reward by hand. This alone must unlock the button, run the click
        // action once and refresh both the face and the badge.
        ads.LastReward!();
        _host.RunFrames(2);
        Assert.Equal(1, chosen);
        Assert.False(p.Button.IsLocked);
        Assert.Equal(TimeOfDayIndexMask.Night, PackedSelectionState.Instance.GetTimeOfDay());
        Assert.Equal(Visibility.Visible, p.Button.uiSelected!.Visibility);
        Assert.Equal(Visibility.Hidden, p.Button.lockGrid!.Visibility);

        // The button is unlocked now, so this click goes straight to the action: the advert count
        // stays at 1 and the choices rise to 2.
        p.Button.LevelButtonClick();
        Assert.Equal((1, 2), (ads.Shows, chosen));
    }
}
