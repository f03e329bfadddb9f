namespace Ixo.UI;

/// <summary>Which sides a device border keeps clear, and how much of the corner radius it takes.</summary>
public sealed class AdjustmentInformation
{
    public string deviceID = "";
    public bool notch;
    public bool homeBar;
    public bool cornerLeft;
    public bool cornerRight;
    public bool cornerTop;
    public bool cornerBottom;
    public float cornerPercentage = 100;
}
