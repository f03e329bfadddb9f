namespace Game.Delivery;

/// <summary>
/// One progress group of a patch run ("Download", "Unpack" or "Patch"): a total and a done count of bytes, and the
/// callback that hears the fraction.
/// </summary>
public sealed class ProgressGroup
{
    public long total { get; set; }

    public long done { get; set; }

    /// <summary>Called on the main thread with the apply info, <see cref="tag"/> and the fraction done (0 to 1).</summary>
    public Action<PatchApplyInfo?, string, float>? callback { get; set; }

    public string tag { get; set; } = "";
}
