using Platform.Threading;

namespace Ixo;

/// <summary>
/// A named wait signal: routines (and tasks through <see cref="RoutineTasks.AsTask(IKeepWaiting)"/>) wait while
/// <see cref="KeepWaiting"/> reads true. The owner sets the flag while its operation runs; clearing it completes the
/// signal, which may then be reused.
/// </summary>
public class WaitInstruction : IKeepWaiting
{
    /// <summary>Name used when none is given.</summary>
    public const string DefaultName = "????";

    private bool _keepWaiting;

    public WaitInstruction()
        : this(DefaultName)
    {
    }

    public WaitInstruction(string name) => Name = name;

    public string Name { get; protected set; }

    /// <summary>A value whose meaning the subclass decides.</summary>
    protected uint Value { get; set; }

    public virtual bool KeepWaiting => _keepWaiting;

    /// <summary>The kind word shown by <see cref="ToString"/>; subclasses give their own.</summary>
    public virtual string Kind => "YI";

    /// <summary>Sets or clears the waiting flag; clearing it completes the signal.</summary>
    public void SetKeepWaiting(bool value) => _keepWaiting = value;

    public override string ToString() => Kind + " : " + Name;
}
