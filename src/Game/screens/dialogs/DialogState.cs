namespace Ixo;

/// <summary>The state of an open modal dialog.</summary>
public enum DialogState
{
    /// <summary>Instantiated, not yet shown.</summary>
    Opening = 0,

    /// <summary>Shown and waiting for its close.</summary>
    Shown = 1,

    /// <summary>Closed and being torn down.</summary>
    Closed = 2,
}
