using Ixo.UI;
using Platform.Audio;
using Platform.Graphics;
using Platform.Tweening;

namespace Ixo;

/// <summary>
/// The HUD's trick popup: shown when a trick starts, its points written in place while they grow, its title switched
/// when the trick changes, and at the trick's end a score sound, a punch of the popup and a fade of its texts.
/// </summary>
/// <remarks>Main thread. Kinds: 0 end of the trick, 1 wheelie, 2 airtime, 3 skid, 4 bonus.</remarks>
public sealed class HudScorePopup
{
    public const uint KindEnd = 0, KindWheelie = 1, KindAirtime = 2, KindSkid = 3, KindBonus = 4;

    /// <summary>Seconds <see cref="popupTimer"/> is set to when a popup ends.</summary>
    public const float EndTimerSeconds = 2f;

    public const float PunchSeconds = 1f;
    public const float FadeSeconds = 0.5f;

    /// <summary>How far the punch scales the popup beyond its size.</summary>
    public const float PunchScale = 0.5f;

    public const string PointsKey = "TX_HUD_POINTS";
    public const string BonusKey = "TX_HUD_BONUS";
    public const string ScorePlaceholder = "<SCORE>";

    /// <summary>White with no alpha: the colour the ended popup's texts fade to.</summary>
    public static readonly Color popupFadeColour = new(1f, 1f, 1f, 0f);

    private static readonly string[] ScoreEvents =
        ["Hud/Text/UpdateScore1", "Hud/Text/UpdateScore2", "Hud/Text/UpdateScore3", "Hud/Text/UpdateScore4", "Hud/Text/UpdateScore5", "Hud/Text/UpdateScore6"];

    private readonly UIElementCollection_InGame _elements;
    private readonly Action<float> _punchStep;
    private readonly Action _punchDone;
    private readonly Action<float> _fadeStep;
    private readonly Action _fadeDone;
    private float _shownPoints = -1f;
    private readonly HudPointsTexts _pointsTexts = new();
    private Tween? _fadeTween;

    // The punch and the fade of every popup, replayed so that a popup allocates nothing.
    private Tween? _punchPlay;
    private Tween? _fadePlay;

    public uint popupKind;

    /// <summary>The points shown, a whole number.</summary>
    public float popupPoints;

    public Tween? popupTween;

    /// <summary>Seconds since a popup ended, counted down from <see cref="EndTimerSeconds"/> to 0.</summary>
    public float popupTimer;

    /// <summary>The key or literal text naming the current bonus; empty shows "TX_HUD_BONUS".</summary>
    public string bonusText = "";

    public HudScorePopup(UIElementCollection_InGame elements)
    {
        _elements = elements;
        _punchStep = v => SetGridScale(1f + PunchScale * v);
        _fadeStep = t => SetTextColours(Color.Lerp(Color.White, popupFadeColour, Math.Clamp(t, 0f, 1f)));
        _fadeDone = () =>
        {
            if (_elements.gridScoreInfo is { } grid)
                grid.Visibility = Visibility.Hidden;
            popupTween = _fadeTween = null;
        };
        _punchDone = () => popupTween = _fadeTween;
    }

    /// <summary>The score sound's number for <paramref name="points"/>: 1 for 0 to 4 points, one more per 5, at most 6.</summary>
    public static int ScoreEventNumber(float points) => Math.Min(6, (int)MathF.Floor(points) / 5 + 1);

    public static string ScoreEventName(float points) => ScoreEvents[ScoreEventNumber(points) - 1];

    /// <summary>Shows, updates or ends the popup; <paramref name="extra"/> is the wheelie's extra line.</summary>
    public void Show(uint kind, float points, string? extra)
    {
        uint current = popupKind;
        float p = MathF.Floor(points);
        if (kind == current)
        {
            // With no popup shown there is nothing to count: an end call only stores 0.
            popupPoints = kind == KindEnd ? 0f : p;
            if (kind != KindEnd)
                WriteTexts(kind, extra);
            return;
        }
        if (kind == KindEnd)
        {
            End();
            return;
        }
        if (kind > KindBonus)
            return;
        if (_elements.gridScoreInfo is { } grid)
            grid.Visibility = Visibility.Visible;
        InGameHud.CountTextWrite();
        _elements.textBlockScoreInfoType?.SetText(TitleOf(kind));
        if (_elements.textBlockScoreInfoExtra is { } line)
            line.Visibility = kind == KindWheelie ? Visibility.Visible : Visibility.Collapsed;
        if (current == KindEnd)
        {
            Tweens.Cancel(popupTween);
            Tweens.Cancel(_fadeTween);
            popupTween = _fadeTween = null;
            ResetTexts();
            // A punch cut short would leave the popup enlarged.
            SetGridScale(1f);
        }
        popupKind = kind;
        popupPoints = p;
        WriteTexts(kind, extra);
    }

    /// <summary>
    /// Takes the popup off the screen at once with its punch and fade stopped, as when no trick ran: a panel over
    /// the ride holds time, which would otherwise freeze the popup on top of the panel. A trick still running when the
    /// ride goes on shows a new popup.
    /// </summary>
    public void Hide()
    {
        Tweens.Cancel(popupTween);
        Tweens.Cancel(_fadeTween);
        popupTween = _fadeTween = null;
        if (_elements.gridScoreInfo is { } grid)
            grid.Visibility = Visibility.Hidden;
        ResetTexts();
        SetGridScale(1f);
        popupKind = KindEnd;
        popupPoints = 0f;
        _shownPoints = -1f;
    }

