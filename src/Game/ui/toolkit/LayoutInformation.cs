namespace Ixo.UI;

/// <summary>A device's screen shape: corner radius, notch and home bar, in pixels.</summary>
public sealed class LayoutInformation
{
    public string deviceID = "";
    public int cornerRadius;
    public int notchHeight;

    /// <summary>0 or 1: the first or the second edge along the short axis.</summary>
    public int notchLocation;
    public int homeBarHeight;
}
