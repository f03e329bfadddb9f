using System.Numerics;
using Ixo;
using Platform.Physics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// Sets up the fork slider and the rear wheel's slider, soft in the ride and stiff elsewhere, and moves the visible
/// fork and spring with them each frame.
/// </summary>
public sealed class MotoSuspensionManager : Behaviour
{
    private const float StiffSpring = 10000f;
    private const float StiffDamper = 100f;
    private const float ForkTravel = 0.1f;
    private const float SpringArmRange = 20f;

    public bool enable = true;
    public SceneObject? fSuspension;
    public SceneObject? rSuspension;
    public float frontSpring = 35000f;
    public float frontDamper = 2500f;
    public float rearSpring = 30000f;
    public float rearDamper = 2000f;
    public SceneObject? frontSuspensionMesh;
    public SceneObject? spring;
    public LimitSpring softLimitSpring = new(0f, 0f);

    private MotoController? _bike;
    private Vector3 _springRestScale = Vector3.One;
    private bool _riding;

    protected override void OnStart()
    {
        _bike = Scenes.FindFirstActive<MotoController>();
        ConfigurableJoint? front = fSuspension?.GetComponent<ConfigurableJoint>();
        ConfigurableJoint? rear = rSuspension?.GetComponent<ConfigurableJoint>();
        if (enable)
        {
            if (front is not null)
            {
                front.YMotion = JointMotion.Limited;
                front.LinearLimit = ForkTravel;
                front.LinearLimitSpring = softLimitSpring;
            }
            // The rear wheel rides on a slider stopped at the joint's own travel, which each bike sets.
            if (rear is not null)
                rear.YMotion = JointMotion.Limited;
            SetDrives(IsRiding());
        }
        else
        {
            if (front is not null)
                front.YMotion = JointMotion.Locked;
            if (rear is not null)
                rear.YMotion = JointMotion.Locked;
        }
        if (spring is not null)
            _springRestScale = spring.Transform.LocalScale;
    }

    /// <summary>
    /// The bike the boot makes for a ride straight from it starts before the ride mode does, so the springs follow the
    /// mode; checked before each step, so every frame rate steps with the same springs.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        bool riding = IsRiding();
        if (enable && riding != _riding)
            SetDrives(riding);
    }

    protected override void OnFrame()
    {
        if (!enable)
            return;
        if (frontSuspensionMesh is not null && _bike?.motoGeometry.handles is { } handles)
            frontSuspensionMesh.Transform.Rotation = handles.Transform.Rotation;
        if (spring is not null && rSuspension is not null)
        {
            float e = rSuspension.Transform.EulerAngles.X;
            if (e > 0f && e < SpringArmRange)
                spring.Transform.LocalScale = new Vector3(_springRestScale.X, _springRestScale.Y - BikeMath.Clamp01(e / SpringArmRange), _springRestScale.Z);
        }
    }

    /// <summary>The ride's own springs apply in the in-game mode, and in a level ridden without the app's screens; anywhere else the bike stands stiff.</summary>
    private static bool IsRiding() =>
        GameFlowController.ExistingInstance?.Shell is not { } shell || shell.ModeManager.CurrentMode == IShellModeController.InGameMode;

    private void SetDrives(bool riding)
    {
        _riding = riding;
        if (fSuspension?.GetComponent<ConfigurableJoint>() is { } front)
            front.YDrive = riding ? new JointDrive(frontSpring, frontDamper) : new JointDrive(StiffSpring, StiffDamper);
        if (rSuspension?.GetComponent<ConfigurableJoint>() is { } rear)
            rear.YDrive = riding ? new JointDrive(rearSpring, rearDamper) : new JointDrive(StiffSpring, StiffDamper);
    }
}
