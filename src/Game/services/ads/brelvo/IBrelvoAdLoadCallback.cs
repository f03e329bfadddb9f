namespace Brelvo;

/// <summary>The SDK's load results; called on the SDK's own threads.</summary>
public interface IBrelvoAdLoadCallback
{
    void onAdLoaded(string adId, string network);

    void onAdFailedToLoad(string adId, string reason);
}
