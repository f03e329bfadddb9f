/*
 * Checks the rig constraints by building small skeletons, running frames on a headless host and
 * reading back the bone poses. A test places its bones, has MakeRig hang a rig under the skeleton
 * and register it with a RigBuilder, then adds constraint components on objects below the rig.
 * Nothing calls the solver directly: the constraints take effect in RunFrame, so everything must
 * be wired before it. The expected numbers follow from the rest positions given to Bone.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Platform.Tests.Animation;

/// <summary>The rig constraints on small skeletons, evaluated through the loop's animation pass.</summary>
public sealed class RigConstraintTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Parents first, keeping no world pose, and then sets the local position, so the given offset
    /// is the final one relative to the parent. With no parent it is a world position.
    /// </summary>
    private static SceneObject Bone(string name, Transform? parent, Vector3 at)
    {
        var o = new SceneObject(name);
        if (parent is not null)
            o.Transform.SetParent(parent, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        return o;
    }

    /// <summary>
    /// Adds the builder to the skeleton's own object and the rig to a child of it. Constraints must
    /// be created below the returned rig, whose single layer is what the builder evaluates.
    /// </summary>
    private (RigBuilder Builder, Rig Rig) MakeRig(SceneObject skeleton)
    {
        var rigObject = Bone("Rig", skeleton.Transform, Vector3.Zero);
        Rig rig = rigObject.AddComponent<Rig>();
        RigBuilder builder = skeleton.AddComponent<RigBuilder>();
        builder.Layers = [new RigLayer(rig)];
        return (builder, rig);
    }

    // A flat arm like the stand-in rider's: upper and lower arm are siblings, the hand is below the lower arm.
    private (SceneObject Skeleton, Transform Upper, Transform Lower, Transform Hand) Arm()
    {
        // In world space the joints lie on one vertical line at heights 1, 0.7 and 0.4. Both bones
        // are therefore 0.3 long and the limb reaches at most 0.6 from the upper joint.
        SceneObject skeleton = Bone("Skeleton", null, Vector3.Zero);
        Transform upper = Bone("Upper", skeleton.Transform, new Vector3(0f, 1f, 0f)).Transform;
        Transform lower = Bone("Lower", skeleton.Transform, new Vector3(0f, 0.7f, 0f)).Transform;
        Transform hand = Bone("Hand", lower, new Vector3(0f, -0.3f, 0f)).Transform;
        return (skeleton, upper, lower, hand);
    }

    /// <summary>
    /// The first two targets are both sqrt(0.29), about 0.54, from the upper joint at (0, 1, 0),
    /// inside the reach of 0.6. The third is 3 units away.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.6f, 0.3f, true)]
    [InlineData(0f, 0.5f, 0.2f, true)]
    [InlineData(0f, -2f, 0f, false)]
    public void TwoBoneIK_PutsTheTipOnTheTarget_KeepingTheBoneLengths(float x, float y, float z, bool reachable)
    {
        (SceneObject skeleton, Transform upper, Transform lower, Transform hand) = Arm();
        (RigBuilder builder, Rig rig) = MakeRig(skeleton);
        Transform target = Bone("Target", null, new Vector3(x, y, z)).Transform;
        // The hint lies at elbow height but one unit along +Z. The rest pose is perfectly
        // straight, so the hint is what decides the side the elbow bends to.
        Transform hint = Bone("Hint", null, new Vector3(0f, 0.7f, 1f)).Transform;
        TwoBoneIKConstraint ik = Bone("HandIK", rig.Transform, Vector3.Zero).AddComponent<TwoBoneIKConstraint>();
        (ik.Root, ik.Mid, ik.Tip, ik.Target, ik.Hint) = (upper, lower, hand, target, hint);

        _host.RunFrame();

        // The lower arm is not a child of the upper arm, so rotating the upper arm does not carry
        // it along. The solver has to move it as well, and this length shows whether it did.
        Assert.Equal(0.3f, Vector3.Distance(upper.Position, lower.Position), 3);
        Assert.Equal(0.3f, Vector3.Distance(lower.Position, hand.Position), 3);
        if (reachable)
        {
            Assert.True(Vector3.Distance(hand.Position, target.Position) < 0.002f, $"hand at {hand.Position}");
            Assert.True(lower.Position.Z > 0f, "the elbow bends toward the hint");
        }
        else
        {
            Vector3 toTarget = Vector3.Normalize(target.Position - upper.Position);
            // A dot product above 0.999 allows roughly 2.5 degrees between the limb and the line
            // to the target.
            Assert.True(Vector3.Dot(Vector3.Normalize(hand.Position - upper.Position), toTarget) > 0.999f, "a target out of reach stretches the limb at it");
        }
    }

    [Fact]
    public void Rig_StartsEachFrameFromTheAnimatedPose_SoRepeatedFramesGiveTheSameResult_AndWeightZeroLeavesIt()
    {
        (SceneObject skeleton, Transform upper, Transform lower, Transform hand) = Arm();
        (RigBuilder builder, Rig rig) = MakeRig(skeleton);
        Transform target = Bone("Target", null, new Vector3(0.2f, 0.6f, 0.3f)).Transform;
        TwoBoneIKConstraint ik = Bone("HandIK", rig.Transform, Vector3.Zero).AddComponent<TwoBoneIKConstraint>();
        (ik.Root, ik.Mid, ik.Tip, ik.Target) = (upper, lower, hand, target);
        // At half weight the result lies between the animated pose and the solved one. If a frame
        // started from the previous result instead of the animated pose, the hand would creep
        // nearer to the target with each run, which the comparison after five more frames would
        // show.
        ik.Weight = 0.5f;

        _host.RunFrame();
        Vector3 first = hand.Position;
        _host.RunFrames(5);
        Assert.True(Vector3.Distance(first, hand.Position) < 1e-4f, $"drifted from {first} to {hand.Position}");

        // Only the rig's weight drops to zero; the constraint keeps its 0.5. The bones must return
        // to the exact rest values, not stay where the last solved frame left them.
        rig.Weight = 0f;
        _host.RunFrame();
        Assert.Equal(new Vector3(0f, 0.7f, 0f), lower.LocalPosition);
        Assert.Equal(Quaternion.Identity, upper.LocalRotation);
    }

    [Fact]
    public void MultiAim_TurnsTheAimAxisAtTheSource_AndMultiParentMovesHalfWayAtHalfWeight()
    {
        SceneObject skeleton = Bone("Skeleton", null, Vector3.Zero);
        Transform head = Bone("Head", skeleton.Transform, new Vector3(0f, 1.5f, 0f)).Transform;
        Transform hips = Bone("Hips", skeleton.Transform, new Vector3(0f, 1f, 0f)).Transform;
        (RigBuilder builder, Rig rig) = MakeRig(skeleton);
        // The source is at the head's own height of 1.5, so the direction to it is (3, 0, 3),
        // level and halfway between +X and +Z. That is why the head's up axis must stay on Y.
        Transform look = Bone("Look", null, new Vector3(3f, 1.5f, 3f)).Transform;
        Transform seat = Bone("Seat", null, new Vector3(0f, 1f, 1f)).Transform;
        MultiAimConstraint aim = Bone("HeadIK", rig.Transform, Vector3.Zero).AddComponent<MultiAimConstraint>();
        aim.ConstrainedObject = head;
        aim.Sources.Add((look, 1f));
        MultiParentConstraint parent = Bone("HipIK", rig.Transform, Vector3.Zero).AddComponent<MultiParentConstraint>();
        parent.ConstrainedObject = hips;
        parent.Sources.Add((seat, 1f));
        // Half weight puts the hips midway between their rest position (0, 1, 0) and the seat at
        // (0, 1, 1), at z 0.5.
        parent.Weight = 0.5f;

        _host.RunFrame();

        Assert.True(Vector3.Dot(head.Forward, Vector3.Normalize(new Vector3(1f, 0f, 1f))) > 0.999f, $"head looks {head.Forward}");
        Assert.True(Vector3.Dot(head.Up, Vector3.UnitY) > 0.999f);
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 0.5f), hips.Position) < 1e-4f, $"hips at {hips.Position}");
    }

    [Fact]
    public void TwistChain_OfAFlatPair_TurnsTheEndsToTheirTargets_AndDisabledAnimatorStopsTheRig()
    {
        SceneObject skeleton = Bone("Skeleton", null, Vector3.Zero);
        Animator animator = skeleton.AddComponent<Animator>();
        Transform torso = Bone("Torso", skeleton.Transform, new Vector3(0f, 1f, 0f)).Transform;
        Transform head = Bone("Head", skeleton.Transform, new Vector3(0f, 1.6f, 0f)).Transform;
        (RigBuilder builder, Rig rig) = MakeRig(skeleton);
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        // Both targets stay at the origin, away from the bones they drive, because only rotations
        // are compared. This one keeps the identity rotation, so the torso must not turn.
        Transform rootTarget = Bone("RootTarget", null, Vector3.Zero).Transform;
        Transform tipTarget = Bone("TipTarget", null, Vector3.Zero).Transform;
        tipTarget.Rotation = turn;
        TwistChainConstraint chain = Bone("ChestIK", rig.Transform, Vector3.Zero).AddComponent<TwistChainConstraint>();
        (chain.Root, chain.Tip, chain.RootTarget, chain.TipTarget) = (torso, head, rootTarget, tipTarget);

        _host.RunFrame();
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(head.Rotation, turn)) > 0.9999f);
        Assert.True(MathF.Abs(Quaternion.Dot(torso.Rotation, Quaternion.Identity)) > 0.9999f);

        animator.Enabled = false;
        // Undoes the solved turn by hand after the animator is disabled. A rig that still ran
        // would turn the head by 0.6 radians again in the next frame.
        head.Rotation = Quaternion.Identity;
        _host.RunFrame();
        Assert.Equal(Quaternion.Identity, head.Rotation);
    }
}
