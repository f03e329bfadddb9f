using System.Runtime.CompilerServices;
using Platform.Timing;

namespace Platform.Threading;

/// <summary>Awaitables tied to the frame loop.</summary>
public static class Frame
{
    /// <summary>Resumes in the next frame's pump of the main-thread context, exactly one frame later.</summary>
    public static NextFrameAwaitable NextFrame() => default;

    /// <summary>Resumes after <paramref name="frames"/> frames.</summary>
    public static NextFrameAwaitable Frames(int frames) => new(Math.Max(1, frames));

    /// <summary>Gives the loop a turn: resumes at the next pump of the main-thread context (this frame or the next).</summary>
    public static YieldAwaitable YieldToLoop() => Task.Yield();

    /// <summary>Awaitable for <see cref="NextFrame"/>.</summary>
    public readonly struct NextFrameAwaitable(int frames)
    {
        public NextFrameAwaiter GetAwaiter() => new(frames == 0 ? 1 : frames);
    }

    /// <summary>Awaiter for <see cref="NextFrame"/>.</summary>
    public readonly struct NextFrameAwaiter(int frames) : INotifyCompletion
    {
        public bool IsCompleted => false;

        public void OnCompleted(Action continuation)
        {
            MainThreadContext context = MainThreadContext.Active
                ?? throw new InvalidOperationException("No frame loop is running.");
            context.ResumeOnFrame(continuation, Time.FrameCount + frames);
        }

        public void GetResult()
        {
        }
    }
}
