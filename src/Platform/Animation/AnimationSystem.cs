using Platform.Core;

namespace Platform.Animation;

/// <summary>The loop's animation pass: every enabled animator, in the order they were enabled.</summary>
public sealed class AnimationSystem : IAnimationSystem
{
    public void Evaluate(float deltaTime)
    {
        List<Animator> animators = Animator.EnabledAnimators;
        for (int i = 0; i < animators.Count; i++)
            animators[i].Evaluate(deltaTime);
    }
}
