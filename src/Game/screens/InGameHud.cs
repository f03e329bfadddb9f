using System.Globalization;
using System.Numerics;
using DravikScripts;
using Ixo.UI;
using Platform.Graphics;
using Platform.SceneGraph;
using Platform.Tweening;

namespace Ixo;

/// <summary>
/// What the ride's rules show on the in-game HUD: the score and high-score lines with the high score's tweens, the
/// trick popup and the speed camera's photo, written into the elements of <see cref="UIElementCollection_InGame"/>.
/// </summary>
/// <remarks>Main thread. Texts are formatted only when their values change, so a steady frame allocates nothing.</remarks>
public sealed class InGameHud : IRideHud
{
    public const string HiScoreKey = "TX_HUD_HISCORE";
    public const string NewHiScoreKey = "TX_HUD_NEWHISCORE";
    public const string PhotoImageName = "Image: Photo";
    public const string FrameImageName = "Image: Frame";

    /// <summary>Miles per hour to kilometres per hour.</summary>
    public const float KilometresPerMile = 1.60934f;

    /// <summary>The high-score line's colour at the start of its tween: yellow.</summary>
    public static readonly Color HiScoreStartColour = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>Popups kept in <see cref="Popups"/>; older ones are dropped.</summary>
    public const int PopupHistory = 64;

    private readonly UIElementCollection_InGame _elements;
    private readonly HudSpeedCameraPhoto _photo;
    private readonly List<ScorePopup> _popups = new(PopupHistory);
    private readonly HudTween _hiColourTween;
    private readonly HudTween _hiScaleTween;
    private readonly HudTween _hiAngleTween;
    private int _shownScore = -1;
    private int _shownHiScore = -1;
    private bool _shownNew;
    private bool _isNew;

    public InGameHud(UIElementCollection_InGame elements)
    {
        _elements = elements;
        // Texts whose colour is tweened every frame draw with materials of their own: a shared material is keyed by
        // its colour, so each step of a text that shares one would copy a new material.
        OwnMaterial(elements.textBlockScore);
        OwnMaterial(elements.textBlockHiScore);
        OwnMaterial(elements.textBlockScoreInfoType);
        OwnMaterial(elements.textBlockScoreInfoExtra);
        OwnMaterial(elements.textBlockScoreInfoPoints);
        ReserveGlyphs(elements.textBlockScore);
        ReserveGlyphs(elements.textBlockHiScore);
        Popup = new HudScorePopup(elements);
        _photo = new HudSpeedCameraPhoto(elements);
        ScorePulse = new HudScorePulse(() => _elements.textBlockScore);
        // Kept: the high score is beaten again in every ride after a respawn, and its crash plays them once more.
        _hiColourTween = new HudTween(1f, v => _elements.textBlockHiScore?.SetFontColour(HiScoreColour(v)), HudEases.CubicOut);
        _hiScaleTween = new HudTween(1f, v =>
        {
            if (_elements.textBlockHiScore is { } t)
                t.RenderScale = new Vector2(HiScoreScale(v));
        }, HudEases.BounceOut);
        _hiAngleTween = new HudTween(0.5f, v =>
        {
            if (_elements.textBlockHiScore is { } t)
                t.RenderAngle = 10f * v;
        }, HudEases.Punch);
    }

    /// <summary>The batching group below the shared groups: a text in it keeps a material of its own.</summary>
    public const int OwnMaterialGroup = UIMaterialCache.BatchedGroupThreshold - 1;

    private static void OwnMaterial(UITextBlock? text)
    {
        if (text is not null)
            text.BatchingGroup = OwnMaterialGroup;
    }

    /// <summary>Glyphs the score and high-score lines keep room for: the longest line with a score of many digits.</summary>
    public const int ScoreLineGlyphs = 40;

    private static void ReserveGlyphs(UITextBlock? text)
    {
        if (text is not null)
            text.ReservedGlyphs = ScoreLineGlyphs;
    }

    public HudScorePopup Popup { get; }

    /// <summary>
    /// Gives the HUD's texts their room, rasterises their glyphs and makes the high-score lines while the level loads,
    /// before a frame draws them, and makes the HUD's layout room for a run that queues all of it.
    /// </summary>
    public void PrepareTexts(UIRoot? root)
    {
        _hiScoreLines.Prepare();
        _newHiScoreLines.Prepare();
        _hiColourTween.Prepare();
        _hiScaleTween.Prepare();
        _hiAngleTween.Prepare();
        UITextBlock? score = _elements.textBlockScore, hiScore = _elements.textBlockHiScore;
        string scoreWas = score?.Text ?? "", hiScoreWas = hiScore?.Text ?? "";
        // The longest lines, laid out with the popup's texts: a score that gains a digit finds room for its runs and
        // its digits drawn.
        string hiLine = _hiScoreLines.Line(LongestScore), newHiLine = _newHiScoreLines.Line(LongestScore);
        score?.SetText(LongestScore.ToString(CultureInfo.InvariantCulture));
        hiScore?.SetText(newHiLine.Length >= hiLine.Length ? newHiLine : hiLine);
        Popup.Prepare(root);
        score?.SetText(scoreWas);
        hiScore?.SetText(hiScoreWas);
        root?.UpdateLayout();
        root?.ReserveLayoutRoom();
    }

