using Game.Data;
using Ixo;
using Platform.Audio;
using Platform.SceneGraph;
using Platform.Timing;

namespace DravikScripts;

/// <summary>
/// Turns the player's bike's motion into points: airtime, wheelies and skids score per second once they last past
/// the threshold time, each finished trick shows its points as a popup, and collectables and targets add their
/// points through <see cref="RaiseCollectableHit"/>. Keeps the ride score and one high score per bike of the table.
/// </summary>
/// <remarks>
/// Points accrue as fractions of a point each frame; the ride score keeps them exactly and shows the whole points,
/// so a slow rate still adds up. Awards raised in one frame are all added, none overwrites another.
/// </remarks>
public sealed class TrickScoreManager : AutoSingleton<TrickScoreManager>
{
    /// <summary>The audio event of a high score beaten in the ride.</summary>
    public const string NewHiScoreEvent = "Hud/Text/NewHiScore";

    /// <summary>Seconds between two popups.</summary>
    public const float PopupGap = 0.1f;

    /// <summary>Seconds a bonus stays on display.</summary>
    public const float BonusDisplaySeconds = 1f;

    /// <summary>Score text colours: shown, and shown while beating the high score (alpha animated from 0).</summary>
    public static readonly Platform.Graphics.Color ScoreColour = new(1f, 1f, 1f, 0f);

    public static readonly Platform.Graphics.Color NewHiScoreColour = new(0.91f, 0.03f, 0.32f, 0f);

    private const int Airtime = 0;
    private const int Wheelie = 1;
    private const int Skid = 2;

    private static readonly ScorePopupKind[] KindOf = [ScorePopupKind.Airtime, ScorePopupKind.Wheelie, ScorePopupKind.Skid];

    /// <summary>The play counter: rides played to a retry or a return to the menu, over every run.</summary>
    public static int PlayCount => PrefsStore.GetInt(PackedSelectionState.RideAttemptsKey, 0);

    /// <summary>The ride score in whole points.</summary>
    public int score;

    /// <summary>High scores by bike name, one per bike of the level manager's table.</summary>
    public readonly Dictionary<string, int> hiScores = new(StringComparer.Ordinal);

    /// <summary>A popup was raised in this frame.</summary>
    public bool popupRaised;

    /// <summary>Receives the score texts; null skips them.</summary>
    public IRideHud? popupTarget;

    public MotoController? motoController;
    public MotoStatus? motoStatus;

    /// <summary>Seconds each trick has lasted (airtime, wheelie, skid).</summary>
    public readonly float[] trickTimes = new float[3];

    /// <summary>Points each running trick has earned.</summary>
    public readonly float[] trickPoints = new float[3];

    /// <summary>Seconds the last bonus stays on display.</summary>
    public float bonusTimer;

    /// <summary>Seconds until the next popup may be raised.</summary>
    public float popupTimer;

    /// <summary>The ride has beaten the bike's high score.</summary>
    public bool newHiScore;

    private double _exactScore;
    private int _shownScore = -1;
    private readonly Queue<(int Points, string Text)> _pendingBonuses = new();

    /// <summary>Awards raised since the last step, waiting to be added.</summary>
    public int PendingBonuses => _pendingBonuses.Count;

    /// <summary>The selected bike's high score (0 without a bike).</summary>
    public int CurrentHiScore => CurrentBikeName is { } name && hiScores.TryGetValue(name, out int hi) ? hi : 0;

    private static string? CurrentBikeName => LevelManager.ExistingInstance is { } levels && (uint)levels.selectedIndex < (uint)levels.bikes.Length
        ? levels.bikes[levels.selectedIndex].name
        : null;

    protected override void Initialize()
    {
        base.Initialize();
        if (LevelManager.Instance is { } levels)
        {
            foreach (BikeDefinition bike in levels.bikes)
                hiScores.TryAdd(bike.name, 0);
        }
    }

    /// <summary>Stores the HUD object that receives the score texts.</summary>
    public void SetPopupTarget(IRideHud? target) => popupTarget = target;

    /// <summary>Finds the current bike's controller and status and starts the ride score from 0.</summary>
    public void Reset()
    {
        SceneObject? bike = LevelManager.ExistingInstance?.GetCurrentObject();
        motoController = EngineObject.IsAlive(bike) ? bike.GetComponent<MotoController>() : null;
        motoStatus = EngineObject.IsAlive(bike) ? bike.GetComponent<MotoStatus>() : null;
        score = 0;
        _exactScore = 0;
        _shownScore = -1;
        Array.Clear(trickTimes);
        Array.Clear(trickPoints);
        _pendingBonuses.Clear();
        bonusTimer = popupTimer = 0f;
        popupRaised = newHiScore = false;
        popupTarget?.ClearScoreTexts();
    }

