/*
 * Runs the booted main menu headless and checks what its panels store, show and restore. Boot
 * creates the host, registers the bike skins, lets a test seed the stored selection, builds the
 * boot scene and waits until the shell is in the main menu. The tests then call the menu's methods
 * directly or press its elements, and compare the result with PackedSelectionState, LevelManager
 * and the visible grids. Changes that take effect later need a few frames run before they are
 * checked. Restart tests replace the host but keep the data folder, which carries the stored
 * choices across.
 */
using DravikScripts;
using Game.Data;
using Game.Services;
using Game.Tests.framework;
using Game.Tests.Gameplay;
using Ixo;
using Ixo.UI;
using Platform.Hosts;
using Platform.IO;
using Tests.Shared;

namespace Game.Tests.Screens;

/// <summary>
/// The real menu from its template, headless and without a level: when choices reach the packed selection state,
/// the expired form of the bike panel, and the settings panel's steps.
/// </summary>
public sealed partial class MainMenuFlowTests : IDisposable
{
    /// <summary>
    /// The order and count matter to the stepping test, which expects English at index 0 and a step
    /// back from it to land on index 2.
    /// </summary>
    private const string Languages =
        """[{"lt":"English","lc":"en","s2":1},{"lt":"Spanish","lc":"es","s2":1},{"lt":"Portuguese (Brazil)","lc":"pt","s2":1}]""";

    /// <summary>
    /// Kept for the whole test, not per host, so a second host finds what the first one stored.
    /// </summary>
    private readonly TempFolder _folder = new("menu-flow");
    /// <summary>
    /// Held in a field because the boot replaces the installed presenter; Boot puts this same
    /// instance back, and tests read its count of shows.
    /// </summary>
    private readonly FakeAdPresenter _ads = new();
    private HeadlessHost? _host;

    public MainMenuFlowTests()
    {
        PlatformServices.NetworkTime = new FakeNetworkTime();
        PlatformServices.AdPresenter = _ads;
        UIWaitIndicator.ResetCounts();
    }

