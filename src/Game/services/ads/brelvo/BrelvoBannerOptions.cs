/*
 * Size and position for showing a banner; unset sizes stay zero.
 */
namespace Brelvo;

public sealed class BrelvoBannerOptions
{
    public float Height { get; set; }

    public BrelvoBannerPosition Position { get; set; } = BrelvoBannerPosition.BottomCenter;

    public float Width { get; set; }
}
