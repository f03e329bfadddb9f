using System.Numerics;
using Ixo;
using Platform.Animation;
using Platform.Mathematics;
using Platform.SceneGraph;
using Platform.Timing;

namespace DravikScripts;

/// <summary>
/// Drives the rider's procedural rig each frame from the bike: how strongly the hips, chest and head are held, the
/// hips shifted and leant with the bike's turn lean and wheelies, the shoulders twisted into the turn, and in the main
/// menu an idle motion of lean and steering for the preview.
/// </summary>
/// <remarks>
/// Enabled and disabled with the rider by mounting and parking. Reads the bike's turn lean and pick-up speed, which
/// its physics step wrote; runs before the animator and the rig of the frame.
/// </remarks>
public sealed class MotoProceduralIKHandler : Behaviour
{
    /// <summary>Minimum and maximum weight of each constraint group.</summary>
    public Vector2 chestIKRange = new(0f, 0.6f), hipIKRange = new(0f, 1f), headIKRange = new(0.2f, 1f);

    /// <summary>Degrees of forward lean of the hips while riding, and with the front wheel lifted to vertical.</summary>
    public float hipRideLeanForward = 8f, hipWheelieLeanForward = -12f;

    /// <summary>Metres from the hips to the seat's roll axis, for the sideways shift with the lean.</summary>
    public float hipSeatRadius = 0.12f;

    /// <summary>Parts of the bike's lean the hips turn against, the shoulders lean into, and the shoulders twist by.</summary>
    public float hipCounterLeanScale = 0.35f, shoulderLeanScale = 0.25f, shoulderTwistScale = 0.3f;

    public MotoController? motoController;
    public MotoAnimController? animController;
    public MultiParentConstraint? hipConstraint;
    public Transform? hipSource;
    public TwistChainConstraint? chestConstraint;
    public MultiAimConstraint? headConstraint;
    public Transform? headSource;
    public readonly List<TwoBoneIKConstraint> limbConstraints = new();

    /// <summary>The lean value in degrees (the bike's turn lean negated, or the menu's idle lean).</summary>
    public float lean;

    /// <summary>0 seated to 1 standing on the pegs.</summary>
    public float seatBlend;

    public float forwardLean;

    private Vector3 _hipRestPosition, _headRestPosition;
    private Quaternion _hipRestRotation = Quaternion.Identity, _headRestRotation = Quaternion.Identity;
    private Transform? _chestRoot, _chestTip;
    private Quaternion _chestRootRest = Quaternion.Identity, _chestTipRest = Quaternion.Identity;
    private float _leanTimer, _steerTimer, _leanTarget = 45f, _steerTarget, _idleLean = 45f, _idleSteer;
    private readonly Random _random = new();

    protected override void OnEnable()
    {
        foreach (ConstraintSettings settings in SceneObject.GetComponentsInChildren<ConstraintSettings>(includeInactive: true))
            settings.Apply();
        SceneObject.GetComponentInParent<RigBuilder>(includeInactive: true)?.Build();

        motoController = SceneObject.GetComponentInParent<MotoController>(includeInactive: true);
        animController = Transform.Parent?.SceneObject.GetComponentInChildren<MotoAnimController>(includeInactive: true);
        limbConstraints.Clear();
        hipConstraint = null;
        chestConstraint = null;
        headConstraint = null;
        foreach (RigConstraint c in SceneObject.GetComponentsInChildren<RigConstraint>(includeInactive: true))
        {
            switch (c)
            {
                case MultiParentConstraint hip when hipConstraint is null:
                    hipConstraint = hip;
                    break;
                case TwistChainConstraint chest when chestConstraint is null:
                    chestConstraint = chest;
                    break;
                case MultiAimConstraint head when headConstraint is null:
                    headConstraint = head;
                    break;
                case TwoBoneIKConstraint limb:
                    limbConstraints.Add(limb);
                    break;
            }
        }
        hipSource = hipConstraint is { Sources.Count: > 0 } ? hipConstraint.Sources[0].Source : null;
        if (hipSource is not null && hipConstraint!.ConstrainedObject is { } hips)
        {
            hipSource.SetPositionAndRotation(hips.Position, hips.Rotation);
            (_hipRestPosition, _hipRestRotation) = (hipSource.LocalPosition, hipSource.LocalRotation);
        }
        headSource = headConstraint is { Sources.Count: > 0 } ? headConstraint.Sources[0].Source : null;
        if (headSource is not null)
            (_headRestPosition, _headRestRotation) = (headSource.LocalPosition, headSource.LocalRotation);
        SetUpChestTargets();
        // The rig builder collected the constraints before the chest targets existed; they are read each frame.
    }

