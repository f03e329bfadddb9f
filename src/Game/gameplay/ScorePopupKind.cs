namespace DravikScripts;

/// <summary>The popup codes the trick score hands the HUD, which shows each with its own text.</summary>
public enum ScorePopupKind
{
    /// <summary>"TX_HUD_POINTS".</summary>
    Points = 0,

    /// <summary>"TX_HUD_SKID".</summary>
    Skid = 1,

    /// <summary>"TX_HUD_WHEELIE".</summary>
    Wheelie = 2,

    /// <summary>"TX_HUD_AIRTIME".</summary>
    Airtime = 3,

    /// <summary>A collectable's or target's points with their own text ("TX_HUD_BONUS" when it has none).</summary>
    Bonus = 4,
}
