namespace DravikScripts;

/// <summary>One score popup as the HUD was asked to show it: the points, the kind and, for a bonus, its localised text.</summary>
public readonly record struct ScorePopup(int Points, ScorePopupKind Kind, string Text)
{
    /// <summary>The text key the HUD shows for a popup of <paramref name="kind"/>.</summary>
    public static string KeyOf(ScorePopupKind kind) => kind switch
    {
        ScorePopupKind.Skid => "TX_HUD_SKID",
        ScorePopupKind.Wheelie => "TX_HUD_WHEELIE",
        ScorePopupKind.Airtime => "TX_HUD_AIRTIME",
        ScorePopupKind.Bonus => "TX_HUD_BONUS",
        _ => "TX_HUD_POINTS",
    };
}