    /// <summary>
    /// Only the latest host is disposed here; tests that restart dispose the earlier one
    /// themselves. The language map and the services are static, so they are reset for the next
    /// test, and the folder goes last because the host uses it.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        LanguageManager.BuildLanguageMap("");
        PlatformServices.Reset();
        _folder.Dispose();
    }

    /// <summary>
    /// Usable only after Boot, which reads LevelManager.Instance before anything else needs it.
    /// </summary>
    private static LevelManager Levels => LevelManager.ExistingInstance!;

    /// <summary>
    /// Looked up at every use, so after a restart it gives the current instance and not one kept
    /// from the previous host.
    /// </summary>
    private static PackedSelectionState State => PackedSelectionState.Instance!;

    /// <summary>Boots into the menu; <paramref name="before"/> runs once the level manager and the lock table exist.</summary>
    private (MainMenuMode Menu, UIElementCollection_MainMenu Elements) Boot(Action? before = null, string? package = null)
    {
        _host = new HeadlessHost(dataFolder: _folder.Path, packageFolder: package ?? ScreenPackage.Shared);
        // Creates the lock table, which must exist before the skins are registered in the loop
        // below.
        _ = LockedContentManager.Instance;
        foreach (BikeDefinition bike in LevelManager.Instance!.bikes)
            LevelManager.RegisterBikeSkins(bike);
        // Runs ahead of the boot scene, so a selection seeded here is what the menu finds when it
        // opens.
        before?.Invoke();
        BootScene.Build();
        Assert.True(_host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget));
        MainMenuMode menu = ShellModeController.Instance!.GetMode<MainMenuMode>()!;
        _host.RunFrames(3);
        // The boot puts in the services' own advert presenter.
        PlatformServices.AdPresenter = _ads;
        return (menu, menu.GetElements()!);
    }

    /// <summary>
    /// The skin sits in bits 6 to 10 of the packed word, with the bike in the lowest five bits. For
    /// bike 1 in skin 2 those fields add up to 1 + 2 * 64 = 129, and 129 &gt;&gt; 6 gives 2.
    /// </summary>
    private static int StoredSkin() => (int)((State.bikeWord >> 6) & 31);

    [Fact]
    public void SkinsTriedOnTheBikePanel_AreStoredOnlyWhenOwnedAndThePanelCloses()
    {
        (MainMenuMode menu, UIElementCollection_MainMenu e) = Boot();
        BikeDefinition bike = Levels.GetCurrentBike()!;
        menu.OpenBikePanel(expired: false);
        Assert.Same(e.panelBike, menu.OpenPanel);

        // A locked skin shows its unlock grid, and is not stored: closing puts the owned one back.
        menu.NextBikeSkin();
        Assert.Equal(1, bike.skinIndex);
        Assert.Equal(Visibility.Visible, e.gridBikeUnlock!.Visibility);
        Assert.Equal(0, StoredSkin());
        menu.CloseBikePanel();
        Assert.Same(e.panelMain, menu.OpenPanel);
        // The bike goes back to its owned skin over the frames after closing, so the index is read
        // only after a few have run.
        _host!.RunFrames(3);
        Assert.Equal(0, bike.skinIndex);
        Assert.Equal(0, StoredSkin());

        // Unlocking by advert stores the skin at once.
        menu.OpenBikePanel(expired: false);
        // Stepping back from skin 0 wraps round to the last one, which is locked as well and so
        // can be unlocked by advert.
        menu.PrevBikeSkin();
        Assert.Equal(BikeTable.SkinCount - 1, bike.skinIndex);
        // The fake presenter keeps its default rewards here, so the advert is shown and pays out
        // within the two frames that follow.
        menu.UnlockBikeSkin();
        _host.RunFrames(2);
        Assert.Equal(1, _ads.Shows);
        Assert.Equal(BikeTable.SkinCount - 1, StoredSkin());
        Assert.Equal(Visibility.Collapsed, e.gridBikeUnlock.Visibility);
        menu.CloseBikePanel();
        // Closing normally drops a skin that is not owned; this one is owned now, so it must stay
        // stored.
        Assert.Equal(BikeTable.SkinCount - 1, StoredSkin());
    }

    [Fact]
    public void AStoredSkinThatRanOut_OpensTheExpiredForm_AndClosingFallsBackToTheFirstBikeInSkin0()
    {
        (MainMenuMode menu, UIElementCollection_MainMenu e) = Boot(() =>
        {
            // Bike 1, skin 2: a timed skin never unlocked on this machine.
            State.SetSelectedEntry(1, 2, false);
        });
        // No test code opened the panel: the menu did so itself during the boot, because the
        // seeded skin is locked.
        Assert.Same(e.panelBike, menu.OpenPanel);
        Assert.Equal(Visibility.Visible, e.gridBikeExpired!.Visibility);
        Assert.Equal(Visibility.Collapsed, e.gridBikeSelect!.Visibility);
        // The fallback is chosen as soon as the expired form opens: first bike, skin 0. Closing
        // the panel later applies it.
        Assert.Equal((Levels.bikes[0], 0), menu.Remembered);

        // Dismissing only swaps the expired grid for the selection grid; the panel stays open
        // until it is closed below.
        menu.DismissBikeExpired();
        Assert.Equal(Visibility.Visible, e.gridBikeSelect.Visibility);
        menu.CloseBikePanel();
        _host!.RunFrames(3);
        Assert.Equal(0, Levels.GetCurrentBikeIndex());
        Assert.Equal(0, Levels.bikes[0].skinIndex);
        // Checks the packed word as well as the level manager, since the fallback has to be stored
        // and not just displayed.
        Assert.Equal((0u, 0), (State.bikeWord & 31, StoredSkin()));
    }

    [Fact]
    public void TheTimeOfDay_IsStoredWhenALevelButtonIsChosen_AndSurvivesARestart()
    {
        (MainMenuMode menu, UIElementCollection_MainMenu e) = Boot();
        menu.OpenLevelPanel();
        _host!.RunFrames(2);
        Assert.Equal(Visibility.Visible, e.buttonLevelDay!.uiSelected!.Visibility);
        e.buttonLevelNight!.LevelButtonClick();
        // The choice is stored by the click itself, while the level panel is still open.
        Assert.Equal(TimeOfDayIndexMask.Night, State.GetTimeOfDay());
        Assert.Equal(Visibility.Visible, e.buttonLevelNight.uiSelected!.Visibility);
        Assert.Equal(Visibility.Hidden, e.buttonLevelDay.uiSelected.Visibility);
        e.buttonLevelRandom!.LevelButtonClick();
        Assert.Equal(Visibility.Visible, e.buttonLevelRandom.uiSelected!.Visibility);
        menu.CloseLevelPanel();

        _host.Dispose();
        // A bare host is enough here: the selection state is read from the data folder without
        // booting the menu. Random was the last button pressed, so it is the value expected.
        _host = new HeadlessHost(dataFolder: _folder.Path);
        Assert.Equal(TimeOfDayIndexMask.Random, State.GetTimeOfDay());
    }

    [Fact]
    public void TheLanguage_StepsRoundBothWays_AndOnlyAChangeOnLeavingRestartsTheGame()
    {
        (MainMenuMode menu, UIElementCollection_MainMenu e) = Boot();
        // The boot reads the packaged language list; these three stand in for it.
        LanguageManager.BuildLanguageMap(Languages);
        // Set before the panel opens, because the panel takes its starting index from the current
        // language.
        LanguageManager.Instance!.SetCurrentLanguage("English");
        using var log = new Platform.Diagnostics.LogCapture();
        menu.OpenSettingsPanel();
        Assert.Equal(["English", "Spanish", "Portuguese (Brazil)"], menu.LanguageList);
        Assert.Equal(0, menu.LanguageIndex);
        // Steps back from 0 to 2 and then forward to 0, which covers the wrap at both ends of the
        // three-entry list.
        menu.PrevLanguage();
        Assert.Equal(2, menu.LanguageIndex);
        menu.NextLanguage();
        Assert.Equal(0, menu.LanguageIndex);
        // One step out and one back ends on English again, so closing must not count as a change.
        menu.NextLanguage();
        menu.PrevLanguage();
        menu.CloseSettingsPanel();
        // Gives a restart time to show up in the log, so that its absence below means something.
        _host!.RunFrames(5);
        Assert.Equal("English", LanguageManager.Instance!.GetCurrentLanguage());
        Assert.DoesNotContain(log.Entries, x => x.Message.StartsWith("[ERR] ErrorRestartAsync", StringComparison.Ordinal));

        menu.OpenSettingsPanel();
        menu.NextLanguage();
        menu.CloseSettingsPanel();
        Assert.Equal("Spanish", LanguageManager.Instance.GetCurrentLanguage());
        Assert.Equal("Spanish", PrefsStore.GetString(LanguageManager.LanguagePreference));
        // The restart shows itself through this log message. It comes some frames after closing,
        // so the test waits up to 200 frames for it.
        Assert.True(_host.RunUntil(() => log.Entries.Any(x => x.Message.StartsWith("[ERR] ErrorRestartAsync", StringComparison.Ordinal)), 200));
    }

    [Fact]
    public void TheSettings_WithNoOfferedLanguage_StepNothing_AndTheDetailStopsAtItsEndsWithTheArrowDimmed()
    {
        (MainMenuMode menu, UIElementCollection_MainMenu e) = Boot();
        LanguageManager.BuildLanguageMap("");
        menu.OpenSettingsPanel();
        // With an empty list there is no index to step to, so both calls must leave everything
        // alone and not throw.
        menu.NextLanguage();
        menu.PrevLanguage();
        Assert.Empty(menu.LanguageList);
        menu.CloseSettingsPanel();

        menu.OpenSettingsPanel();
        Assert.Equal(LevelOfDetailType.High, State.GetDetailLevel());
        UIImage next = e.buttonSettingsDetailNext!.SceneObject.GetComponentInChildren<UIImage>(includeInactive: true)!;
        UIImage prev = e.buttonSettingsDetailPrev!.SceneObject.GetComponentInChildren<UIImage>(includeInactive: true)!;
        // High is the top level, so the next arrow is already dimmed when the panel opens and
        // pressing it changes nothing.
        Assert.Equal(MainMenuMode.dimmedColour, next.TintColour);
        menu.NextDetailLevel();
        Assert.Equal(LevelOfDetailType.High, State.GetDetailLevel());
        // Three presses for two steps: High to Medium, Medium to Low, and a third that must stay
        // at Low.
        menu.PrevDetailLevel();
        menu.PrevDetailLevel();
        menu.PrevDetailLevel();
        Assert.Equal(LevelOfDetailType.Low, State.GetDetailLevel());
        Assert.Equal(MainMenuMode.dimmedColour, prev.TintColour);
        Assert.Equal(Platform.Graphics.Color.White, next.TintColour);

        // Compares with the value read beforehand, so the test holds whichever way the switch
        // starts.
        bool sound = State.GetSoundEnabled();
        menu.ToggleSound();
        Assert.Equal(!sound, State.GetSoundEnabled());
        menu.CloseSettingsPanel();

        _host!.Dispose();
        _host = new HeadlessHost(dataFolder: _folder.Path);
        Assert.Equal(LevelOfDetailType.Low, State.GetDetailLevel());
        Assert.Equal(!sound, State.GetSoundEnabled());
    }

    [Fact]
    public void ADamagedPreferenceStore_BootsTheMenuOnTheDefaults()
    {
        // The file has to be there before Boot, so the folder is created here in case nothing has
        // done so yet.
        Directory.CreateDirectory(_folder.Path);
        // The text breaks off inside an array and cannot be parsed, so nothing stored can be
        // recovered from it.
        File.WriteAllText(Path.Combine(_folder.Path, Preferences.FileName), "{ \"PSS_Bike\": [ damaged");
        (MainMenuMode menu, UIElementCollection_MainMenu e) = Boot();
        Assert.Same(e.panelMain, menu.OpenPanel);
        Assert.Equal((0, 0), (Levels.GetCurrentBikeIndex(), Levels.GetCurrentBike()!.skinIndex));
        Assert.Equal(TimeOfDayIndexMask.Day, State.GetTimeOfDay());
        Assert.Equal(LevelOfDetailType.High, State.GetDetailLevel());
    }

    [Fact]
    public void TheBikeList_ShowsAButtonPerBike_AndFramesTheCurrentOne()
    {
        (MainMenuMode menu, UIElementCollection_MainMenu e) = Boot();
        menu.OpenBikePanel(expired: false);
        _host!.RunFrames(3);

        // Inactive buttons are collected too, so one that exists but does not show fails in the
        // loop instead of merely lowering the count.
        List<XUIBikeSelectButton> buttons = e.stackPanelBikeSelect!.SceneObject.GetComponentsInChildren<XUIBikeSelectButton>(includeInactive: true);
        Assert.Equal(Levels.bikes.Length, buttons.Count);
        foreach (XUIBikeSelectButton button in buttons)
        {
            UIElement element = button.SceneObject.GetComponent<UIElement>()!;
            Assert.True(button.SceneObject.ActiveInHierarchy && element.IsVisibleInHierarchy, button.SceneObject.Name + " does not show");
            // A positive height shows that layout has run on the button, which is why frames are
            // run after the panel opens.
            Assert.True(element.RenderSize.Height > 0, button.SceneObject.Name + " has no size");
        }
        Assert.Equal(MainMenuMode.selectedBorderColour, buttons[0].borderSelection!.Colour);
        Assert.Equal(MainMenuMode.unselectedBorderColour, buttons[1].borderSelection!.Colour);

        // Choosing the second bike must move the frame: the first button loses the selected colour
        // in the same call.
        buttons[1].Choose();
        Assert.Equal(MainMenuMode.unselectedBorderColour, buttons[0].borderSelection!.Colour);
        Assert.Equal(MainMenuMode.selectedBorderColour, buttons[1].borderSelection!.Colour);
    }

    [Fact]
    public void EverySpriteTheMenuShows_IsAnAtlasSpriteOfTheHudAtlas()
    {
        using var atlasFolder = new TempFolder("menu-atlas");
        // Builds the atlas from the repository's content, so the sprite names are checked against
        // what is really packed. A result of 0 means the command succeeded.
        Assert.Equal(0, ContentBuilder.Atlases.AtlasCommand.Run(RepositoryFolders.Content, atlasFolder.Path));
        UIAtlas atlas = UIAtlasFile.Load(Path.Combine(atlasFolder.Path, UIAtlasFile.Folder), ScreenAssets.AtlasName)!;
        (MainMenuMode _, UIElementCollection_MainMenu e) = Boot();
        // The bike list's template hangs beside the menu's root, so this walks both.
        Platform.SceneGraph.SceneObject mode = e.templateButtonBikeSelect!.Transform.Parent!.SceneObject;

        // Collects every mismatch before asserting, so one failing run names all the missing
        // sprites.
        var missing = new List<string>();
        int images = 0, borders = 0;
        foreach (UIImage image in mode.GetComponentsInChildren<UIImage>(includeInactive: true))
        {
            // An image without a sprite name has nothing to look up, and it is left out of the
            // count as well.
            if (image.AtlasSprite.Length == 0)
                continue;
            images++;
            // An image that names a sprite but has another type is reported too, even when the
            // atlas contains that name.
            if (image.Type != UIImageType.AtlasSprite || atlas.GetSpriteIndex(image.AtlasSprite) < 0)
                missing.Add($"{image.SceneObject.Name}: {image.Type} {image.AtlasSprite}");
        }
        foreach (UIBorder border in mode.GetComponentsInChildren<UIBorder>(includeInactive: true))
        {
            if (border.Type != UIBorderType.Sprite)
                continue;
            borders++;
            if (atlas.GetSpriteIndex(border.AtlasSprite) < 0)
                missing.Add($"{border.SceneObject.Name}: {border.AtlasSprite}");
        }
        // And the sprites the menu and its buttons switch to.
        foreach (string sprite in (string[])[MainMenuMode.TimedPadlockSprite, HudIcon.TickSprite, HudIcon.CrossSprite, ButtonSpriteStyle.DisabledSprite])
        {
            if (atlas.GetSpriteIndex(sprite) < 0)
                missing.Add(sprite);
        }
        Assert.Empty(missing);
        // Guards against an empty walk: if the hierarchy were not found, nothing would be missing
        // and the check above would pass.
        Assert.True(images > 10 && borders > 20, $"{images} images and {borders} sprite borders");
    }

    [Fact]
    public void ThePlayButtonsControllerHint_ShowsOnlyWhileAGamepadIsConnected()
    {
        (MainMenuMode _, UIElementCollection_MainMenu e) = Boot();
        new Platform.SceneGraph.SceneObject("ControlManager").AddComponent<ControlManager>();
        XUIControllerButton hint = e.buttonPlay!.SceneObject.GetComponentInChildren<XUIControllerButton>(includeInactive: true)!;
        // The control manager looks for gamepads once a second.
        const int poll = 90;
        _host!.RunFrames(poll);
        Assert.Equal(Visibility.Hidden, hint.image!.Visibility);

        _host.Input.ConnectGamepad(0);
        _host.RunFrames(poll);
        Assert.Equal(Visibility.Visible, hint.image.Visibility);

        // Disconnects the same slot that was connected above; the hint must follow the gamepad in
        // both directions.
        _host.Input.ConnectGamepad(0, connected: false);
        _host.RunFrames(poll);
        Assert.Equal(Visibility.Hidden, hint.image.Visibility);
    }
}