    protected override void OnFrame()
    {
        if (motoController is not { } bike)
            return;
        float dt = Time.DeltaTime;
        float hipWeight = Math.Clamp(bike.pickUpSpeed, hipIKRange.X, hipIKRange.Y);
        float chestWeight = Math.Clamp(bike.pickUpSpeed, chestIKRange.X, chestIKRange.Y);
        float headWeight = Math.Clamp(animController?.speed ?? 0f, headIKRange.X, headIKRange.Y);
        bool inMenu = InMainMenu;
        if (inMenu)
        {
            headWeight = 1f;
            hipWeight = chestWeight = 0f;
            StepIdleMotion(bike, dt);
            lean = _idleLean;
        }
        else
        {
            lean = PlayerBikeController.ExistingInstance is { rescueActive: true } ? 0f : -bike.turnLeanAmount;
        }

        // Over a jump the rider rises off the seat.
        bool standing = bike.frontCollisionHelper is not null && bike.rearCollisionHelper is not null && bike.IsAirborne;
        seatBlend = standing ? MathF.Min(seatBlend + 5f * dt, 1f) : MathF.Max(seatBlend - 2f * dt, 0f);
        hipWeight = standing ? MathF.Max(hipWeight, 1f) : MathF.Max(hipWeight, MathF.Min(seatBlend / 0.3f, 1f));
        if (inMenu)
            hipWeight = 0f;

        float forwardTarget = hipRideLeanForward;
        if (bike.frontCollisionHelper is not null && bike.rearCollisionHelper is not null && bike.IsRearWheelOnlyGrounded)
            forwardTarget += (hipWheelieLeanForward - hipRideLeanForward) * BikeMath.Clamp01(Vector3.Dot(bike.Transform.Forward, Vector3.UnitY));
        forwardLean += (forwardTarget - forwardLean) * MathF.Min(2f * dt, 1f);

        if (hipConstraint is not null)
            hipConstraint.Weight = hipWeight;
        if (chestConstraint is not null)
            chestConstraint.Weight = chestWeight;
        if (headConstraint is not null)
            headConstraint.Weight = headWeight;
        PlaceHips();
        PlaceChest();
    }

    private void PlaceHips()
    {
        if (hipSource is null)
            return;
        float theta = lean * Rotation.Deg2Rad, r = hipSeatRadius;
        hipSource.LocalPosition = new Vector3(
            _hipRestPosition.X - r * MathF.Sin(theta),
            _hipRestPosition.Y + r * MathF.Cos(theta) - r + 0.1f * MathF.Sin(seatBlend * MathF.PI / 2f),
            _hipRestPosition.Z);
        Quaternion counter = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean * hipCounterLeanScale * Rotation.Deg2Rad);
        Quaternion forward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, forwardLean * Rotation.Deg2Rad);
        hipSource.LocalRotation = counter * forward * _hipRestRotation;
    }

    private void PlaceChest()
    {
        if (_chestRoot is null || _chestTip is null)
            return;
        Quaternion twist = Quaternion.CreateFromAxisAngle(Vector3.UnitY, lean * shoulderTwistScale * Rotation.Deg2Rad);
        Quaternion into = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -lean * shoulderLeanScale * Rotation.Deg2Rad);
        _chestRoot.LocalRotation = into * twist * _chestRootRest;
        _chestTip.LocalRotation = into * twist * _chestTipRest;
    }

    // The chest's twist targets ride on the bike at the torso's and head's rest rotations.
    private void SetUpChestTargets()
    {
        if (chestConstraint is not { Root: { } root, Tip: { } tip } || motoController is not { } bike)
            return;
        // Made again when the bike they rode on was destroyed since.
        if (_chestRoot is null || _chestRoot.IsDestroyed)
            _chestRoot = new SceneObject("ChestTwistRoot").Transform;
        if (_chestTip is null || _chestTip.IsDestroyed)
            _chestTip = new SceneObject("ChestTwistTip").Transform;
        _chestRoot.SetParent(bike.Transform, keepWorldPose: false);
        _chestTip.SetParent(bike.Transform, keepWorldPose: false);
        _chestRoot.Rotation = root.Rotation;
        _chestTip.Rotation = tip.Rotation;
        _chestRootRest = _chestRoot.LocalRotation;
        _chestTipRest = _chestTip.LocalRotation;
        chestConstraint.RootTarget = _chestRoot;
        chestConstraint.TipTarget = _chestTip;
    }

    private void StepIdleMotion(MotoController bike, float dt)
    {
        _leanTimer = MathF.Max(_leanTimer - dt, 0f);
        _steerTimer = MathF.Max(_steerTimer - dt, 0f);
        if (_leanTimer == 0f)
        {
            _leanTimer = Range(2.5f, 5f);
            _leanTarget = Range(35f, 55f);
        }
        if (_steerTimer == 0f)
        {
            _steerTimer = Range(7.5f, 15f);
            do
                _steerTarget = Range(-0.33f, 0.33f);
            while (MathF.Abs(_steerTarget - _idleSteer) < 0.3f);
        }
        float delta = _leanTarget - _idleLean;
        delta -= 360f * MathF.Floor((delta + 180f) / 360f);
        if (delta == -180f)
            delta = 180f;
        _idleLean += delta * MathF.Min(7f * dt, 1f);
        _idleSteer += (_steerTarget - _idleSteer) * MathF.Min(2.5f * dt, 1f);
        bike.customSteerAxis = _idleSteer;
    }

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    private static bool InMainMenu => GameFlowController.ExistingInstance?.Shell?.ModeManager.CurrentMode == IShellModeController.MainMenuMode;
}
