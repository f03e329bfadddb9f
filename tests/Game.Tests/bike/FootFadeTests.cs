/*
 * Checks the left foot's handover between the footpeg constraint and the idle one by running a
 * real controller on a small rig. The constructor builds the rider, avatar and limbs, adds the
 * controller and runs one frame. Each test then starts a fade, directly or through a clip change,
 * and reads the two weights after a counted number of frames. xUnit makes a new instance for every
 * test row, so weights and running fades do not carry over.
 */
using DravikScripts;
using Platform.Animation;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary>The left foot's fades between the footpeg and the ground, frame by frame at 0.02 s a frame.</summary>
public sealed class FootFadeTests : IDisposable
{
    private readonly HeadlessHost _host = new(delta: 0.02);
    private readonly MotoAnimController _anim;
    private readonly TwoBoneIKConstraint _foot, _idle;

    public FootFadeTests()
    {
        var rider = new SceneObject("Rider");
        var avatar = new SceneObject("Avatar");
        avatar.Transform.SetParent(rider.Transform, keepWorldPose: false);
        var rig = new SceneObject("PF_GENM_IK");
        rig.Transform.SetParent(avatar.Transform, keepWorldPose: false);
        rig.AddComponent<Rig>();
        _foot = Limb(rig, MotoAnimController.LeftFootIKName);
        _idle = Limb(rig, MotoAnimController.LeftFootIdleIKName);
        Limb(rig, MotoAnimController.HipIKName);
        // Added after the limbs and under the rig's parent, so the constraints it looks up by name
        // already exist.
        _anim = avatar.AddComponent<MotoAnimController>();
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    private static TwoBoneIKConstraint Limb(SceneObject rig, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(rig.Transform, keepWorldPose: false);
        return o.AddComponent<TwoBoneIKConstraint>();
    }

    [Fact]
    public void Enable_ReleasesTheRidingFoot_AndFindsTheRig()
    {
        Assert.Equal(0f, _foot.Weight);
        Assert.NotNull(_anim.rig);
    }

    [Theory]
    // frames after the start → riding foot, idle foot (weights clamp to [0, 1])
    [InlineData(0f, 0, 0.016f, 0.984f)]
    [InlineData(0f, 1, 0.082f, 0.918f)]
    [InlineData(0f, 16, 1f, 0f)]
    [InlineData(1f, 0, 0.984f, 0.016f)]
    [InlineData(1f, 8, 0.456f, 0.544f)]
    public void FootFade_FollowsTheSequence(float target, int frames, float foot, float idle)
    {
        // The first step lands inside the call: 0.016 with no frame run. Each 0.02 s frame then
        // adds 0.066, so one frame gives 0.082, and from 0.984 eight frames down give 0.984 −
        // 0.528 = 0.456.
        _anim.StartFade(target, idleOnly: false);
        _host.RunFrames(frames);
        Assert.Equal(foot, _foot.Weight, 3);
        Assert.Equal(idle, _idle.Weight, 3);
    }

    [Fact]
    public void FootFade_EndsOnTheResumeAfterItsTimePassedOne_AndTheIdleFadeMovesOnlyTheIdleFoot()
    {
        _foot.Weight = 0.3f;
        _anim.StartFade(0f, idleOnly: true);
        // With idleOnly, target 0 raises the idle foot from near zero; without it the same target
        // raises the riding foot and lowers the idle one.
        Assert.Equal(0.016f, _idle.Weight, 3);
        _host.RunFrames(16);
        Assert.Equal(1, _anim.RunningFades);
        _host.RunFrame();
        Assert.Equal(0, _anim.RunningFades);
        Assert.Equal(0.3f, _foot.Weight);
    }

    [Theory]
    [InlineData(MotoAnimController.IdleClip, MotoAnimController.RideClip, false, false, 0.016f)]
    [InlineData(MotoAnimController.ReverseClip, MotoAnimController.IdleClip, false, true, 0.016f)]
    [InlineData(MotoAnimController.RideClip, MotoAnimController.IdleClip, true, false, 0.984f)]
    [InlineData(MotoAnimController.IdleClip, MotoAnimController.ReverseClip, true, true, 0.984f)]
    [InlineData(MotoAnimController.RideClip, MotoAnimController.IdleClip, false, false, -1f)]
    public void ClipChanges_StartTheirFades(string previous, string current, bool bothWheels, bool idleOnly, float expected)
    {
        // Half weight differs from both possible first steps, 0.016 and 0.984, so a match proves
        // that a fade wrote it.
        _foot.Weight = 0.5f;
        _idle.Weight = 0.5f;
        _anim.OnClipChanged(previous, current, bothWheels);
        // A negative expectation marks the row in which no fade may start: ride to idle without
        // both wheels.
        if (expected < 0f)
        {
            Assert.Equal(0, _anim.RunningFades);
            return;
        }
        Assert.Equal(expected, idleOnly ? _idle.Weight : _foot.Weight, 3);
    }
}
