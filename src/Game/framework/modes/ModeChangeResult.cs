namespace Ixo;

/// <summary>The result of a mode switch. The value 1 is reserved and never produced.</summary>
public enum ModeChangeResult
{
    /// <summary>The current mode is busy switching or refused to exit.</summary>
    Refused = 0,
    Changed = 2,
    StartFailed = 3,
    ShutDown = 4,
}
