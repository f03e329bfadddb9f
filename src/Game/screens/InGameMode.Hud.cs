using Platform.Graphics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>The ride's screen mode; here, what the ride's rules show on its HUD.</summary>
public sealed partial class InGameMode
{
    private static IRideHud? _hud;

    /// <summary>
    /// The HUD the ride shows on: the in-game screen's once it is built, or one a caller set; null before that and
    /// once its owner is gone, when what the ride's rules would show is dropped.
    /// </summary>
    public static IRideHud? Hud
    {
        get => _hud is EngineObject o && !EngineObject.IsAlive(o) || _hud is Ixo.InGameHud { IsAlive: false } ? null : _hud;
        set => _hud = value;
    }

    public static void ShowScorePopup(int points, ScorePopupKind kind, string text = "") => Hud?.ShowScorePopup(points, kind, text);

    /// <summary>Refreshes the high-score line from the trick score's table for the selected bike.</summary>
    public static void ShowHiScore()
    {
        if (TrickScoreManager.Instance is { } scores)
            Hud?.ShowHiScore(scores.CurrentHiScore, scores.newHiScore);
    }

    public static Task ShowHiScoreAsync()
    {
        ShowHiScore();
        return Task.CompletedTask;
    }

    /// <summary>Hands the photo to the HUD, which keeps it; with no HUD to show it, the photo is let go at once.</summary>
    public static void ShowSpeedCameraPhoto(Texture2D picture, float mph)
    {
        if (Hud is { } hud)
            hud.ShowSpeedCameraPhoto(picture, mph);
        else
            Scenes.Destroy(picture);
    }

    public static void LayoutSteerStick() => Hud?.LayoutSteerStick();
}