    /// <summary>Awards a collectable's or target's points with their (localised) text; made on demand.</summary>
    public static void RaiseCollectableHit(int points, string text) => Instance?.AddBonus(points, text);

    /// <summary>Queues a bonus; the next step adds it to the score and shows it.</summary>
    public void AddBonus(int points, string text) => _pendingBonuses.Enqueue((points, text ?? ""));

    protected override void OnFrame()
    {
        if (motoController is not { } bike || !EngineObject.IsAlive(bike) || bike.crashed)
            return;
        Step(Time.DeltaTime, TrickSample.Of(bike), TuningSettingsHolder.Current);
    }

    /// <summary>One frame of scoring over <paramref name="dt"/> seconds of the bike doing <paramref name="sample"/>.</summary>
    public void Step(float dt, in TrickSample sample, TuningSettings tuning)
    {
        popupRaised = false;
        bool fast = sample.Speed >= tuning.minTrickSpeed;
        trickTimes[Airtime] = !sample.AnyWheelGrounded && fast ? trickTimes[Airtime] + dt : 0f;
        trickTimes[Wheelie] = sample.RearWheelOnly && fast ? trickTimes[Wheelie] + dt : 0f;
        trickTimes[Skid] = sample.Skidding && fast ? trickTimes[Skid] + dt : 0f;
        // Asking marks a spin once it turned far enough, so the tracker stops recording until the wheelie ends.
        if (trickTimes[Wheelie] > 0f)
            WheelieSpinTracker.ExistingInstance?.IsSpinDetected();

        for (int trick = 0; trick < trickTimes.Length; trick++)
        {
            if (trickTimes[trick] > tuning.trickThresholdTime)
            {
                float points = RateOf(trick, sample.ForwardUp, tuning) * dt;
                _exactScore += points;
                trickPoints[trick] += points;
            }
            else if (trickPoints[trick] > 0f && popupTimer <= 0f)
            {
                // An ended trick waits for the popup gap rather than losing its popup; its points are already in.
                int whole = (int)trickPoints[trick];
                if (whole > 0)
                    RaisePopup(whole, KindOf[trick], "");
                trickPoints[trick] = 0f;
            }
        }

        while (_pendingBonuses.TryDequeue(out (int Points, string Text) bonus))
        {
            _exactScore += bonus.Points;
            bonusTimer = BonusDisplaySeconds;
            RaisePopup(Math.Abs(bonus.Points), ScorePopupKind.Bonus, bonus.Text);
        }

        popupTimer = MathF.Max(popupTimer - dt, 0f);
        bonusTimer = MathF.Max(bonusTimer - dt, 0f);
        score = (int)Math.Floor(_exactScore);
        if (score != _shownScore)
        {
            _shownScore = score;
            popupTarget?.ShowScore(score);
        }
        CheckHiScore();
    }

    /// <summary>
    /// Points per second of a trick: fixed for airtime and skids; for a wheelie from the low rate when flat to the high
    /// one when vertical, rounded to the nearest whole point (halves to even).
    /// </summary>
    public static int WheelieRate(float forwardUp, TuningSettings tuning)
    {
        float f = Math.Clamp(forwardUp, 0f, 1f);
        return (int)MathF.Round(tuning.wheelieRateLow + f * (tuning.wheelieRateHigh - tuning.wheelieRateLow), MidpointRounding.ToEven);
    }

    private static int RateOf(int trick, float forwardUp, TuningSettings tuning) => trick switch
    {
        Airtime => tuning.airtimeRate,
        Wheelie => WheelieRate(forwardUp, tuning),
        _ => tuning.skidRate,
    };

    private void RaisePopup(int points, ScorePopupKind kind, string text)
    {
        popupRaised = true;
        popupTimer = PopupGap;
        InGameMode.ShowScorePopup(points, kind, text);
    }

    private void CheckHiScore()
    {
        if (CurrentBikeName is not { } name)
            return;
        hiScores.TryGetValue(name, out int hi);
        if (score <= hi)
            return;
        hiScores[name] = score;
        if (!newHiScore)
        {
            newHiScore = true;
            AudioEvents.Post(NewHiScoreEvent);
        }
        InGameMode.ShowHiScore();
    }
}
