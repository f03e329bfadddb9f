/*
 * Checks HUD sounds, scene audio, sound output and window focus by the calls they send to a
 * recording audio middleware. Each test gets a fresh host and recorder, triggers one action, and
 * compares either the whole ordered call list or counts of particular posts and presets. State
 * kept on the shared audio owner and the sound option is set by the tests that depend on it.
 */
using Game.World;
using Platform.Audio;
using Platform.Hosts;

namespace Game.Tests.World;

public sealed class HudAudioTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before recording starts.
    /// </summary>
    private readonly RecordingAudioMiddleware _audio = AudioEvents.Record();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Flattens each recorded call to one line so that order and content compare together.
    /// Parameter changes are matched first; for mixer presets the preset's name is carried in
    /// Parameter, not Name, hence the separate arm.
    /// </summary>
    private string[] Calls() => _audio.Calls.Select(c => c.Kind switch
    {
        "param" => $"param {c.Name} {c.Parameter}={c.Value}",
        _ when c.Action is AudioAction.AddMixerPreset or AudioAction.RemoveMixerPreset => $"{c.Action} {c.Parameter}",
        _ when c.Action == AudioAction.SetVolume => $"SetVolume {c.Name} {c.Value}",
        _ => $"{c.Action} {c.Name}",
    }).ToArray();

    [Fact]
    public void Pause_adds_its_preset_only_and_continue_lifts_it_without_touching_the_horn()
    {
        HudAudio.PlayHudEvent(9);
        // The exact list also proves that pausing sends nothing to the horn group.
        Assert.Equal(["Post Hud/Pause", "AddMixerPreset Mixer_Pause"], Calls());

        _audio.Clear();
        HudAudio.PlayHudEvent(10);
        Assert.Equal(
            ["Post Hud/Continue", "RemoveMixerPreset Mixer_PlayerDead", "RemoveMixerPreset Mixer_Pause", "Stop Hud/Frontend_MusicAmb",
             "param Bike/Brake PARAM_Crashed=0"], Calls());
    }

    /// <summary>
    /// Play lifts both presets and stops the menu music, while respawn lifts only the dead-player
    /// preset. Both then end with the same three calls that reset the brake parameter and the horn.
    /// </summary>
    [Theory]
    [InlineData(3u, "Hud/Play", new[] { "RemoveMixerPreset Mixer_PlayerDead", "RemoveMixerPreset Mixer_Pause", "Stop Hud/Frontend_MusicAmb" })]
    [InlineData(7u, "Hud/Respawn", new[] { "RemoveMixerPreset Mixer_PlayerDead" })]
    public void Play_and_respawn_reset_the_ride(uint id, string sound, string[] first)
    {
        HudAudio.PlayHudEvent(id);
        string[] ride = ["param Bike/Brake PARAM_Crashed=0", "StopAll Group/Bike/Horn", "SetVolume Group/Bike/Horn 1"];
        Assert.Equal([$"Post {sound}", .. first, .. ride], Calls());
    }

    /// <summary>
    /// The table runs from 1 to 22, so 0 and 23 are the nearest ids on either side of it.
    /// </summary>
    [Theory]
    [InlineData(0u)]
    [InlineData(23u)]
    public void An_id_outside_the_table_plays_nothing(uint id)
    {
        HudAudio.PlayHudEvent(id);
        Assert.Empty(_audio.Calls);
        Assert.Null(HudAudio.GetEventName(id));
    }

    [Theory]
    [InlineData(1u, "Hud/Select")]
    [InlineData(2u, "Hud/Toggle")]
    [InlineData(12u, "Hud/CopyID")]
    [InlineData(22u, "Hud/BikeExpired")]
    public void The_table_names_each_id(uint id, string name)
    {
        Assert.Equal(name, HudAudio.GetEventName(id));
        Assert.Equal(22, UISoundEvents.BuildEventNameTable().Count);
    }

    /// <summary>
    /// Times 0 and 4 have no ambience: that one post drops out and the calls around it keep their
    /// order.
    /// </summary>
    [Theory]
    [InlineData(1, "Amb/City/Day")]
    [InlineData(2, "Amb/City/Night")]
    [InlineData(0, null)]
    [InlineData(4, null)]
    public void Scene_start_audio_posts_the_ambience_of_its_time_of_day(int timeOfDay, string? ambience)
    {
        GameAudio.ResetForScene(AudioOwner.Instance!, timeOfDay);
        string[] expected =
        [
            "RemoveMixerPreset Mixer_Pause", "StopAll Group/Sfx_Ingame_Amb_CarAlarms", "StopAll Group/Sfx_Ingame_Amb_CarRadios", "StopAll Amb/Tunnel",
            .. ambience is null ? Array.Empty<string>() : [$"Post {ambience}"],
            "SetVolume Group/Sfx_Ingame 1", "RemoveMixerPreset Mixer_PlayerDead", "Post Hud/Frontend_MusicAmb",
        ];
        Assert.Equal(expected, Calls());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Restoring_the_output_runs_the_pending_callback_once_and_unmutes_only_with_sound_on(bool soundOn)
    {
        AudioOwner owner = AudioOwner.Instance!;
        SoundOption.IsEnabled = soundOn;
        // The owner starts paused with a callback waiting, which is the state that a reset has to
        // clear.
        owner.audioPaused = true;
        var paused = new List<bool>();
        owner.AudioPausedChanged += paused.Add;
        int callbacks = 0;
        owner.pendingCallback = () => callbacks++;

        GameAudio.ResetAudioOutput(owner);
        // The repeated call separates one-time work from repeated work: the callback runs once,
        // while the paused event, the output reset and the group pause happen both times.
        GameAudio.ResetAudioOutput(owner);

        Assert.Equal(1, callbacks);
        Assert.Equal([false, false], paused);
        Assert.Equal(2, _audio.OutputResets);
        // Unmuting depends on the option: with sound off the group is still paused twice but never
        // unpaused, and the mute preset is not removed.
        Assert.Equal(soundOn ? 2 : 0, _audio.CountPosts("Group/SfxMaster", AudioAction.Unpause));
        Assert.Equal(soundOn ? 2 : 0, _audio.CountPresets("Mixer_MuteALL", AudioAction.RemoveMixerPreset));
        Assert.Equal(2, _audio.CountPosts("Group/SfxMaster", AudioAction.Pause));
    }

    [Fact]
    public void Toggling_sound_flips_the_stored_option()
    {
        SoundOption.IsEnabled = true;
        // The returned value is not the new setting: it is true here although the option has just
        // gone from on to off.
        Assert.True(GameAudio.ToggleSound(AudioOwner.Instance!));
        Assert.False(SoundOption.IsEnabled);
        GameAudio.ToggleSound(AudioOwner.Instance!);
        Assert.True(SoundOption.IsEnabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Minimising_or_leaving_the_window_hides_the_audio_and_coming_back_restarts_the_scene_audio(bool minimise)
    {
        // A hidden manager is created first so that the code has to pick the shown one, and so
        // that coming back can be seen not to wake it.
        AudioManager hidden = new Platform.SceneGraph.SceneObject("Hidden").AddComponent<AudioManager>();
        hidden.SceneObject.SetActive(false);
        AudioManager manager = new Platform.SceneGraph.SceneObject("Audio").AddComponent<AudioManager>();
        AudioOwner owner = AudioOwner.Instance!;
        owner.timeOfDayIndex = GameAudio.Night;
        // Makes true mean going away in both cases: pausing takes the flag as it is, while focus
        // takes its inverse.
        Action<bool> set = minimise ? Platform.Core.Application.SetPaused : focused => Platform.Core.Application.SetFocused(!focused);

        set(true);
        // Losing focus hides the audio without marking it paused; only minimising sets the flag.
        Assert.Equal(minimise, owner.audioPaused);
        Assert.False(owner.active);
        Assert.False(manager.SceneObject.ActiveSelf);
        Assert.Equal(1, _audio.CountPresets(AudioNames.MixerAudioOff, AudioAction.AddMixerPreset));
        Assert.Equal(0, _audio.CountPosts(AudioNames.AmbCityNight));

        set(false);
        Assert.True(owner.active);
        Assert.True(manager.SceneObject.ActiveSelf);
        Assert.False(hidden.SceneObject.ActiveSelf);
        Assert.Equal(1, _audio.CountPresets(AudioNames.MixerAudioOff, AudioAction.RemoveMixerPreset));
        // Night was chosen above, so one post of the night ambience shows that the scene audio
        // restarted with the owner's stored time of day.
        Assert.Equal(1, _audio.CountPosts(AudioNames.AmbCityNight));
        Assert.Equal(1, _audio.CountPosts(AudioNames.FrontendMusic));
        Assert.False(owner.audioPaused);
        // The output is reset only on return from a pause, so regaining focus leaves the count at
        // 0.
        Assert.Equal(minimise ? 1 : 0, _audio.OutputResets);
    }

    [Fact]
    public void The_live_manager_is_the_first_one_shown()
    {
        // With only a hidden manager there is no live one; the lookup must skip it even though it
        // was created first.
        new Platform.SceneGraph.SceneObject("Hidden").AddComponent<AudioManager>().SceneObject.SetActive(false);
        Assert.Null(AudioManagerLookup.FindLive());
        AudioManager shown = new Platform.SceneGraph.SceneObject("Audio").AddComponent<AudioManager>();
        Assert.Same(shown, AudioManagerLookup.FindLive());
    }
}
