/*
 * Entry point for interstitials: sets their shared listener and creates placements of that type.
 */
namespace Brelvo;

public static class BrelvoInterstitials
{
    public static void SetListener(IBrelvoInterstitialListener? listener) => BrelvoListeners.SetInterstitial(listener);

    public static BrelvoAdPlacement Create(string unitId) => new(BrelvoAdType.Interstitial, unitId);
}
