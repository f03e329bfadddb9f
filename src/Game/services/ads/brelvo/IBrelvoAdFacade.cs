namespace Brelvo;

/// <summary>The placement half of the platform SDK; its callbacks reach the placements through the callback objects.</summary>
public interface IBrelvoAdFacade
{
    bool IsReady(string adId);

    void Create(string adId, BrelvoAdType type, string unitId);

    /// <summary>True when the load was started.</summary>
    bool Load(string adId);

    /// <summary>True when the show was started.</summary>
    bool Show(string adId, IReadOnlyDictionary<string, string>? parameters);

    bool ShowBanner(string adId, BrelvoBannerOptions options);

    bool HideBanner(string adId);

    void Destroy(string adId);
}
