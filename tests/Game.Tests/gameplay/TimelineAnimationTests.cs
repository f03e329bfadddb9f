/*
 * Runs timeline threads at chosen times and checks the values that their animated properties
 * write. TimelineFixture builds the threads, Start begins the timeline and At moves it to a time,
 * while Property and Line build the curves, one per channel of the target value. Curve keys count
 * from the start of the thread, not of the timeline. Where a test needs a component as the target,
 * it starts the fixture, sets propertyObject and only then moves the time. The last tests work on
 * curves, hashes and easing functions without a timeline.
 */
using System.Numerics;
using DravikScripts;
using Platform.Audio;
using Platform.Effects;
using Platform.Graphics;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace Game.Tests.Gameplay;

/// <summary>Timeline threads writing animated values: paths, transforms, easing, materials, sharing and effects.</summary>
public sealed class TimelineAnimationTests
{
    [Fact]
    public void A_path_starting_with_a_point_animates_a_member_of_the_thread_itself()
    {
        using var f = new TimelineFixture();
        // The leading dot means the path begins at the thread component. The curve runs from 1 to
        // 3 over 10 seconds, so it gives 2 at the halfway point.
        TimelineThreadAnimation a = f.Thread("scaled", 0f, 10f, null, Property(".timeScale", Line(0f, 1f, 10f, 3f)));
        f.Start().At(5f);

        Assert.Equal(2f, a.threadComponent!.timeScale, 4);
        Assert.Equal(TimelineAnimationProperty.KindMember, a.animationProperties[0].reflectedType);
    }

    [Fact]
    public void Dotted_paths_walk_members_of_the_thread_object_and_write_composites_back_through_setters()
    {
        using var f = new TimelineFixture();
        // The three curves drive x, y and z: at 5 they give 2, 1 and 5. The second path ends in a
        // member that does not exist; it stays unresolved and must not stop the first from being
        // written.
        TimelineThreadAnimation a = f.Thread("moved", 0f, 10f, null,
            Property("Transform.LocalScale", Line(0f, 1f, 10f, 3f), Line(0f, 1f, 10f, 1f), Line(0f, 0f, 10f, 10f)),
            Property("Transform.LocalPosition.Nothing", Line(0f, 1f, 10f, 3f)));
        f.Start().At(5f);

        Assert.Equal(new Vector3(2f, 1f, 5f), a.threadComponent!.Transform.LocalScale);
        Assert.Null(a.animationProperties[1].valueTier);
    }

    [Fact]
    public void Transform_channels_without_keys_keep_their_value()
    {
        using var f = new TimelineFixture();
        TimelineThreadAnimation a = f.Thread("moved", 0f, 10f, null,
            Property("transform.localPosition", Line(0f, 0f, 10f, 10f), new TimelineAnimationCurve(), Line(0f, 4f, 10f, 4f)));
        // Only y has a value to lose here: its curve has no keys, so the 7 must survive while x
        // and z are written.
        a.threadComponent!.Transform.LocalPosition = new Vector3(0f, 7f, 0f);
        f.Start().At(3f);

        Assert.Equal(new Vector3(3f, 7f, 4f), a.threadComponent.Transform.LocalPosition);
        // One bit for each channel that has keys, the lowest for x: x and z are set, y is clear.
        Assert.Equal(0b101, a.animationProperties[0].animcurvesValidKeys);
    }

    [Fact]
    public void A_member_is_written_only_when_its_value_changes()
    {
        using var f = new TimelineFixture();
        TimelineThreadAnimation a = f.Thread("probe", 0f, 10f, o => o.AddComponent<Probe>());
        TimelineAnimationProperty p = Property("Offset", Line(0f, 0f, 10f, 0f), Line(0f, 0f, 10f, 10f));
        a.animationProperties = [p];
        f.Start();
        Probe probe = a.threadComponent!.GetComponent<Probe>()!;
        // Points the property at the probe instead of the thread, so Offset is looked up on the
        // component whose writes are counted.
        p.propertyObject = probe;

        // At 0 the curves give (0, 0), which the probe already holds, so nothing is written. The
        // first call at 2 writes (0, 2), and the repeat finds it unchanged: one write in all.
        f.At(0f).At(0f).At(2f).At(2f);

        Assert.Equal(2f, probe.Offset.Y, 4);
        Assert.Equal(1, probe.Writes);

        // One channel into a float or a boolean member: written when it changes, too.
        TimelineAnimationProperty level = Property("Level", Line(0f, 0f, 10f, 10f));
        // Runs from -1 to 9, so it gives 4 at time 5, which must turn the boolean on.
        TimelineAnimationProperty lit = Property("Lit", Line(0f, -1f, 10f, 9f));
        level.propertyObject = lit.propertyObject = probe;
        a.animationProperties = [level, lit];
        f.At(5f).At(5f);
        Assert.Equal(5f, probe.Level, 4);
        Assert.True(probe.Lit);
        // One write from Offset before, and one each from Level and Lit; the second call at 5 adds
        // none.
        Assert.Equal(3, probe.Writes);
    }

