/*
 * Covers loading the audio scene, switching the game audio off and on, and placing the audio
 * listener. The loading tests give their HeadlessHost the folder of the RidePackage, a class
 * fixture shared by the tests here. Loads are started through the host and driven by
 * RunUntilComplete before their result is read. The listener tests move proxies about and read the
 * position recorded after a frame; the last one does so in a whole ride with its camera.
 */
using System.Numerics;
using DravikScripts;
using Game.Tests.Bike;
using Game.World;
using Platform.Audio;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.World;

public sealed class AudioSceneAndListenerTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Fact]
    public async Task The_audio_scene_is_made_once_per_path_without_its_clone_mark_even_for_loads_that_overlap()
    {
        using var host = new HeadlessHost(packageFolder: package.Folder);
        AudioSceneManager manager = AudioSceneManager.Instance!;
        // Both loads are started before the host runs them to completion, so the second can meet
        // the first still in progress.
        Task<bool> first = host.Start(() => manager.LoadAudioSceneAsync(AudioSceneManager.DefaultScenePath));
        Task<bool> second = host.Start(() => manager.LoadAudioSceneAsync(AudioSceneManager.DefaultScenePath));
        host.RunUntilComplete(Task.WhenAll(first, second));
        Task<bool> third = manager.LoadAudioSceneAsync(AudioSceneManager.DefaultScenePath);

        // False means success here: a path that cannot be loaded gives true.
        Assert.False(await first);
        Assert.False(await second);
        // With the instance already made, the call is complete on return, without another frame.
        Assert.True(third.IsCompleted);
        Assert.False(await third);
        // Inactive objects are searched too, so a hidden second copy would also fail the test.
        AudioManager live = Assert.Single(Scenes.FindAll<AudioManager>(includeInactive: true));
        Assert.Equal("pf_audioscene", live.SceneObject.Name);
        Assert.Same(live, AudioManagerLookup.FindLive());
        Assert.Same(SceneManager.PersistentScene, live.SceneObject.Scene);
        Assert.True(AudioEvents.Mixer!.HasBank);
    }

    [Theory]
    [InlineData("Assets/GameData/Audio/click.sfx")]
    [InlineData("assets/gamedata/prefabs/missing.prefab")]
    public async Task A_path_that_is_no_template_fails_and_is_tried_again_later(string path)
    {
        using var host = new HeadlessHost(packageFolder: package.Folder);
        Task<bool> load = host.Start(() => AudioSceneManager.Instance!.LoadAudioSceneAsync(path));
        host.RunUntilComplete(load);
        Assert.True(await load);
        // A failed load must leave nothing stored under its path, or a later call would take it
        // for loaded.
        Assert.Null(AudioSceneManager.Instance!.GetInstance(path));
        Assert.Null(AudioManagerLookup.FindLive());
    }

    [Fact]
    public void Hiding_the_manager_turns_the_game_audio_off_and_showing_it_starts_the_scene_audio_again()
    {
        using var host = new HeadlessHost(packageFolder: package.Folder);
        host.RunUntilComplete(host.Start(() => AudioSceneManager.Instance!.StartAsync()));
        AudioEventSystem mixer = AudioEvents.Mixer!;
        AudioOwner owner = AudioOwner.Instance!;
        // Set before the audio goes off, so that the restart has to choose by it: the city
        // ambience heard below is the night one.
        owner.timeOfDayIndex = GameAudio.Night;

        GameAudio.SetAudioActiveFor(owner, false);
        Assert.False(mixer.HasBank);
        // A hidden manager does not count as live. Showing it must bring the bank and the voices
        // back with no second load.
        Assert.Null(AudioManagerLookup.FindLive());

        GameAudio.SetAudioActive(owner, true);
        Assert.True(mixer.HasBank);
        Assert.False(mixer.IsPresetActive(AudioNames.MixerAudioOff));
        Assert.Equal(["Amb/City/Night", "Hud/Frontend_MusicAmb"], mixer.Voices().Select(v => v.EventName));
    }

    [Fact]
    public void The_listener_sits_at_the_origin_without_a_proxy_and_follows_the_proxy_of_highest_priority()
    {
        using var host = new HeadlessHost();
        RecordingAudioMiddleware audio = AudioEvents.Record();
        // Read for its effect alone: the listener host has to exist before the frame that places
        // the listener.
        _ = AudioListenerHost.Instance;
        host.RunFrame();
        Assert.Equal(Vector3.Zero, audio.ListenerPosition);

        AudioListenerProxy low = Proxy("Low", new Vector3(5f, 0f, 0f), priority: 0);
        host.RunFrame();
        Assert.Equal(new Vector3(5f, 0f, 0f), audio.ListenerPosition);
        AudioListenerProxy high = Proxy("High", new Vector3(-3f, 2f, 1f), priority: 10);
        host.RunFrame();
        Assert.Equal(new Vector3(-3f, 2f, 1f), audio.ListenerPosition);
        // The highest priority stands first although it was added last, and the listener takes the
        // first proxy.
        Assert.Equal([high, low], AudioListenerHost.Proxies);
        Assert.Equal(new Vector3(-3f, 2f, 1f), high.SceneObject.Transform.Position); // no bike camera above it: never moved

        high.Enabled = false;
        host.RunFrame();
        // Disabling the leading proxy takes it out of the choice, so the next frame falls back to
        // the lower one.
        Assert.Equal(new Vector3(5f, 0f, 0f), audio.ListenerPosition);
    }

    [Fact]
    public void Proxies_of_extreme_priorities_sort_without_overflow()
    {
        using var host = new HeadlessHost();
        AudioListenerProxy min = Proxy("Min", Vector3.Zero, int.MinValue);
        AudioListenerProxy max = Proxy("Max", Vector3.Zero, int.MaxValue);
        AudioListenerProxy zero = Proxy("Zero", Vector3.Zero, 0);
        // Comparing by subtraction would fail here: int.MaxValue - int.MinValue wraps to -1 and
        // would order the two the wrong way round.
        Assert.Equal([max, zero, min], AudioListenerHost.Proxies);
    }

    [Fact]
    public void A_proxy_disabled_in_the_final_teardown_leaves_the_list_as_it_was()
    {
        using var host = new HeadlessHost();
        AudioListenerProxy proxy = Proxy("Proxy", Vector3.Zero, 0);
        Scenes.DestroyImmediate(AudioListenerHost.Instance!.SceneObject);
        // Added by hand, so the proxy is in the list whatever the destruction of the host did to
        // it. With the host gone, disabling the proxy must not touch the list.
        AudioListenerHost.Proxies.Add(proxy);
        proxy.Enabled = false;
        Assert.Equal([proxy], AudioListenerHost.Proxies);
    }

    [Fact]
    public void In_the_ride_the_listener_is_behind_the_camera_in_the_chase_view_and_at_it_in_first_person_in_the_same_frame()
    {
        using var ride = new Ride(package);
        RecordingAudioMiddleware audio = AudioEvents.Record();
        AudioListenerProxy proxy = Scenes.FindFirstActive<AudioListenerProxy>()!;
        MotoCamera camera = proxy.SceneObject.GetComponentInParent<MotoCamera>()!;
        ride.Host.RunFrame();
        Assert.Equal(proxy.offset, proxy.SceneObject.Transform.LocalPosition);
        // Holds only if the proxy is placed before the listener reads it; in the other order the
        // listener would lag one frame behind the camera.
        Assert.Equal(proxy.SceneObject.Transform.Position, audio.ListenerPosition);

        camera.firstPerson = true;
        ride.Host.RunFrame();
        // First person drops the offset to zero, so the proxy, and the listener with it, sits
        // exactly at the camera.
        Assert.Equal(Vector3.Zero, proxy.SceneObject.Transform.LocalPosition);
        Assert.Equal(camera.SceneObject.Transform.Position, audio.ListenerPosition);

        camera.firstPerson = false;
        ride.Host.RunFrame();
        Assert.Equal(proxy.offset, proxy.SceneObject.Transform.LocalPosition);
    }

    /// <summary>
    /// The object is inactive while the component is added and given its priority, so the proxy is
    /// first enabled with its final value. Otherwise it could join the list under the default
    /// priority and be sorted wrongly.
    /// </summary>
    private static AudioListenerProxy Proxy(string name, Vector3 at, int priority)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.SetActive(false);
        AudioListenerProxy proxy = o.AddComponent<AudioListenerProxy>();
        proxy.listenerPriority = priority;
        o.SetActive(true);
        return proxy;
    }
}
