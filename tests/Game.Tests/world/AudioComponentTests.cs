/*
 * Runs wheel impacts and trigger zones in a HeadlessHost and reads what they play from a
 * RecordingAudioMiddleware. Tests build their scene with the helpers at the end: Ground and Wheel
 * for landings, Zone and BikePart for triggers, Tunnel for a zone with its mixer. Physics and
 * triggers act while frames run, so a test places or moves an object, runs some frames and then
 * looks at the recorded calls.
 */
using System.Numerics;
using Game.World;
using Platform.Audio;
using Platform.Hosts;
using Platform.Physics;
using Platform.SceneGraph;

namespace Game.Tests.World;

/// <summary>Wheel impacts and trigger zones in a headless world, recorded.</summary>
public sealed class AudioComponentTests : IDisposable
{
    /// <summary>
    /// One frame lasts 0.01 s, so frame counts below are also times: 250 frames are 2.5 s. Field
    /// initialisers run in textual order, so the host exists before the recording starts.
    /// </summary>
    private readonly HeadlessHost _host = new(delta: 0.01);
    private readonly RecordingAudioMiddleware _audio = AudioEvents.Record();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The expected volumes agree with speed / 15 capped at 1: 10 / 15 = 0.6667, while 20 and 30
    /// are both full. A speed of exactly 5 is still silent.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.6667f)]
    [InlineData(30f, 1f)]
    [InlineData(20f, 1f)]
    [InlineData(5f, null)]
    [InlineData(4f, null)]
    public void A_straight_drop_onto_flat_ground_plays_louder_the_harder_it_hits(float speed, float? volume)
    {
        WheelAudio wheel = new SceneObject("Wheel").AddComponent<WheelAudio>();
        float? v = wheel.ImpactVolume(Vector3.UnitY, -Vector3.UnitY, speed);
        // Null means that no sound is played, which differs from a sound of volume 0.
        Assert.Equal(volume, v is { } f ? MathF.Round(f, 4) : null);
        Assert.Null(wheel.ImpactVolume(Vector3.UnitY, Vector3.UnitY, speed)); // moving away from the surface
        Assert.Null(wheel.ImpactVolume(Vector3.UnitY, Vector3.Zero, speed));
    }

    [Fact]
    public void Hits_within_a_tenth_of_a_second_play_one_sound()
    {
        WheelAudio wheel = new SceneObject("Wheel").AddComponent<WheelAudio>();
        for (int step = 0; step < 40; step++)
        {
            // Falling at 10 m/s and touching the ground in every physics step from the fourth on.
            wheel.SceneObject.Transform.Position -= new Vector3(0f, 0.1f, 0f);
            // The wheel is moved before the frame runs, so the frame sees 0.1 m in 0.01 s, the
            // speed of 10 that gives 0.667.
            _host.RunFrame();
            if (step >= 3)
                wheel.Hit(AudioNames.ImpactLand, new Vector3(0f, 2f, 0f));
        }

        // One sound per 0.1 s of cooldown over the 0.37 s of hits.
        float[] volumes = _audio.Calls.Where(c => c.Name == AudioNames.ImpactLand).Select(c => MathF.Round(c.Value, 3)).ToArray();
        // Hits come in steps 3 to 39, so sounds fall near steps 3, 13, 23 and 33, which makes
        // four.
        Assert.Equal([0.667f, 0.667f, 0.667f, 0.667f], volumes);
    }

    [Fact]
    public void A_wheel_landing_from_a_height_plays_one_sound_and_none_while_it_rests()
    {
        Ground();
        // About 10 metres per second at touch-down: a drop of v² / 2g.
        WheelAudio wheel = Wheel(new Vector3(0f, 0.3f + 100f / (2f * 9.81f), 0f));
        // The fall of about 5.1 m takes roughly 1.02 s, or 102 frames. The other frames leave the
        // wheel on the ground, where its lasting contact must stay silent.
        _host.RunFrames(250);

        AudioCall land = Assert.Single(_audio.Calls, c => c.Name == AudioNames.ImpactLand);
        Assert.Same(wheel.SceneObject, land.Target);
        // The range surrounds 0.667, as a stepped simulation does not touch down at exactly 10
        // metres per second.
        Assert.InRange(land.Value, 0.64f, 0.7f);
        Assert.Single(_audio.Calls);
    }

