/*
 * Checks how an Animator picks states, fades between them and writes the pose to a bone.
 * Controller builds a small state machine whose clips come from Clip, and Rig attaches it to a
 * root with one child, the arm, whose pitch PitchOf reads. Tests set parameters or call Play, then
 * advance time either by Evaluate directly or by running frames of a HeadlessHost. The last test
 * switches to the physics step and uses PoseProbe to record the pose at each step.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Hosts;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace Platform.Tests.Animation;

public class AnimatorTests
{
    // Idle holds the arm at 0°, Ride swings it from 0° to 90° over one second; Ride starts above a speed of 1.
    private static AnimatorController Controller(float fade = 0.5f) => new()
    {
        parameters =
        {
            new AnimatorParameter { name = "Speed", type = AnimatorParameterType.Float },
            new AnimatorParameter { name = "IsAirborne", type = AnimatorParameterType.Bool },
        },
        states =
        {
            new AnimatorState { name = "Idle", clip = Clip("Idle_Clip", 0f, 0f) },
            new AnimatorState { name = "Ride", clip = Clip("Ride_Clip", 0f, 90f) },
            new AnimatorState { name = "Air", clip = Clip("Air_Clip", 45f, 45f) },
        },
        transitions =
        {
            new AnimatorTransition { to = "Air", duration = 0f, conditions = { new AnimatorCondition { parameter = "IsAirborne", mode = AnimatorConditionMode.If } } },
            new AnimatorTransition { from = "Idle", to = "Ride", duration = fade, conditions = { new AnimatorCondition { parameter = "Speed", mode = AnimatorConditionMode.Greater, threshold = 1f } } },
            new AnimatorTransition { from = "Ride", to = "Idle", duration = fade, conditions = { new AnimatorCondition { parameter = "Speed", mode = AnimatorConditionMode.Less, threshold = 1f } } },
            new AnimatorTransition { from = "Air", to = "Idle", duration = 0f, conditions = { new AnimatorCondition { parameter = "IsAirborne", mode = AnimatorConditionMode.IfNot } } },
        },
    };

    /// <summary>
    /// Moves the arm's X rotation from one angle to the other in one second, and its height from 1
    /// to 1 + to / 90. Ride therefore lifts the arm from 1 to 2 while Idle keeps it at 1, which
    /// lets a test tell them apart by height as well.
    /// </summary>
    private static AnimationClip Clip(string name, float from, float to) => new AnimationClip { name = name, length = 1f, loop = false }
        .With("Arm", AnimatedProperty.RotationX, AnimationCurve.Linear(0f, from, 1f, to))
        .With("Arm", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 1f, 1f, 1f + to / 90f));

    /// <summary>
    /// The arm must be a child of the animator's object and bear the name that the clips address.
    /// </summary>
    private static (Animator Animator, Transform Arm) Rig(AnimatorController controller)
    {
        var root = new SceneObject("Rider");
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(root.Transform, keepWorldPose: false);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, arm.Transform);
    }

    private static float PitchOf(Transform t) => Rotation.ToEuler(t.LocalRotation).X;

    [Fact]
    public void A_condition_that_holds_cross_fades_and_the_current_clip_changes_when_the_fade_ends()
    {
        using var host = new HeadlessHost(delta: 0.1);
        (Animator animator, Transform arm) = Rig(Controller(fade: 0.25f));
        host.RunFrames(1);
        Assert.Equal("Idle_Clip", animator.CurrentClipName());

        animator.SetFloat("Speed", 5f);
        host.RunFrames(1);
        Assert.True(animator.IsInTransition);
        Assert.Equal("Idle_Clip", animator.CurrentClipName());
        // The fade of 0.25 s is over after three more frames of 0.1 s. Ride has then played for
        // 0.3 to 0.4 s, which puts the arm at roughly 27° to 36°.
        host.RunFrames(3);
        Assert.False(animator.IsInTransition);
        Assert.Equal("Ride_Clip", animator.CurrentClipName());
        Assert.InRange(PitchOf(arm), 10f, 90f);
        Assert.True(arm.LocalPosition.Y > 1f);
    }

    [Fact]
    public void The_fade_blends_from_the_pose_left_to_the_pose_entered()
    {
        var controller = Controller(fade: 1f);
        // A constant 90° clip replaces Ride, so a pitch between 0° and 90° can come only from the
        // blend and not from the clip's own motion.
        controller.states[1].clip = Clip("Ride_Clip", 90f, 90f);
        (Animator animator, Transform arm) = Rig(controller);
        animator.Evaluate(0.1f);
        animator.SetFloat("Speed", 5f);
        animator.Evaluate(0.1f);
        Assert.True(animator.IsInTransition);
        // Half of the one-second fade between 0° and 90° gives about 45°. The further 0.6 s goes
        // past the end of the fade and leaves the entered pose alone.
        animator.Evaluate(0.5f);
        Assert.InRange(PitchOf(arm), 40f, 50f);
        animator.Evaluate(0.6f);
        Assert.Equal(90f, PitchOf(arm), 2);
    }

    /// <summary>
    /// With the bike airborne at speed 5, both Idle to Ride and the transition to Air hold, and Air
    /// wins. A speed of 0.5 is not above the threshold of 1, so Idle stays.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, "Ride_Clip")]
    [InlineData(true, 5f, "Air_Clip")]
    [InlineData(true, 0f, "Air_Clip")]
    [InlineData(false, 0.5f, "Idle_Clip")]
    public void Any_state_transitions_and_parameter_conditions(bool airborne, float speed, string clip)
    {
        (Animator animator, _) = Rig(Controller(fade: 0f));
        animator.SetBool("IsAirborne", airborne);
        animator.SetFloat("Speed", speed);
        animator.Evaluate(0.02f);
        Assert.Equal(clip, animator.CurrentClipName());
    }

    [Fact]
    public void Unknown_parameters_and_layers_are_ignored_and_a_disabled_animator_leaves_the_bones()
    {
        using var host = new HeadlessHost(delta: 0.1);
        (Animator animator, Transform arm) = Rig(Controller(fade: 0f));
        animator.SetFloat("NoSuch", 3f);
        Assert.Equal(0f, animator.GetFloat("NoSuch"));
        Assert.Equal("", animator.CurrentClipName(layer: 1));
        animator.SetFloat("Speed", 5f);
        // The arm has been posed by the time the animator is disabled. Resetting it by hand then
        // shows whether later frames still write to it.
        host.RunFrames(3);
        animator.Enabled = false;
        arm.LocalRotation = Quaternion.Identity;
        host.RunFrames(3);
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalised_time_and_a_looping_clip_wraps()
    {
        var controller = Controller();
        controller.states[1].clip!.loop = true;
        (Animator animator, Transform arm) = Rig(controller);
        // Starting at 0.5 and adding 1 s reaches 1.5, which wraps to 0.5 and so to 45°; without
        // the loop the arm would end at 90°. Speed is still 0, so the condition for leaving Ride
        // already holds, yet after this one evaluation Ride is still the current clip.
        animator.Play(1, 0, 0.5f);
        animator.Evaluate(1f);
        Assert.Equal("Ride_Clip", animator.CurrentClipName());
        Assert.Equal(45f, PitchOf(arm), 1);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void On_the_physics_step_each_step_sees_the_clip_at_the_physics_time_at_any_rate(int fps)
    {
        using var host = new HeadlessHost(delta: 1.0 / fps);
        (Animator animator, Transform arm) = Rig(Controller());
        animator.UpdateMode = AnimatorUpdateMode.PhysicsStep;
        // Keeps the condition for leaving Ride false, so the whole half second plays one clip.
        animator.SetFloat("Speed", 5f);
        animator.Play(1, 0, 0f);
        // Enabled after the animator, so it reads each step's pose after the animator set it.
        PoseProbe probe = animator.SceneObject.AddComponent<PoseProbe>();
        probe.arm = arm;
        host.RunFrames(fps / 2);

        // Half a second holds 50 physics steps of 10 ms at any of the frame rates, and Ride turns
        // 90° * 0.01 = 0.9° in each.
        Assert.Equal(50, probe.pitches.Count);
        for (int step = 1; step <= 50; step++)
            Assert.Equal(0.9f * step, probe.pitches[step - 1], 2);
        // The frame's animation pass leaves it where the last step put it.
        Assert.Equal(probe.pitches[^1], PitchOf(arm));
    }

    /// <summary>
    /// Records the arm's pitch once per physics step. The arm must be assigned before the first
    /// step runs.
    /// </summary>
    private sealed class PoseProbe : Behaviour
    {
        public Transform? arm;
        public readonly List<float> pitches = new();

        protected override void OnPhysicsStep() => pitches.Add(PitchOf(arm!));
    }
}
