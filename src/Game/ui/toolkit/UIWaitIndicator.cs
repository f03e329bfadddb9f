using Platform.Core;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.Timing;

namespace Ixo.UI;

/// <summary>
/// The UI waits, counted per context name ("all", "scope"), and the wait picture: while any wait is pending control
/// events are blocked, and once the first pending wait has outlasted its delay the game flow's wait picture shows in
/// the middle of the screen until the last wait is released.
/// </summary>
/// <remarks>
/// Main thread only. The counts belong to the engine run: a wait left open by a run that ended (its awaiting task never
/// resumes) is forgotten when the next run first counts. The picture belongs to the run's indicator.
/// </remarks>
public sealed class UIWaitIndicator : AutoSingleton<UIWaitIndicator>
{
    /// <summary>How far ahead the deadline moves once the picture shows, so it fires once per wait: 150 days.</summary>
    public const float FarAhead = 1.296e7f;

    private static readonly Dictionary<string, int> _contextCounts = new(StringComparer.Ordinal);
    private static float _waitDeadline = FarAhead;
    private static int _waitCount;
    private static int _run;

    /// <summary>Pushed and not yet released waits, all contexts together.</summary>
    public static int WaitCount
    {
        get
        {
            ForgetEarlierRuns();
            return _waitCount;
        }
        private set => _waitCount = value;
    }

    public static bool IsWaiting => WaitCount > 0;

    /// <summary>Real time since start-up after which the picture shows while a wait is pending.</summary>
    public static float WaitDeadline => _waitDeadline;

    /// <summary>Pending waits of one context; 0 for a context never pushed.</summary>
    public static int CountOf(string context)
    {
        ForgetEarlierRuns();
        return _contextCounts.GetValueOrDefault(context);
    }

    /// <summary>Whether the picture is showing now.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>How many times the picture was shown.</summary>
    public int ShowCount { get; private set; }

    /// <summary>Opens a wait of <paramref name="context"/> whose picture is due after <paramref name="delay"/> seconds.</summary>
    /// <remarks>Only the push that finds no wait pending sets the deadline.</remarks>
    public static void Push(float delay, string context)
    {
        _ = Instance;
        if (WaitCount == 0)
            _waitDeadline = Time.RealtimeSinceStartup + delay;
        WaitCount++;
        ControlEventBlocker.Instance?.Block();
        _contextCounts[context] = _contextCounts.GetValueOrDefault(context) + 1;
    }

    public static void PushAll(float delay) => Push(delay, UIWaitContext.All);

    /// <summary>The per-context part of a release; mismatches are logged and the count is left as it is.</summary>
    internal static void ReleaseContext(string context)
    {
        ForgetEarlierRuns();
        if (!_contextCounts.TryGetValue(context, out int count))
        {
            Log.Error("[WAIT] - WAIT CONTEXT " + context + " NOT FOUND - CONTEXT HASN'T BEEN PUSHED!");
            return;
        }
        if (count == 0)
        {
            Log.Error("[WAIT] - RELEASING WAIT CONTEXT " + context + " - MISMATCHED COUNTS!");
            return;
        }
        _contextCounts[context] = count - 1;
    }

    /// <summary>
    /// The global part of a release. A release with no wait pending is logged and ignored: a count below zero would
    /// let the next wait leave control events unblocked.
    /// </summary>
    internal static void ReleaseOne()
    {
        if (WaitCount <= 0)
        {
            Log.Error("Mismatched UI wait state!");
            return;
        }
        WaitCount--;
        ControlEventBlocker.Instance?.Unblock();
        if (WaitCount == 0)
            ExistingInstance?.Hide();
    }

    protected override void Initialize()
    {
        // No picture before the first push of this run.
        if (WaitCount == 0)
            _waitDeadline = Time.RealtimeSinceStartup + FarAhead;
    }

    protected override void OnFrame()
    {
        if (WaitCount < 1 || Time.RealtimeSinceStartup <= _waitDeadline)
            return;
        _waitDeadline = Time.RealtimeSinceStartup + FarAhead;
        IsShowing = true;
        ShowCount++;
        Game.Services.ActivityIndicator.Start(0.5f, 0.5f, 0, 1f);
    }

    protected override void OnOverlayGui()
    {
        if (!IsShowing || GameFlowController.Instance?.waitBGTexture is not { } picture)
            return;
        float side = Screen.Width / 12;
        var centre = new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        Overlay.DrawTexture(new Rect(centre.X - side / 2f, centre.Y - side / 2f, side, side), picture, fitKeepingAspect: true, new Color(0f, 0f, 0f, 0.7f));
    }

    private void Hide()
    {
        if (!IsShowing)
            return;
        IsShowing = false;
        Game.Services.ActivityIndicator.Stop();
    }

    /// <summary>Forgets every wait, as at process start; for tests.</summary>
    internal static void ResetCounts()
    {
        _waitCount = 0;
        _contextCounts.Clear();
        _waitDeadline = FarAhead;
        _run = SingletonRegistry.RunId;
    }

    private static void ForgetEarlierRuns()
    {
        if (_run != SingletonRegistry.RunId)
            ResetCounts();
    }
}
