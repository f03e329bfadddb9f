namespace Ixo;

/// <summary>The two modes of a dialog's own mode manager.</summary>
public enum DialogModes
{
    /// <summary>The dialog itself, while it is open.</summary>
    Open = 0,

    /// <summary>The resting mode of a closed dialog.</summary>
    Closed = 1,
}
