/*
 * Turns the steps of an advert into messages on the global event dispatcher. BrelvoPlacement calls
 * Report as it loads, shows, earns and closes; Report picks the event name by ad type, opens a
 * request id if the placement has none, adds the fields of the step and publishes. The id lives on
 * the placement and is emptied by the closing steps, so the next report begins a new request. The
 * static network memory carries a network from the show step to a dismissal that lacks one.
 */
using System.Globalization;
using Kelmcore;

namespace Brelvo;

/// <summary>
/// Publishes each step of an advert's life as an "analytics_event" message; the steps of one request share its id.
/// Runs on the main thread with the placements, so the network memory needs no lock.
/// </summary>
public static class BrelvoAdFunnelAnalytics
{
    public const string MessageName = "analytics_event";
    public const string TechVersion = "11.1.2";
    private const string Unknown = "UNKNOWN";

    /// <summary>
    /// Request id to the network named at its show step.
    /// </summary>
    private static readonly Dictionary<string, string> _networkMemory = new(StringComparer.Ordinal);

    public static bool Enabled { get; set; }

    /// <summary>The clock of request ids, in milliseconds since 1970 UTC.</summary>
    public static Func<long> UnixMilliseconds { get; set; } = static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>
    /// Turns reporting off as well as forgetting the networks, so Enabled must be set again; a
    /// replaced clock stays in place.
    /// </summary>
    public static void Reset()
    {
        Enabled = false;
        _networkMemory.Clear();
    }

    public static void Report(BrelvoPlacement? placement, string step, string? network = null, string? reason = null, double revenue = 0)
    {
        if (!Enabled || placement is null)
            return;
        string? eventName = placement.AdType switch
        {
            BrelvoAdType.Banner or BrelvoAdType.Interstitial => "interstitial_banner_funnel",
            BrelvoAdType.RewardedVideo => "video_ad_funnel",
            _ => null,
        };
        // Offer walls have no event name; leaving here also keeps them from being given a request
        // id.
        if (eventName is null)
            return;
        // User u1 at 1700000000000 gets u1@1700000000000, and later steps reuse it until a closing
        // step empties it.
        if (placement.RequestId.Length == 0)
            placement.RequestId = BrelvoSdk.UserId + "@" + UnixMilliseconds().ToString(CultureInfo.InvariantCulture);
        string requestId = placement.RequestId;

        var payload = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["request_id"] = requestId,
            ["mediator"] = BrelvoSdk.MediatorName,
            ["step"] = step,
        };
        bool clear = false;
        // A start_load step matches no case and goes out with the common fields alone.
        switch (step)
        {
            case BrelvoFunnelStep.EndLoadSuccess:
            case BrelvoFunnelStep.Click:
            case BrelvoFunnelStep.RewardTrigger:
                AddNetwork(payload, network);
                payload["ad_unit_id"] = placement.AdUnitId;
                break;
            case BrelvoFunnelStep.EndLoadFailure:
                payload["failure_reason"] = reason ?? string.Empty;
                payload["ad_unit_id"] = placement.AdUnitId;
                clear = true;
                break;
            case BrelvoFunnelStep.Show:
                if (AddNetwork(payload, network))
                    _networkMemory[requestId] = network!;
                payload["ad_unit_id"] = placement.AdUnitId;
                payload["value"] = revenue;
                if (placement.PlacementName.Length > 0)
                    payload["placement_name"] = placement.PlacementName;
                break;
            case BrelvoFunnelStep.Dismiss:
                // The entry is taken only when the network is UNKNOWN: a show on admob followed by
                // such a dismissal is published as "admob (Assumed)".
                if (network == Unknown && _networkMemory.Remove(requestId, out string? remembered))
                    network = remembered + " (Assumed)";
                AddNetwork(payload, network);
                payload["ad_unit_id"] = placement.AdUnitId;
                clear = true;
                break;
            case BrelvoFunnelStep.Unavailable:
                payload["failure_reason"] = reason ?? string.Empty;
                AddNetwork(payload, network);
                payload["ad_unit_id"] = placement.AdUnitId;
                _networkMemory.Remove(requestId);
                clear = true;
                break;
        }
        if (placement.AdType != BrelvoAdType.RewardedVideo)
            payload["type"] = placement.AdType == BrelvoAdType.Banner ? "banner" : "interstitial";
        payload["tech_version"] = TechVersion;
        // Emptied after the payload took the id, so this message still carries it.
        if (clear)
            placement.RequestId = string.Empty;

        var message = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["event_name"] = eventName,
            ["payload"] = payload,
        };
        EventDispatcher.GlobalInstance.Publish(MessageName, [message]);
    }

    /// <summary>
    /// Adds the network if it is known; true also guarantees that it is not null, which the show
    /// step relies on when it remembers it.
    /// </summary>
    private static bool AddNetwork(Dictionary<string, object> payload, string? network)
    {
        if (network is null || network == Unknown)
            return false;
        payload["network"] = network;
        return true;
    }
}