    /// <summary>A score with every digit, as many as a score has at most.</summary>
    private const int LongestScore = 1234567890;

    // The high-score line changes with every point of a ride past the high score.
    private readonly HudPointsTexts _hiScoreLines = new(HiScoreKey);
    private readonly HudPointsTexts _newHiScoreLines = new(NewHiScoreKey);

    /// <summary>The score text's pulse on every change of the ride score.</summary>
    public HudScorePulse ScorePulse { get; }

    /// <summary>Texts the HUD has written since the start: a frame that writes one formats and lays out text, the others allocate nothing.</summary>
    public static long TextWrites { get; private set; }

    internal static void CountTextWrite() => TextWrites++;

    /// <summary>The finished tricks and bonuses shown since the last clear, oldest first.</summary>
    public IReadOnlyList<ScorePopup> Popups => _popups;

    /// <summary>The ride score as last shown.</summary>
    public int Score => Math.Max(_shownScore, 0);

    /// <summary>The high score as last shown.</summary>
    public int HiScore => Math.Max(_shownHiScore, 0);

    /// <summary>The last speed-camera photo, kept until the next.</summary>
    public Texture2D? Photo => _photo.Picture;

    public float PhotoMph { get; private set; }

    public HudSpeedCameraPhoto PhotoAnimation => _photo;

    /// <summary>The high-score line's colour at tween value <paramref name="v"/>: yellow at 0, white at 1.</summary>
    public static Color HiScoreColour(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return new Color(1f, 0.92156863f + 0.07843137f * v, 0.015686275f + 0.9843137f * v, 1f);
    }

    /// <summary>The high-score line's scale at tween value <paramref name="v"/>: 1.5 at 0, 1 at 1.</summary>
    public static float HiScoreScale(float v) => 1.5f + (1f - 1.5f) * Math.Clamp(v, 0f, 1f);

    /// <summary>The speed-camera text: miles per hour in English, else kilometres per hour, one decimal.</summary>
    public static string SpeedText(float mph, bool english) => english
        ? string.Format(CultureInfo.InvariantCulture, "{0:f1} MPH", mph)
        : string.Format(CultureInfo.InvariantCulture, "{0:f1} KM/H", mph * KilometresPerMile);

    /// <summary>Maps the trick score's popup codes onto the HUD's kinds and shows the finished trick, then ends it.</summary>
    public void ShowScorePopup(int points, ScorePopupKind kind, string text)
    {
        if (_popups.Count == PopupHistory)
            _popups.RemoveAt(0);
        _popups.Add(new ScorePopup(points, kind, text));
        string title = text.Length > 0 ? text : TextManager.Msg(ScorePopup.KeyOf(kind));
        Platform.Diagnostics.Log.Info($"[HUD] +{points} {title}");
        uint k = KindOf(kind);
        if (k == HudScorePopup.KindBonus)
            Popup.bonusText = text;
        Popup.Show(k, points, "");
        Popup.Show(HudScorePopup.KindEnd, 0f, null);
    }

    private static readonly string[] AngleTexts = MakeAngleTexts();

    /// <summary>The popup's view of the trick the bike is doing now: its kind and running points; ends a popup whose trick stopped without points.</summary>
    /// <remarks>Each frame of riding, after the trick score's step.</remarks>
    public void FollowRunningTrick(TrickScoreManager scores, float thresholdTime)
    {
        int running = -1;
        for (int t = 0; t < scores.trickTimes.Length; t++)
        {
            if (scores.trickTimes[t] > thresholdTime && scores.trickPoints[t] > 0f)
                running = t;
        }
        if (running >= 0)
        {
            uint kind = RunningKinds[running];
            Popup.Show(kind, scores.trickPoints[running], kind == HudScorePopup.KindWheelie ? WheelieAngle(scores) : null);
            return;
        }
        uint shown = Popup.popupKind;
        if (shown is >= HudScorePopup.KindWheelie and <= HudScorePopup.KindSkid && scores.trickPoints[RunningIndexOf(shown)] <= 0f)
            Popup.Show(HudScorePopup.KindEnd, 0f, null);
    }

