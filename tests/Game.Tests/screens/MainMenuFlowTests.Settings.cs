/*
 * Presses the settings panel's switches by screen clicks in a booted menu and checks the effect on
 * audio, ride controls and textures. Each test starts with the class's Boot, opens the panel
 * through its button and compares both the stored setting and the system it governs. PlayEveryKind
 * serves the sound test by posting known events and measuring the mixer's output. The sound and
 * detail tests then dispose the host and boot again over the same data folder, so the last setting
 * pressed must be the one expected after the restart.
 */
using DravikScripts;
using Game.Tests.framework;
using Game.World;
using Ixo;
using Ixo.UI;
using Platform.Audio;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Game.Tests.Screens;

/// <summary>The settings panel's switches pressed on the menu's template, and what the running game does with them.</summary>
public sealed partial class MainMenuFlowTests
{
    /// <summary>
    /// Samples per second for the captured output. A quarter of it, 11,025 frames, is the capture
    /// length in PlayEveryKind.
    /// </summary>
    private const int MixRate = 44100;

    /// <summary>One sound of each kind the game makes: the bike's engine, an effect, the menu music, an interface sound.</summary>
    private static readonly string[] EveryKindOfSound = ["Bike/Engine", "Impact/Bike/Crash", "Hud/Frontend_MusicAmb", "Hud/Select"];

    [Fact]
    public void TheSoundSwitch_SilencesEngineEffectsMusicAndInterface_AndTheNextStartBootsSilent()
    {
        (MainMenuMode _, UIElementCollection_MainMenu e) = Boot(package: ScreenPackage.WithAudio);
        // Without a loaded bank nothing could sound, and the silence checks below would pass for
        // the wrong reason.
        Assert.True(AudioEvents.Mixer!.HasBank, "the boot loads the audio scene");
        ScreenPoints.Click(_host!, e.buttonSettings!.GetElement()!);
        Assert.Same(e.panelSettings, ShellModeController.Instance!.GetMode<MainMenuMode>()!.OpenPanel);

        ScreenPoints.Click(_host!, e.buttonSettingsSFXToggle!);
        Assert.False(State.GetSoundEnabled());
        (float peak, List<AudioVoiceInfo> voices) = PlayEveryKind();
        Assert.Equal(0f, peak);
        // This also holds for an empty list, so the peak carries the proof of silence. The pass
        // with sound on shows that the same four events do produce voices.
        Assert.All(voices, v => Assert.Equal(0f, v.Gain));

        ScreenPoints.Click(_host!, e.buttonSettingsSFXToggle!);
        Assert.True(State.GetSoundEnabled());
        (peak, voices) = PlayEveryKind();
        Assert.True(peak > 0.01f, $"peak {peak} with sound on");
        Assert.All(EveryKindOfSound, name => Assert.Contains(voices, v => v.EventName == name && v.Gain > 0f));

        // Off again, and a new start: the stored switch holds from the boot on.
        ScreenPoints.Click(_host!, e.buttonSettingsSFXToggle!);
        // The old host must go before Boot overwrites the field. The switch survives because both
        // hosts use the same data folder.
        _host!.Dispose();
        Boot(package: ScreenPackage.WithAudio);
        (peak, voices) = PlayEveryKind();
        Assert.Equal(0f, peak);
        Assert.All(voices, v => Assert.Equal(0f, v.Gain));
    }

    [Fact]
    public void TheControlsSwitch_HidesTheRidesTouchControls_AndOnAgainShowsThem()
    {
        (MainMenuMode _, UIElementCollection_MainMenu e) = Boot();
        ShellModeController shell = ShellModeController.Instance!;
        // The controls start switched on, so the first click turns them off and the second pass
        // turns them on again; the loop values are the states expected after each click.
        foreach (bool touchControls in (ReadOnlySpan<bool>)[false, true])
        {
            ScreenPoints.Click(_host!, e.buttonSettings!.GetElement()!);
            ScreenPoints.Click(_host!, e.buttonSettingsControlToggle!);
            Assert.Equal(touchControls, State.GetControlOption());
            ScreenPoints.Click(_host!, e.buttonSettingsBack!.GetElement()!);
            ScreenPoints.Click(_host!, e.buttonPlay!.GetElement()!);
            Assert.True(_host!.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.InGame), BootFlowTests.BootFrameBudget));

            // The elements are fetched anew for each ride, once the shell has reached the in-game
            // mode.
            UIElementCollection_InGame hud = shell.GetMode<InGameMode>()!.GetElements()!;
            // Visibility is asked through the hierarchy, so a control under a hidden parent counts
            // as hidden too.
            foreach (UIElement? control in (UIElement?[])[hud.uiElement_SteerRegion, hud.uiElement_SteerCanvas, hud.uiElement_AccelerateTouchRegion,
                hud.uiElement_BrakeTouchRegion, hud.uiElement_BunnyHopTouchRegion, hud.uiElement_CameraTouchRegion])
                Assert.Equal(touchControls, control!.IsVisibleInHierarchy);