    /// <summary>
    /// Counts each setter call, even one that repeats the current value, so a needless write shows
    /// up in Writes.
    /// </summary>
    private sealed class Probe : Component
    {
        private Vector2 _offset;
        private float _level;
        private bool _lit;

        public int Writes { get; private set; }

        public float Level
        {
            get => _level;
            set
            {
                _level = value;
                Writes++;
            }
        }

        public bool Lit
        {
            get => _lit;
            set
            {
                _lit = value;
                Writes++;
            }
        }

        public Vector2 Offset
        {
            get => _offset;
            set
            {
                _offset = value;
                Writes++;
            }
        }
    }

    /// <summary>
    /// The keys run from 0 to 10 and the time is halfway. Easing 0 gives 5 and easing 2 gives 10 ×
    /// 0.5 × 0.5 = 2.5, while 99 and -1 name no easing and must end at 1 without an error.
    /// </summary>
    [Theory]
    [InlineData(99, 1f)]
    [InlineData(-1, 1f)]
    [InlineData(0, 5f)]
    [InlineData(2, 2.5f)]
    public void An_eased_channel_eases_between_the_first_two_keys_and_an_unknown_easing_gives_one(int easing, float expected)
    {
        using var f = new TimelineFixture();
        TimelineAnimationProperty p = Property(".timeScale", Line(0f, 0f, 10f, 10f));
        // Selects easing in place of the curve's own shape; curvePropertyValue then holds the
        // index of the easing.
        p.curveType = 1;
        p.curvePropertyValue = easing;
        TimelineThreadAnimation a = f.Thread("eased", 0f, 10f, null, p);
        f.Start().At(5f);

        Assert.Equal(expected, a.threadComponent!.timeScale, 4);
    }

    [Fact]
    public void Every_easing_type_runs_from_start_to_start_plus_change()
    {
        for (int type = 0; type < TimelineEasing.TypeCount; type++)
        {
            Ixo.Easing ease = TimelineEasing.ForType(type)!;
            // The arguments are time, start, change and duration. From 2 with a change of 3 over 4
            // seconds, the result is 2 at time 0 and 5 at time 4.
            Assert.Equal(2f, ease(0f, 2f, 3f, 4f), 3);
            Assert.Equal(5f, ease(4f, 2f, 3f, 4f), 3);
        }
        // Valid types end one below TypeCount; the first index past them gives null.
        Assert.Null(TimelineEasing.ForType(TimelineEasing.TypeCount));
    }

