using System.Numerics;
using Ixo;
using Platform.Animation;
using Platform.Graphics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// Feeds the rider's animator from the bike it sits on: its forward speed, whether it is in the air and whether the
/// shell shows the main menu; and follows the clip changes (idle, riding, reversing) of the animator's layer.
/// </summary>
public sealed class MotoAnimController : Behaviour
{
    public const string SpeedParameter = "Speed";
    public const string AirborneParameter = "IsAirborne";
    public const string FrontendParameter = "Frontend";

    public Animator? animator;
    public string currentClip = "";
    public string previousClip = "";

    /// <summary>The bike's forward speed in its own frame, m/s.</summary>
    public float speed;

    public bool isAirborne;
    public MotoStatus? motoStatus;
    public MotoController? motoController;
    public readonly List<Renderer> renderers = new();

    protected override void OnEnable()
    {
        motoController = SceneObject.GetComponentInParent<MotoController>() ?? Scenes.FindFirstActive<MotoController>();
        motoStatus = motoController?.GetComponent<MotoStatus>() ?? Scenes.FindFirstActive<MotoStatus>();
        Transform top = Transform.Parent ?? Transform;
        animator = top.SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        renderers.Clear();
        if (animator is not null)
            renderers.AddRange((animator.Transform.Parent ?? animator.Transform).SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true));
    }

    protected override void OnFrame()
    {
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
        previousClip = currentClip;
    }

    private static bool InMainMenu => GameFlowController.Instance?.Shell?.ModeManager.CurrentMode == IShellModeController.MainMenuMode;
}