            _host.RunFrames(2);
            ScreenPoints.Click(_host, hud.buttonPause!.GetElement()!);
            ScreenPoints.Click(_host, hud.buttonPauseMenu!.GetElement()!);
            // The next pass presses menu buttons again, so the ride has to be left completely
            // first.
            Assert.True(_host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget));
        }
    }

    /// <summary>The detail arrows pressed in turn from the stored High, with the texture settings each level puts into force.</summary>
    private static readonly (bool Prev, LevelOfDetailType Level, int MipmapLimit, bool Anisotropic)[] DetailSteps =
    [
        (true, LevelOfDetailType.Medium, 1, true),
        (true, LevelOfDetailType.Low, 2, false),
        (false, LevelOfDetailType.Medium, 1, true),
        (false, LevelOfDetailType.High, 0, true),
        (true, LevelOfDetailType.Medium, 1, true),
        (true, LevelOfDetailType.Low, 2, false),
    ];

    [Fact]
    public void TheDetailArrows_SetTheTexturesMipLimitAndAnisotropy_RebuildTheTyreMarks_AndTheNextStartAppliesTheStoredLevel()
    {
        (MainMenuMode _, UIElementCollection_MainMenu e) = Boot();
        TyreMarkManager marks = TyreMarkManager.Instance!;
        // The loop below reaches into the first trail, so the marks must be ready before any arrow
        // is pressed.
        Assert.True(_host!.RunUntil(() => marks.IsReady, 300));
        ScreenPoints.Click(_host, e.buttonSettings!.GetElement()!);
        // The starting point is High: no mip level dropped and anisotropic filtering on. The steps
        // in DetailSteps count from here.
        Assert.Equal((0, true), (TextureQuality.MipmapLimit, TextureQuality.AnisotropicFiltering));

        foreach ((bool prev, LevelOfDetailType level, int mipmapLimit, bool anisotropic) in DetailSteps)
        {
            // A mark on the ground from before the change.
            marks.Trails[0].Trail.Visible = true;
            // Each row relies on the level left by the row before it: Medium, Low, Medium, High,
            // Medium, Low.
            ScreenPoints.Click(_host, (prev ? e.buttonSettingsDetailPrev : e.buttonSettingsDetailNext)!.GetElement()!);
            Assert.Equal(level, State.GetDetailLevel());
            Assert.Equal((mipmapLimit, anisotropic), (TextureQuality.MipmapLimit, TextureQuality.AnisotropicFiltering));
            // The trail was made visible just before the click, so finding it hidden shows that
            // the level change reached the tyre marks.
            Assert.False(marks.Trails[0].Trail.Visible, $"{level}: the marks are rebuilt");
        }
        ScreenPoints.Click(_host, e.buttonSettingsBack!.GetElement()!);

        _host.Dispose();
        Boot();
        // These are the values for Low, the last row of DetailSteps. If that table ends on another
        // level, this expectation has to change with it.
        Assert.Equal((2, false), (TextureQuality.MipmapLimit, TextureQuality.AnisotropicFiltering));
    }

    /// <summary>Posts one sound of each kind, mixes a quarter second, and answers the loudest sample and the voices heard.</summary>
    private (float Peak, List<AudioVoiceInfo> Voices) PlayEveryKind()
    {
        AudioEventSystem mixer = AudioEvents.Mixer!;
        // The capturing output is attached before anything is posted, so the start of every sound
        // falls inside the recording.
        var output = new NullAudioOutput(MixRate, captureFrames: MixRate / 4);
        mixer.UseOutput(output);
        var bike = new SceneObject("Sound probe");
        // Placing the probe at the listener keeps distance from affecting the engine's loudness.
        bike.Transform.Position = mixer.ListenerPosition;
        // Only names that begin with "Bike/" are posted on the probe. "Impact/Bike/Crash" merely
        // contains it, so it is posted without an object, like the music and interface sounds.
        foreach (string name in EveryKindOfSound)
            AudioEvents.Post(name, name.StartsWith("Bike/", StringComparison.Ordinal) ? bike : null);
        // The volume parameter is set on the same object the engine was posted on, so it applies
        // to that engine sound.
        AudioEvents.SetParameter("Bike/Engine", "PARAM_Engine_volume", 1f, bike);
        _host!.RunFrame();
        // The interface click is short: the voices are taken while it still plays.
        List<AudioVoiceInfo> voices = mixer.Voices().Where(v => Array.IndexOf(EveryKindOfSound, v.EventName) >= 0).ToList();
        // Together with the frame above this makes 15 frames, a quarter second at 60 frames a
        // second, which matches the capture length.
        _host.RunFrames(14);
        Scenes.DestroyImmediate(bike);
        // Takes absolute values, so a sample of -0.3 counts as loud as one of 0.3, and an empty or
        // silent capture gives 0.
        float peak = 0f;
        foreach (float sample in output.Captured)
            peak = Math.Max(peak, Math.Abs(sample));
        return (peak, voices);
    }
}
