/*
 * Carries a show's optional banner settings; BannerOptions stays null until set.
 */
namespace Brelvo;

public sealed class BrelvoShowOptions
{
    public BrelvoBannerOptions? BannerOptions { get; set; }
}
