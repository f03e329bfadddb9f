namespace Ixo;

/// <summary>How a consent run ended; a non-zero result means the player answered.</summary>
public enum ConsentFlowResult
{
    LoadFailed = 0,
    ConsentGiven = 1,
    ConsentDenied = 2,
}
