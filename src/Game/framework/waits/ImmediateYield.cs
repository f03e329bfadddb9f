using Platform.Threading;

namespace Ixo;

/// <summary>A wait that never holds: waiting on it costs one frame step at most.</summary>
public sealed class ImmediateYield : IKeepWaiting
{
    public static readonly ImmediateYield Instance = new();

    public bool KeepWaiting => false;
}
