/*
 * Entry point for banners: sets their shared listener and creates placements.
 */
namespace Brelvo;

public static class BrelvoBanners
{
    public static void SetListener(IBrelvoBannerListener? listener) => BrelvoListeners.SetBanner(listener);

    public static BrelvoBannerPlacement Create(string unitId) => new(unitId);
}