    [Fact]
    public void A_body_with_an_impact_sound_names_the_event_and_the_second_event_plays_with_it()
    {
        SceneObject ground = Ground();
        RigidBody body = ground.AddComponent<RigidBody>();
        // A kinematic body is moved neither by gravity nor by the landing, so the ground stays in
        // place.
        body.IsKinematic = true;
        ground.AddComponent<ImpactSound>().impactSound = "Impact/Bike/Metal";
        WheelAudio wheel = Wheel(new Vector3(0f, 4f, 0f));
        wheel.audioEvent = "Impact/Bike/Rattle";
        _host.RunFrames(200);

        // The sound named by the ground takes the place of the default landing and comes first;
        // the wheel's own event follows at the same volume.
        Assert.Equal(["Impact/Bike/Metal", "Impact/Bike/Rattle"], _audio.Calls.Select(c => c.Name));
        Assert.Equal(_audio.Calls[0].Value, _audio.Calls[1].Value);
    }

    [Fact]
    public void A_disabled_impact_sound_is_not_found_and_the_wheel_plays_the_default_landing()
    {
        SceneObject ground = Ground();
        RigidBody body = ground.AddComponent<RigidBody>();
        body.IsKinematic = true;
        ImpactSound special = ground.AddComponent<ImpactSound>();
        special.impactSound = "Impact/Bike/Metal";
        // Looked up on the same object before and after disabling, so only Enabled can explain the
        // different result. A null collider gives false and does not throw.
        Assert.True(ImpactSound.TryGetForCollider(ground, out ImpactSound? found));
        Assert.Same(special, found);
        Assert.False(ImpactSound.TryGetForCollider(null, out _));
        special.Enabled = false;
        Assert.False(ImpactSound.TryGetForCollider(ground, out _));

        Wheel(new Vector3(0f, 4f, 0f));
        _host.RunFrames(200);
        Assert.Equal(["Impact/Bike/Land"], _audio.Calls.Select(c => c.Name));
    }

    [Fact]
    public void Two_bike_colliders_in_a_tunnel_enter_it_once_and_leave_it_with_the_last()
    {
        TunnelAudio tunnel = Tunnel();
        SceneObject body = BikePart("Body", new Vector3(0f, 1f, 0f));
        SceneObject wheel = BikePart("Wheel", new Vector3(0f, 0.5f, 0.6f));
        _host.RunFrames(3);
        Assert.Equal(1, _audio.CountPosts(AudioNames.AmbTunnel));
        Assert.Equal(1, _audio.CountPresets(AudioNames.MixerTunnel, AudioAction.AddMixerPreset));
        // If the mixer does not know the parameter, the -1 makes the comparison fail.
        Assert.Equal(0.5f, _audio.FindMixer("Mixer_Ambience")!.GetFloat("TunnelReverb", out float inside) ? inside : -1f);

        // The zone ends at z = 10, so 50 is well outside. Only the body leaves; the wheel still
        // holds the tunnel, and the preset must stay until it goes too.
        body.Transform.Position = new Vector3(0f, 1f, 50f);
        _host.RunFrames(3);
        Assert.Equal(0, _audio.CountPresets(AudioNames.MixerTunnel, AudioAction.RemoveMixerPreset));
        wheel.Transform.Position = new Vector3(0f, 1f, 60f);
        _host.RunFrames(3);
        Assert.Equal(1, _audio.CountPresets(AudioNames.MixerTunnel, AudioAction.RemoveMixerPreset));
        Assert.Equal(1, _audio.CountPosts(AudioNames.AmbTunnel, AudioAction.StopAll));
        Assert.Equal(0u, tunnel.Zone.Count);
    }

    [Fact]
    public void A_reset_inside_the_tunnel_zeroes_the_mixer_enters_again_on_the_next_stay_and_never_wraps_the_count()
    {
        TunnelAudio tunnel = Tunnel();
        SceneObject wheel = BikePart("Wheel", new Vector3(0f, 0.5f, 0f));
        _host.RunFrames(3);
        AudioMixer mixer = _audio.FindMixer("Mixer_Ambience")!;

        tunnel.Reset(false);
        // The reset acts at once, with no frame in between and the wheel still inside.
        Assert.True(mixer.GetFloat("TunnelReverb", out float afterReset) && afterReset == 0f);
        Assert.Equal(0u, tunnel.Zone.Count);
        _host.RunFrames(2);
        // The wheel never left, so the second post comes from a stay that found the count at zero.
        Assert.Equal(2, _audio.CountPosts(AudioNames.AmbTunnel));
        Assert.Equal(1u, tunnel.Zone.Count);

        // A reset, then the bike leaves before any stay: the count stays at zero, and the tunnel still works after.
        tunnel.Reset(false);
        wheel.Transform.Position = new Vector3(0f, 1f, 60f);
        _host.RunFrames(3);
        // The count is unsigned: taking one from zero would wrap to 4294967295, and the tunnel
        // would seem occupied from then on.
        Assert.Equal(0u, tunnel.Zone.Count);
        wheel.Transform.Position = new Vector3(0f, 0.5f, 0f);
        _host.RunFrames(3);
        Assert.Equal(3, _audio.CountPosts(AudioNames.AmbTunnel));
    }

