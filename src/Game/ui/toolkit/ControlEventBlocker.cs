using Platform.Diagnostics;

namespace Ixo.UI;

/// <summary>
/// Keeps pointer presses, clicks and cancels from reaching controls while screens do modal work: each block must be
/// matched by one unblock.
/// </summary>
public sealed class ControlEventBlocker : AutoSingleton<ControlEventBlocker>
{
    private bool _enabled = true;
    private int _blocks;

    /// <summary>True when the blocker is enabled and nothing is blocking; true too when no blocker exists.</summary>
    public static bool AreEventsEnabled => ExistingInstance is not { } b || (b._enabled && b._blocks == 0);

    public int BlockCount => _blocks;

    /// <summary>The blocker's master switch; while false no control receives presses, clicks or cancels.</summary>
    public bool AllowsEvents
    {
        get => _enabled;
        set => _enabled = value;
    }

    public void Block() => _blocks++;

    /// <summary>Takes back one block; more unblocks than blocks log an error and keep events off until balanced.</summary>
    public void Unblock()
    {
        _blocks--;
        if (_blocks < 0)
            Log.Error("[ERROR] BlockControlEventsUnderflow!");
    }
}