    // The trick score's tricks in its order: airtime, wheelie, skid.
    private static readonly uint[] RunningKinds = [HudScorePopup.KindAirtime, HudScorePopup.KindWheelie, HudScorePopup.KindSkid];

    private static int RunningIndexOf(uint kind) => kind == HudScorePopup.KindAirtime ? 0 : kind == HudScorePopup.KindWheelie ? 1 : 2;

    /// <summary>The wheelie's angle above flat, whole degrees, as the popup's extra line ("{0}º").</summary>
    private static string WheelieAngle(TrickScoreManager scores)
    {
        if (scores.motoController is not { } bike || !EngineObject.IsAlive(bike))
            return WheelieAngleText(0);
        float up = Vector3.Dot(Vector3.UnitY, bike.SceneObject.Transform.Forward);
        int degrees = (int)MathF.Round(MathF.Asin(Math.Clamp(up, 0f, 1f)) * 180f / MathF.PI);
        return WheelieAngleText(degrees);
    }

    /// <summary>The wheelie line's text for <paramref name="degrees"/>, 0 to 90.</summary>
    public static string WheelieAngleText(int degrees) => AngleTexts[Math.Clamp(degrees, 0, 90)];

    private static string[] MakeAngleTexts()
    {
        var texts = new string[91];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = string.Format(CultureInfo.InvariantCulture, "{0}º", i);
        return texts;
    }

    /// <summary>The HUD's popup kind of a trick-score code.</summary>
    public static uint KindOf(ScorePopupKind kind) => kind switch
    {
        ScorePopupKind.Wheelie => HudScorePopup.KindWheelie,
        ScorePopupKind.Airtime => HudScorePopup.KindAirtime,
        ScorePopupKind.Skid => HudScorePopup.KindSkid,
        _ => HudScorePopup.KindBonus,
    };

    public void ShowScore(int score)
    {
        if (score == _shownScore)
            return;
        // The first score of a ride is no change to draw attention to.
        if (_shownScore >= 0)
            ScorePulse.Play();
        _shownScore = score;
        CountTextWrite();
        _elements.textBlockScore?.SetText(score.ToString(CultureInfo.InvariantCulture));
    }

    public void ClearScoreTexts()
    {
        _shownScore = -1;
        _popups.Clear();
        ScorePulse.Stop();
        ShowScore(0);
        Tweens.Cancel(Popup.popupTween);
        Popup.popupTween = null;
        Popup.popupKind = HudScorePopup.KindEnd;
        Popup.popupPoints = 0f;
        if (_elements.gridScoreInfo is { } grid)
            grid.Visibility = Visibility.Hidden;
    }

    public void ShowHiScore(int hiScore, bool isNew)
    {
        if (isNew && !_isNew)
            PlayHiScoreTweens();
        _isNew = isNew;
        if (hiScore == _shownHiScore && isNew == _shownNew)
            return;
        _shownHiScore = hiScore;
        _shownNew = isNew;
        CountTextWrite();
        _elements.textBlockHiScore?.SetText((isNew ? _newHiScoreLines : _hiScoreLines).Line(hiScore));
    }

    /// <summary>False once the HUD's elements are gone with their scene, so the ride falls back to another HUD.</summary>
    public bool IsAlive => EngineObject.IsAlive(_elements.textBlockScore) || EngineObject.IsAlive(_elements.gridScoreInfo);

    /// <summary>Whether the ride has beaten the high score, as last shown.</summary>
    public bool IsNewHiScore => _isNew;

    /// <summary>Colour, scale and swing of the high-score line; on unscaled time, so they run while the ride is paused.</summary>
    public void PlayHiScoreTweens()
    {
        if (_elements.textBlockHiScore is null)
            return;
        _hiColourTween.Play();
        _hiScaleTween.Play();
        _hiAngleTween.Play();
    }

    public void ShowSpeedCameraPhoto(Texture2D picture, float mph)
    {
        PhotoMph = mph;
        Platform.Diagnostics.Log.Info($"[HUD] speed camera {mph:f1} MPH");
        _photo.Show(picture, mph, LanguageManager.ExistingInstance?.IsEnglish ?? true);
    }

    public void SetSteerRegionOffset(float x, float y)
    {
        if (_elements.uiElement_SteerRegion is not { } region)
            return;
        float s = UIManager.UiScaleFactor;
        RestOffset = new Vector2(x / s, y / s);
        region.OffsetX = RestOffset.X;
        region.OffsetY = RestOffset.Y;
    }

    /// <summary>The steering region's rest offsets from the canvas's bottom-left corner, unscaled UI units.</summary>
    public Vector2 RestOffset { get; private set; } = LevelStart.SteerRegionOffset;

    public void LayoutSteerStick() => ShellModeController.Instance?.GetMode<InGameMode>()?.StepSteerStick();
}
