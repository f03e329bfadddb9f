using System.Collections;
using Platform.SceneGraph;

namespace Platform.Threading;

/// <summary>
/// A frame-stepped enumerator. Yield <c>null</c> for the next frame, <see cref="WaitSeconds"/>,
/// <see cref="WaitSecondsRealtime"/>, <see cref="WaitEndOfFrame"/>, <see cref="WaitPhysicsStep"/>, an
/// <see cref="IKeepWaiting"/>, another <see cref="Routine"/>, a <see cref="Task"/>, or a nested enumerator that runs in
/// place.
/// </summary>
public sealed class Routine : IKeepWaiting
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(IEnumerator body, Behaviour? owner)
    {
        _stack.Push(body);
        Owner = owner;
    }

    public Behaviour? Owner { get; }

    public bool IsFinished { get; private set; }

    /// <summary>True when the routine was stopped (by <see cref="Stop"/> or with its owner) rather than running out.</summary>
    public bool IsStopped { get; private set; }

    /// <summary>Set when the routine ended by throwing; the exception was logged.</summary>
    public Exception? Fault { get; internal set; }

    bool IKeepWaiting.KeepWaiting => !IsFinished;

    internal RoutineWait Wait { get; set; }

    internal double WaitUntil { get; set; }

    internal long ResumeFrame { get; set; }

    internal object? WaitTarget { get; set; }

    public void Stop()
    {
        if (IsFinished)
            return;
        IsFinished = true;
        IsStopped = true;
        _stack.Clear();
        Owner?.ForgetRoutine(this);
    }

    /// <summary>Advances to the next yield that waits; false when the routine has ended.</summary>
    internal bool MoveNext(out object? yielded)
    {
        while (_stack.Count > 0)
        {
            IEnumerator top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            object? current = top.Current;
            if (current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            yielded = current;
            return true;
        }
        yielded = null;
        return false;
    }

    internal void MarkFinished()
    {
        IsFinished = true;
        Owner?.ForgetRoutine(this);
    }
}
