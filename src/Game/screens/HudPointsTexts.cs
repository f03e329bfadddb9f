using Ixo.UI;

namespace Ixo;

/// <summary>
/// The trick popup's points lines, kept per whole points for the localised text in force: the points of a trick
/// shown again (every popup of the same size, a running trick's count) are not formatted again.
/// </summary>
/// <remarks>Main thread.</remarks>
public sealed class HudPointsTexts
{
    /// <summary>Whole points 0 up to this (exclusive) are kept; a line beyond is made each time it is asked for.</summary>
    public const int Kept = 1024;

    private readonly string?[] _lines = new string?[Kept];
    private string? _template;

    /// <summary>The points line of <paramref name="points"/>, as <see cref="HudScorePopup.PointsText"/> makes it.</summary>
    public string Line(float points)
    {
        string template = TextManager.Msg(HudScorePopup.PointsKey);
        if (template != _template)
        {
            // Another language's lines, or none yet.
            Array.Clear(_lines);
            _template = template;
        }
        long whole = (long)points;
        if (whole is < 0 or >= Kept)
            return HudScorePopup.PointsText(points);
        return _lines[whole] ??= HudScorePopup.PointsText(points);
    }
}
