/*
 * Passes advert calls by ad id to one facade, which is built on first use from the factory of
 * BrelvoFacadeProvider and then shared. The lock covers the building and resetting, not the facade
 * calls themselves.
 */
namespace Brelvo;

/// <summary>The ad facade built by the platform's factory; without one the bool operations report false.</summary>
public static class BrelvoAds
{
    private static readonly object _gate = new();
    private static bool _built;
    private static IBrelvoAdFacade? _facade;

    public static IBrelvoAdFacade? Facade
    {
        get
        {
            lock (_gate)
            {
                if (!_built)
                {
                    // Set before building, so a missing factory is remembered too and not asked
                    // for again until Reset.
                    _built = true;
                    _facade = BrelvoFacadeProvider.Factory?.BuildBrelvoAdFacade();
                }
                return _facade;
            }
        }
    }

    public static bool IsReady(string adId) => Facade?.IsReady(adId) ?? false;

    /// <summary>
    /// Without a facade this does nothing and the caller gets no sign of it; a later Load then
    /// returns false.
    /// </summary>
    public static void Create(string adId, BrelvoAdType type, string unitId) => Facade?.Create(adId, type, unitId);

    public static bool Load(string adId) => Facade?.Load(adId) ?? false;

    public static bool Show(string adId, IReadOnlyDictionary<string, string>? parameters) => Facade?.Show(adId, parameters) ?? false;

    public static bool ShowBanner(string adId, BrelvoBannerOptions options) => Facade?.ShowBanner(adId, options) ?? false;

    public static bool HideBanner(string adId) => Facade?.HideBanner(adId) ?? false;

    public static void Destroy(string adId) => Facade?.Destroy(adId);

    /// <summary>
    /// Drops only this facade; the factory is kept by BrelvoFacadeProvider, which has its own
    /// Reset.
    /// </summary>
    public static void Reset()
    {
        lock (_gate)
        {
            _built = false;
            _facade = null;
        }
    }
}
