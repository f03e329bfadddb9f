using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// The loop's animation pass: every enabled animator that advances by the frame, in the order they were enabled, then
/// every rig builder, so the constraints start from this frame's animated pose.
/// </summary>
public sealed class AnimationSystem : IAnimationSystem
{
    public void Evaluate(float deltaTime)
    {
        List<Animator> animators = Animator.EnabledAnimators;
        for (int i = 0; i < animators.Count; i++)
        {
            if (animators[i].UpdateMode == AnimatorUpdateMode.Frame)
                animators[i].Evaluate(deltaTime);
        }
        List<RigBuilder> rigs = RigBuilder.EnabledBuilders;
        for (int i = 0; i < rigs.Count; i++)
            rigs[i].EvaluateIfAnimated();
    }
}
