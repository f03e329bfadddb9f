using Platform.Graphics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>The ride's screen mode; here, what the ride's rules show on its HUD.</summary>
public sealed partial class InGameMode
{
    private static IRideHud? _hud;

    /// <summary>
    /// The HUD the ride shows on: the one set here, else a stand-in made on first use in the current scene (and
    /// made again when its scene object is gone). Setting null goes back to the stand-in.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static IRideHud Hud
    {
        get
        {
            if (_hud is EngineObject o ? EngineObject.IsAlive(o) : _hud is Ixo.InGameHud h ? h.IsAlive : _hud is not null)
                return _hud!;
            _hud = new SceneObject("[StandInRideHud]").AddComponent<StandInRideHud>();
            return _hud;
        }
        set => _hud = value;
    }

    /// <summary>The HUD if one is in use, without making one.</summary>
    public static IRideHud? ExistingHud => _hud is EngineObject o && !EngineObject.IsAlive(o) || _hud is Ixo.InGameHud { IsAlive: false } ? null : _hud;

    public static void ShowScorePopup(int points, ScorePopupKind kind, string text = "") => Hud.ShowScorePopup(points, kind, text);

    /// <summary>Refreshes the high-score line from the trick score's table for the selected bike.</summary>
    public static void ShowHiScore()
    {
        if (TrickScoreManager.Instance is { } scores)
            Hud.ShowHiScore(scores.CurrentHiScore, scores.newHiScore);
    }

    public static Task ShowHiScoreAsync()
    {
        ShowHiScore();
        return Task.CompletedTask;
    }

    public static void ShowSpeedCameraPhoto(Texture2D picture, float mph) => Hud.ShowSpeedCameraPhoto(picture, mph);

    public static void LayoutSteerStick() => Hud.LayoutSteerStick();
}
