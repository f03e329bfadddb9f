/*
 * Kinds of advert; the number becomes part of each native ad id.
 */
namespace Brelvo;

public enum BrelvoAdType
{
    Banner = 1,
    Interstitial = 2,
    OfferWall = 3,
    RewardedVideo = 4,
}