    /// <summary>
    /// The case at layer 7 has no body. The other two have one, so only their layer can turn them
    /// away.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(6, true)]
    [InlineData(0, true)]
    public void Colliders_without_a_body_or_off_the_bike_layer_are_ignored(int layer, bool withBody)
    {
        Tunnel();
        AudioTrigger trigger = Zone<AudioTrigger>("Trigger", new Vector3(20f, 0f, 0f));
        trigger.eventName = "Bike/Engine";
        trigger.parameterName = "PARAM_Inside";
        trigger.onEnterValue = 1f;
        var other = new SceneObject("Other") { Layer = layer };
        other.Transform.Position = new Vector3(0f, 0.5f, 0f);
        other.AddComponent<SphereCollider>().Radius = 0.3f;
        if (withBody)
            other.AddComponent<RigidBody>().UseGravity = false;
        // The copy brings the same layer, collider and optional body to the second zone, 20 m to
        // the side, so one run tests both kinds of zone.
        var other2 = Scenes.Instantiate(other);
        other2.Transform.Position = new Vector3(20f, 0.5f, 0f);
        _host.RunFrames(3);

        // Tunnel has called Reset by now, so this also requires that resetting an empty zone
        // records no call.
        Assert.Empty(_audio.Calls);
    }

    [Fact]
    public void An_audio_trigger_sets_its_parameter_on_the_way_in_and_out()
    {
        AudioTrigger trigger = Zone<AudioTrigger>("Trigger", Vector3.Zero);
        trigger.eventName = "Bike/Engine";
        trigger.parameterName = "PARAM_Inside";
        trigger.onEnterValue = 1f;
        trigger.onExitValue = 0.25f;
        SceneObject wheel = BikePart("Wheel", new Vector3(0f, 0.5f, 0f));
        _host.RunFrames(3);
        wheel.Transform.Position = new Vector3(0f, 1f, 60f);
        _host.RunFrames(3);

        // One value on the way in and one on the way out: the frames spent inside must not set the
        // parameter again.
        Assert.Equal([1f, 0.25f], _audio.ParameterValues("Bike/Engine", "PARAM_Inside"));
    }

    /// <summary>
    /// The mixer is registered before any frame runs, so the tunnel can find it by name. The reset
    /// starts the zone from a count of zero.
    /// </summary>
    private TunnelAudio Tunnel()
    {
        _audio.AddMixer("Mixer_Ambience");
        TunnelAudio tunnel = Zone<TunnelAudio>("Tunnel", Vector3.Zero);
        tunnel.mixerName = "Mixer_Ambience";
        tunnel.paramName = "TunnelReverb";
        tunnel.Reset(false);
        return tunnel;
    }

    /// <summary>
    /// The box is centred on the given point and reaches 3 m to each side, 2 m up and down and 10 m
    /// along z both ways. Tests rely on these distances when they move a part out.
    /// </summary>
    private static T Zone<T>(string name, Vector3 at) where T : AudioZonePlacement, new()
    {
        var zone = new SceneObject(name);
        zone.Transform.Position = at;
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 4f, 20f);
        box.IsTrigger = true;
        return zone.AddComponent<T>();
    }

    /// <summary>
    /// Has the layer and the rigid body that a zone asks for. Gravity is off, so the part stays
    /// where a test puts it.
    /// </summary>
    private static SceneObject BikePart(string name, Vector3 at)
    {
        var part = new SceneObject(name) { Layer = AudioZone.BikeLayer };
        part.Transform.Position = at;
        part.AddComponent<SphereCollider>().Radius = 0.3f;
        part.AddComponent<RigidBody>().UseGravity = false;
        return part;
    }

    /// <summary>
    /// The box is 1 m thick and centred at -0.5, so its top lies at height 0, from which the drops
    /// are reckoned.
    /// </summary>
    private static SceneObject Ground()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        return ground;
    }

    /// <summary>
    /// Gravity stays on here, unlike in BikePart, so the wheel falls. The position is the centre of
    /// a sphere of radius 0.3, which touches the ground at height 0.3.
    /// </summary>
    private static WheelAudio Wheel(Vector3 at)
    {
        var wheel = new SceneObject("Wheel") { Layer = AudioZone.BikeLayer };
        wheel.Transform.Position = at;
        wheel.AddComponent<SphereCollider>().Radius = 0.3f;
        RigidBody body = wheel.AddComponent<RigidBody>();
        body.Mass = 12f;
        return wheel.AddComponent<WheelAudio>();
    }
}
