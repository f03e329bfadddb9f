using System.Numerics;
using Ixo;
using Platform.Animation;
using Platform.Graphics;
using Platform.SceneGraph;
using Platform.Timing;

namespace DravikScripts;

/// <summary>
/// Feeds the rider's animator from the bike it sits on: its forward speed, whether it is in the air and whether the
/// shell shows the main menu; and, as the animator's clip changes between idle, riding and reversing, fades the left
/// foot between the footpeg and the ground.
/// </summary>
public sealed class MotoAnimController : Behaviour
{
    public const string SpeedParameter = "Speed";
    public const string AirborneParameter = "IsAirborne";
    public const string FrontendParameter = "Frontend";
    public const string IdleClip = "GP_GENR_BIKE_Idle_St";
    public const string RideClip = "GP_GENR_BIKE_St_To_Ride";
    public const string ReverseClip = "GP_GENR_BIKE_Reverse";

    /// <summary>Names of the IK target objects in the rider's rig.</summary>
    public const string HipIKName = "HipIK", ChestIKName = "ChestIK", LeftHandIKName = "LeftHandIK", RightHandIKName = "RightHandIK",
        LeftFootIKName = "LeftFootIK", LeftFootIdleIKName = "LeftFootIdleIK", RightFootIKName = "RightFootIK", HeadIKName = "HeadIK";

    public Animator? animator;
    public Rig? rig;
    public string currentClip = "";
    public string previousClip = "";

    /// <summary>The bike's forward speed in its own frame, m/s.</summary>
    public float speed;

    public bool isAirborne;
    public SceneObject? hipIK, chestIK, leftHandIK, rightHandIK, leftFootIK, leftFootIdleIK, rightFootIK, headIK;
    public MotoStatus? motoStatus;
    public MotoController? motoController;
    public readonly List<Renderer> renderers = new();

    // Fades still running; a later one writes the same weights after an earlier one, so the last started wins.
    private readonly List<FootFade> _fades = new();

    protected override void OnEnable()
    {
        motoController = SceneObject.GetComponentInParent<MotoController>() ?? Scenes.FindFirstActive<MotoController>();
        motoStatus = motoController?.GetComponent<MotoStatus>() ?? Scenes.FindFirstActive<MotoStatus>();
        Transform top = Transform.Parent ?? Transform;
        animator = top.SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        FindIKTargets();
        renderers.Clear();
        if (animator is not null)
            renderers.AddRange((animator.Transform.Parent ?? animator.Transform).SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true));
    }

    /// <summary>Finds the rig's IK target objects by name below the rider; the riding foot starts released.</summary>
    public void FindIKTargets()
    {
        Transform root = Transform.Parent ?? Transform;
        hipIK = Find(root, HipIKName);
        chestIK = Find(root, ChestIKName);
        leftHandIK = Find(root, LeftHandIKName);
        rightHandIK = Find(root, RightHandIKName);
        leftFootIK = Find(root, LeftFootIKName);
        leftFootIdleIK = Find(root, LeftFootIdleIKName);
        rightFootIK = Find(root, RightFootIKName);
        headIK = Find(root, HeadIKName);
        rig = hipIK?.Transform.Parent?.SceneObject.GetComponent<Rig>();
        if (Limb(leftFootIK) is { } foot)
            foot.Weight = 0f;
    }

    protected override void OnFrame()
    {
        StepFades(Time.DeltaTime);
        if (animator is null || motoController?.rb is not { } body || motoController.frontCollisionHelper is null || motoController.rearCollisionHelper is null)
            return;
        Quaternion toBike = Quaternion.Inverse(motoController.Transform.Rotation);
        speed = Vector3.Transform(body.Velocity, toBike).Z;
        isAirborne = !motoController.IsAnyWheelGrounded;
        animator.SetFloat(SpeedParameter, speed);
        animator.SetBool(AirborneParameter, isAirborne);
        animator.SetBool(FrontendParameter, InMainMenu);

        if (motoStatus is null || !motoStatus.onBike || motoStatus.dislodged || isAirborne)
            return;
        currentClip = animator.CurrentClipName();
        OnClipChanged(previousClip, currentClip, motoController.AreBothWheelsGrounded);
        previousClip = currentClip;
    }

    /// <summary>Starts the foot fades a change from <paramref name="previous"/> to <paramref name="current"/> asks for.</summary>
    public void OnClipChanged(string previous, string current, bool bothWheelsGrounded)
    {
        if (current == RideClip && previous == IdleClip)
            StartFade(target: 0f, idleOnly: false);
        else if (current == IdleClip && previous == ReverseClip)
            StartFade(target: 0f, idleOnly: true);
        else if (bothWheelsGrounded && current == IdleClip && previous == RideClip)
            StartFade(target: 1f, idleOnly: false);
        else if (bothWheelsGrounded && current == ReverseClip && previous == IdleClip)
            StartFade(target: 1f, idleOnly: true);
    }

    /// <summary>
    /// Starts a fade of the left foot toward the peg (<paramref name="target"/> 0) or the ground (1), over about a
    /// third of a second; its first step is taken now, with this frame's time.
    /// </summary>
    public void StartFade(float target, bool idleOnly)
    {
        _fades.Add(new FootFade { target = target, idleOnly = idleOnly });
        StepFade(_fades.Count - 1, Time.DeltaTime);
    }

    /// <summary>How many fades are running.</summary>
    public int RunningFades => _fades.Count;

    private void StepFades(float dt)
    {
        for (int i = 0; i < _fades.Count; i++)
        {
            if (!StepFade(i, dt))
                _fades.RemoveAt(i--);
        }
    }

    // False when the fade has ended: it ends on the step after its time passed 1.
    private bool StepFade(int index, float dt)
    {
        FootFade fade = _fades[index];
        if (fade.t > 1f)
            return false;
        fade.t += 3f * dt;
        _fades[index] = fade;
        float w = MathF.Min(MathF.Abs(fade.target - fade.t), 1f) * 1.1f - 0.05f;
        if (fade.idleOnly)
        {
            if (Limb(leftFootIdleIK) is { } idle)
                idle.Weight = w;
        }
        else
        {
            if (Limb(leftFootIK) is { } foot)
                foot.Weight = w;
            if (Limb(leftFootIdleIK) is { } idle)
                idle.Weight = 1f - w;
        }
        return true;
    }

    private static TwoBoneIKConstraint? Limb(SceneObject? o) => o?.GetComponent<TwoBoneIKConstraint>();

    private static SceneObject? Find(Transform root, string name) => RigSearch.FindDescendant(root, name)?.SceneObject;

    private static bool InMainMenu => GameFlowController.Instance?.Shell?.ModeManager.CurrentMode == IShellModeController.MainMenuMode;

    private struct FootFade
    {
        public float t;
        public float target;
        public bool idleOnly;
    }
}
