using System.Globalization;
using Ixo.UI;

namespace Ixo;

/// <summary>
/// The lines of a localised text with a score placeholder (the popup's points, the high-score lines), kept per whole
/// score for the text in force: a score shown again is not formatted again, and after <see cref="Prepare"/> one shown
/// for the first time is not either.
/// </summary>
/// <remarks>Main thread.</remarks>
public sealed class HudPointsTexts(string key)
{
    /// <summary>Whole scores 0 up to this (exclusive) are kept; a line beyond is made each time it is asked for.</summary>
    public const int Kept = 1024;

    private readonly string?[] _lines = new string?[Kept];
    private string? _template;

    /// <summary>The popup's points lines, as <see cref="HudScorePopup.PointsText"/> makes them.</summary>
    public HudPointsTexts()
        : this(HudScorePopup.PointsKey)
    {
    }

    /// <summary>The line of <paramref name="points"/>, whole points shown.</summary>
    public string Line(float points) => Line((long)points);

    /// <summary>The line of score <paramref name="whole"/>: the text with the score put in for its placeholder.</summary>
    public string Line(long whole)
    {
        string template = Template();
        if (whole is < 0 or >= Kept)
            return Make(template, whole);
        return _lines[whole] ??= Make(template, whole);
    }

    /// <summary>Makes every kept line now, while a level loads, so the frame that first shows a score makes no text.</summary>
    public void Prepare()
    {
        string template = Template();
        for (int i = 0; i < Kept; i++)
            _lines[i] ??= Make(template, i);
    }

    private string Template()
    {
        string template = TextManager.Msg(key);
        if (template != _template)
        {
            // Another language's lines, or none yet.
            Array.Clear(_lines);
            _template = template;
        }
        return template;
    }

    /// <summary>The text <paramref name="template"/> with score <paramref name="whole"/> put in for its placeholder.</summary>
    public static string Make(string template, long whole) =>
        template.Replace(HudScorePopup.ScorePlaceholder, whole.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
