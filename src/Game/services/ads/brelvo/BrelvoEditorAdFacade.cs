/*
 * An advert facade that refuses every operation. A placement's Load or Show therefore gets false
 * at once and reports a failed result to its listener instead of waiting for a callback.
 */
namespace Brelvo;

public sealed class BrelvoEditorAdFacade : IBrelvoAdFacade
{
    public bool IsReady(string adId) => false;

    public void Create(string adId, BrelvoAdType type, string unitId)
    {
    }

    public bool Load(string adId) => false;

    public bool Show(string adId, IReadOnlyDictionary<string, string>? parameters) => false;

    public bool ShowBanner(string adId, BrelvoBannerOptions options) => false;

    public bool HideBanner(string adId) => false;

    public void Destroy(string adId)
    {
    }
}