    [Fact]
    public void A_material_colour_with_keys_on_all_channels_is_written_on_the_first_frame_even_when_unchanged()
    {
        using var f = new TimelineFixture();
        var material = new Material(Shader.Find(Shader.UnlitName)!);
        material.SetColor("_Tint", new Color(0.5f, 0.5f, 0.5f, 1f));
        // The curves hold exactly the colour set above, so comparing colours could not reveal a
        // write. The version number can.
        int version = material.Version;
        TimelineThreadAnimation a = f.Thread("tinted", 0f, 10f, o =>
        {
            o.AddComponent<MeshRenderer>().SharedMaterial = material;
        });
        TimelineAnimationProperty p = Property("SharedMaterial._Tint", Line(0f, 0.5f, 10f, 0.5f), Line(0f, 0.5f, 10f, 0.5f),
            Line(0f, 0.5f, 10f, 0.5f), Line(0f, 1f, 10f, 1f));
        // Used here for a colour property; the float property in the next test uses 3.
        p.propertyReflectedType = 1;
        a.animationProperties = [p];
        f.Start();
        p.propertyObject = a.threadComponent!.GetComponent<MeshRenderer>();
        f.At(5f);

        Assert.Equal(TimelineAnimationProperty.KindMaterial, p.reflectedType);
        // The name after the last dot is resolved to a shader property id, since _Tint is a
        // property of the material and not a member of its class.
        Assert.Equal(ShaderProperty.ToId("_Tint"), p.materialNameID);
        Assert.True(material.Version > version);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), material.GetColor("_Tint"));
    }

    [Fact]
    public void A_material_float_is_written_when_it_changes()
    {
        using var f = new TimelineFixture();
        var material = new Material(Shader.Find(Shader.UnlitName)!);
        material.SetFloat("_Glow", 0f);
        TimelineThreadAnimation a = f.Thread("glow", 0f, 10f, o => o.AddComponent<MeshRenderer>().SharedMaterial = material);
        TimelineAnimationProperty p = Property("SharedMaterial._Glow", Line(0f, 0f, 10f, 1f));
        p.propertyReflectedType = 3;
        a.animationProperties = [p];
        f.Start();
        p.propertyObject = a.threadComponent!.GetComponent<MeshRenderer>();
        f.At(2.5f);

        // A quarter of the way along a line from 0 to 1.
        Assert.Equal(0.25f, material.GetFloat("_Glow"), 4);
    }

    [Fact]
    public void An_audio_thread_far_past_its_clip_plays_from_just_before_the_clip_end()
    {
        // The timeline must outlast the 100 seconds used below, hence the longer end time.
        using var f = new TimelineFixture(endTime: 200f);
        TimelineThreadAnimation a = f.Thread("music", 0f, 200f, o =>
        {
            var audio = o.AddComponent<AudioSource>();
            audio.eventName = "Music/Loop";
            audio.clipLength = 10f;
        });
        f.Start().At(100f);

        var source = a.threadComponent!.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        // The clip is 10 seconds long, so a time of 100 is held to about a sixtieth of a second
        // before its end. Playback can then still start inside the clip.
        Assert.Equal(10f - 0.016666668f, source.Time);
    }

    [Fact]
    public void Particle_threads_play_in_step_and_stop_when_switched_off()
    {
        using var f = new TimelineFixture();
        // The thread lives from 2 to 4 but its keys run from 0 to 2. At timeline time 3 the local
        // time is 1, which gives a rate of 10.
        TimelineThreadAnimation a = f.Thread("sparks", 2f, 4f, o => o.AddComponent<ParticleSystem>(),
            Property("particleSystem.emissionRate", Line(0f, 0f, 2f, 20f)));
        f.Start().At(3f);
        var particles = a.threadComponent!.GetComponent<ParticleSystem>()!;
        Assert.True(particles.IsPlaying);
        Assert.Equal(1f, particles.Time);
        Assert.Equal(10f, particles.EmissionRateOverTime, 4);

        // Past the thread's end at 4, so the thread is switched off and must take its particles
        // with it.
        f.At(5f);

        Assert.False(particles.IsPlaying);
        Assert.False(a.threadComponent.Enabled);
    }

    [Fact]
    public void A_referenced_object_is_made_under_its_thread_while_shown_and_its_own_timeline_follows_the_thread()
    {
        using var f = new TimelineFixture();
        var source = new SceneObject("Spinner");
        // The source is inactive, yet the copy made from it must be active, as checked below.
        source.SetActive(false);
        var inner = source.AddComponent<TimelineController>();
        inner.endTime = 50f;
        TimelineThreadAnimation a = f.Thread("host", 2f, 6f, o =>
        {
            // A layer set on the thread's object lets the test see that inheritLayer copies it to
            // the instance.
            o.Layer = 5;
            var reference = o.AddComponent<TimelineObjectReference>();
            reference.objectReference = source;
            reference.inheritLayer = true;
        });
        f.Start().At(3.5f);

        TimelineObjectReference r = a.threadComponent!.GetComponent<TimelineObjectReference>()!;
        SceneObject instance = r.objectInstance!;
        Assert.Equal("Spinner", instance.Name);
        Assert.Same(a.threadComponent.Transform, instance.Transform.Parent);
        Assert.True(instance.ActiveInHierarchy);
        Assert.Equal(5, instance.Layer);
        TimelineController nested = instance.GetComponent<TimelineController>()!;
        Assert.Same(a.threadComponent, nested.DrivenBy);
        // The nested timeline gets the thread's local time: 3.5 - 2 = 1.5.
        Assert.Equal(1.5f, nested.Modifier.Time, 4);

        f.At(7f);
        // A frame is run before looking, so that a removal which waits for the frame to finish has
        // taken place as well.
        f.Host.RunFrames(1);
        Assert.Null(r.objectInstance);
        Assert.False(EngineObject.IsAlive(instance));
    }

    [Fact]
    public void Identical_long_curves_are_shared_and_a_hash_match_with_other_keys_is_not()
    {
        // Twelve keys at times 0 to 11 with values i × scale. Each call makes a new curve object,
        // so two equal references later can only come from sharing.
        TimelineAnimationCurve Long(float scale) => new()
        {
            curve = new AnimationCurve(Enumerable.Range(0, 12).Select(i => new Keyframe(i, i * scale)).ToArray()),
        };
        var first = new TimelineAnimationProperty { curves = [Long(2f)] };
        var second = new TimelineAnimationProperty { curves = [Long(2f), Long(2f)] };
        first.BuildCurves();
        second.BuildCurves();

        // Sharing reaches across properties as well as between two channels of one property.
        Assert.Same(first.animcurves![0], second.animcurves![0]);
        Assert.Same(second.animcurves[0], second.animcurves[1]);

        // A different curve that claims the same hash keeps its own keys.
        TimelineAnimationCurve impostor = Long(3f);
        // A forged hash makes the lookup find the first curve. The keys must then be compared too,
        // or this channel would play the wrong animation.
        impostor.hashcode = first.curves[0].ComputeHash();
        var third = new TimelineAnimationProperty { curves = [impostor] };
        third.BuildCurves();
        Assert.NotSame(first.animcurves[0], third.animcurves![0]);
        // Its last key is 11 × 3 = 33; the curve with the same hash would give 22.
        Assert.Equal(33f, third.animcurves[0].Evaluate(11f), 3);
    }

    [Fact]
    public void The_curve_hash_depends_on_every_key_field_and_is_cached()
    {
        var a = new TimelineAnimationCurve { curve = new AnimationCurve(new Keyframe(0, 1, 2, 3)) };
        // Holds the same four numbers as the first curve and adds only a tangent mode, which is
        // enough to change the hash.
        var b = new TimelineAnimationCurve { curve = new AnimationCurve(new Keyframe(0, 1, 2, 3, CurveTangentMode.Linear)) };
        var c = new TimelineAnimationCurve { curve = new AnimationCurve(new Keyframe(0, 1, 2, 3)) };

        Assert.NotEqual(a.ComputeHash(), b.ComputeHash());
        // Two separate objects with equal keys hash alike, so the hash comes from the contents and
        // not from the reference.
        Assert.Equal(a.ComputeHash(), c.ComputeHash());
        // ComputeHash leaves its result in this field, the same one the sharing test fills in by
        // hand.
        Assert.NotEqual(0, a.hashcode);
    }

    [Fact]
    public void Zeros_by_kind()
    {
        Assert.Equal(Vector2.Zero, AnimatedValue.ZeroOfKind(0));
        // Kind 5 is a rectangle, and 6 lies past the known kinds and gives null.
        Assert.Equal(new Rect(0, 0, 0, 0), AnimatedValue.ZeroOfKind(5));
        Assert.Null(AnimatedValue.ZeroOfKind(6));
        // The four channels are the two corners, not a position and size: 1 to 4 is a width of 3,
        // and 2 to 6 a height of 4.
        Assert.Equal(new Rect(1, 2, 3, 4), AnimatedValue.Make(typeof(Rect), [1f, 2f, 4f, 6f]));
    }

    /// <summary>
    /// The order of the curves is the order of the channels, so the first drives x or red.
    /// </summary>
    internal static TimelineAnimationProperty Property(string name, params TimelineAnimationCurve[] curves) =>
        new() { propertyName = name, curves = curves };

    /// <summary>
    /// A straight line between two keys, so expected values follow by proportion: Line(0, 1, 10, 3)
    /// gives 2 at time 5.
    /// </summary>
    internal static TimelineAnimationCurve Line(float t0, float v0, float t1, float v1) =>
        new() { curve = AnimationCurve.Linear(t0, v0, t1, v1) };
}
