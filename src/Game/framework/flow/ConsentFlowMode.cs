namespace Ixo;

/// <summary>What a consent run asks: only when consent is required, or the options to change an earlier answer.</summary>
public enum ConsentFlowMode
{
    Request = 0,
    Manage = 1,
}
