using Game.Services;
using Platform.Diagnostics;
using Platform.SceneGraph;

namespace Desktop;

/// <summary>
/// The debug option that blocks the main thread once, a few frames after the stall watchdog started, for longer than
/// its threshold, so a real run shows the watchdog's report.
/// </summary>
public sealed class DebugStall : Behaviour
{
    private const int FramesAfterStart = 30;

    private int _framesSinceStart;
    private bool _done;

    public double Seconds { get; set; }

    /// <summary>Adds the stall to the persistent scene, so it outlives the level's scene load.</summary>
    public static void Add(double seconds)
    {
        var o = new SceneObject("DebugStall");
        o.AddComponent<DebugStall>().Seconds = seconds;
        Scenes.KeepAcrossSceneLoads(o);
    }

    protected override void OnFrame()
    {
        if (_done || AndroidBridge.started == 0 || ++_framesSinceStart < FramesAfterStart)
            return;
        _done = true;
        Log.Warn($"[DEBUG] Blocking the main thread for {Seconds:0.#} s (--debug-stall).");
        // Named in the context list, as any long piece of work is, so the report says what held the thread.
        int entry = AndroidBridge.AddTaggedEntry("DebugStall", GetHashCode());
        Thread.Sleep(TimeSpan.FromSeconds(Seconds));
        AndroidBridge.RemoveTaggedEntryById(entry);
        Log.Warn("[DEBUG] The main thread runs again.");
    }
}
