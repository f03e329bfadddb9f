using Ixo;
using Ixo.UI;

namespace DravikScripts;

/// <summary>
/// The points and text of a collectable or target, extended by the trick the bike is doing as it scores: in the air
/// the airtime extra, on the rear wheel the wheelie extra, each with its trick's name before the text.
/// </summary>
/// <remarks>Every part of the text is localised here, so the HUD shows it as it comes.</remarks>
public static class CollectableAward
{
    public const string Joiner = " & ";

    /// <summary>(points, localised text) for <paramref name="key"/>'s text, with the trick extras when <paramref name="trickBonus"/>.</summary>
    public static (int Points, string Text) Build(int points, string key, bool trickBonus, MotoController? bike, int airtimeExtra, int wheelieExtra)
    {
        string text = TextManager.Msg(key);
        if (!trickBonus || bike is null)
            return (points, text);
        if (bike.IsAirborne)
        {
            points += airtimeExtra;
            text = TextManager.Msg("TX_HUD_AIRTIME") + Joiner + text;
        }
        if (bike.IsRearWheelOnlyGrounded)
        {
            points += wheelieExtra;
            text = TextManager.Msg("TX_HUD_WHEELIE") + Joiner + text;
        }
        return (points, text);
    }

    /// <summary>The bike the player rides, when it is a live bike with its controller.</summary>
    public static MotoController? CurrentBike() =>
        LevelManager.ExistingInstance?.GetCurrentObject() is { IsDestroyed: false } bike ? bike.GetComponent<MotoController>() : null;
}