    /// <summary>
    /// Glyphs each popup text keeps room for beyond its longest known text, so a bonus's own name or a long score
    /// still rewrites the text in place.
    /// </summary>
    public const int SpareGlyphs = 16;

    /// <summary>
    /// Lays the popup out once with every title, all the digits of the points and the wheelie's angles, then puts it
    /// back as it was before any frame draws it: its text meshes get their room and its glyphs are rasterised while
    /// the level loads, so the first popup of the ride allocates nothing.
    /// </summary>
    public void Prepare(UIRoot? root)
    {
        // A popup of points never shown before then finds its line made.
        _pointsTexts.Prepare();
        if (_elements.gridScoreInfo is not { } grid || root is null)
            return;
        UITextBlock? type = _elements.textBlockScoreInfoType, extra = _elements.textBlockScoreInfoExtra, points = _elements.textBlockScoreInfoPoints;
        string titles = string.Join(' ', TitleOf(KindWheelie), TitleOf(KindAirtime), TitleOf(KindSkid), TitleOf(KindBonus));
        string digits = PointsText(1234567890f);
        string angles = string.Concat(InGameHud.WheelieAngleText(0), InGameHud.WheelieAngleText(12), InGameHud.WheelieAngleText(34),
            InGameHud.WheelieAngleText(56), InGameHud.WheelieAngleText(78), InGameHud.WheelieAngleText(90));
        Visibility gridWas = grid.Visibility;
        Visibility extraWas = extra?.Visibility ?? Visibility.Visible;
        string typeWas = type?.Text ?? "", extraTextWas = extra?.Text ?? "", pointsWas = points?.Text ?? "";
        Rehearse(type, titles);
        Rehearse(extra, angles);
        Rehearse(points, digits);
        grid.Visibility = Visibility.Visible;
        extra?.Visibility = Visibility.Visible;
        root.UpdateLayout();
        grid.Visibility = gridWas;
        extra?.Visibility = extraWas;
        type?.SetText(typeWas);
        extra?.SetText(extraTextWas);
        points?.SetText(pointsWas);
        root.UpdateLayout();
    }

    private static void Rehearse(UITextBlock? text, string longest)
    {
        if (text is null)
            return;
        text.ReservedGlyphs = Math.Max(text.ReservedGlyphs, longest.Length + SpareGlyphs);
        text.SetText(longest);
    }

    /// <summary>Counts the end timer down by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt) => popupTimer = MathF.Max(popupTimer - dt, 0f);

    /// <summary>The popup's title for <paramref name="kind"/>: a trick's text, or the bonus's own text or key.</summary>
    public string TitleOf(uint kind) => kind switch
    {
        KindWheelie => TextManager.Msg("TX_HUD_WHEELIE"),
        KindAirtime => TextManager.Msg("TX_HUD_AIRTIME"),
        KindSkid => TextManager.Msg("TX_HUD_SKID"),
        _ => bonusText.Length == 0 ? TextManager.Msg(BonusKey) : TextManager.HasMsg(bonusText) ? TextManager.Msg(bonusText) : bonusText,
    };

    /// <summary>The points line: the localised points text with the whole points put in for its score placeholder.</summary>
    public static string PointsText(float points) => HudPointsTexts.Make(TextManager.Msg(PointsKey), (long)points);

    private void End()
    {
        AudioEvents.Post(ScoreEventName(popupPoints));
        popupTimer = EndTimerSeconds;
        Tweens.Cancel(popupTween);
        Tweens.Cancel(_fadeTween);
        popupTween = _punchPlay = _punchPlay is null
            ? Tweens.Value(0f, 1f, PunchSeconds, _punchStep, HudEases.Punch, completed: _punchDone)
            : Tweens.Restart(_punchPlay);
        // The fade is started now, waiting out the punch, so the frame the punch ends in starts nothing.
        _fadeTween = _fadePlay = _fadePlay is null
            ? Tweens.Value(0f, 1f, FadeSeconds, _fadeStep, HudEases.CubicIn, PunchSeconds, _fadeDone)
            : Tweens.Restart(_fadePlay);
        popupKind = KindEnd;
        popupPoints = 0f;
        _shownPoints = -1f;
    }

    private void WriteTexts(uint kind, string? extra)
    {
        if (kind == KindWheelie)
            _elements.textBlockScoreInfoExtra?.SetText(extra ?? "");
        // The text is formatted only when the whole points change, not on every update of a running trick.
        if (popupPoints == _shownPoints)
            return;
        _shownPoints = popupPoints;
        InGameHud.CountTextWrite();
        _elements.textBlockScoreInfoPoints?.SetText(_pointsTexts.Line(popupPoints));
    }

    private void ResetTexts()
    {
        ResetText(_elements.textBlockScoreInfoType);
        ResetText(_elements.textBlockScoreInfoExtra);
        ResetText(_elements.textBlockScoreInfoPoints);
    }

    private static void ResetText(UITextBlock? text)
    {
        if (text is null)
            return;
        text.RenderOffset = System.Numerics.Vector2.Zero;
        text.SetFontColour(Color.White);
    }

    private void SetTextColours(Color c)
    {
        _elements.textBlockScoreInfoType?.SetFontColour(c);
        _elements.textBlockScoreInfoExtra?.SetFontColour(c);
        _elements.textBlockScoreInfoPoints?.SetFontColour(c);
    }

    private void SetGridScale(float s)
    {
        if (_elements.gridScoreInfo is { } grid)
            grid.RenderScale = new System.Numerics.Vector2(s, s);
    }
}
