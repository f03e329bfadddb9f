using System.Numerics;
using Ixo.UI;
using Platform.Tweening;

namespace Ixo;

/// <summary>Awaitable tweens of screen elements.</summary>
public static class ScreenTween
{
    /// <summary>
    /// Tweens <paramref name="target"/>'s render scale from <paramref name="from"/> to <paramref name="to"/> over
    /// <paramref name="seconds"/> of unscaled time; the task ends when the tween does, or at once without a target.
    /// </summary>
    public static Task PlayAsync(UIElement? target, Vector2 from, Vector2 to, float seconds, Func<float, float>? ease)
    {
        if (target is null)
            return Task.CompletedTask;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        target.RenderScale = from;
        Tweens.Value(from, to, seconds, s => target.RenderScale = s, ease, completed: done.SetResult);
        return done.Task;
    }
}
