/*
 * Stands in for the ride's HUD and stores each call for a test to read, drawing nothing. Show and
 * set calls overwrite the last value or add to a list, and counters tell repeated calls apart
 * where the value alone would not.
 */
using DravikScripts;
using Platform.Graphics;

namespace Game.Tests.Gameplay;

/// <summary>A HUD that keeps what the ride's rules asked it to show.</summary>
internal sealed class RecordingRideHud : IRideHud
{
    public List<ScorePopup> Popups { get; } = new();
    public int Score { get; private set; }
    public int Clears { get; private set; }
    /// <summary>
    /// Null until a high score is shown, so a test can tell "not shown" from a score of 0.
    /// </summary>
    public (int HiScore, bool IsNew)? HiScore { get; private set; }
    public int HiScoreShows { get; private set; }
    public System.Numerics.Vector2? SteerRegionOffset { get; private set; }
    public int SteerStickLayouts { get; private set; }

    public void ShowScorePopup(int points, ScorePopupKind kind, string text) => Popups.Add(new ScorePopup(points, kind, text));

    public void ShowScore(int score) => Score = score;

    public void ClearScoreTexts()
    {
        // Empties Popups too, so that list holds just the popups since the last clear; Score keeps
        // its value.
        Clears++;
        Popups.Clear();
    }

    public void ShowHiScore(int hiScore, bool isNew)
    {
        HiScore = (hiScore, isNew);
        HiScoreShows++;
    }

    public Texture2D? Photo { get; private set; }
    public float PhotoMph { get; private set; }

    public void ShowSpeedCameraPhoto(Texture2D picture, float mph)
    {
        Photo = picture;
        PhotoMph = mph;
    }

    public void SetSteerRegionOffset(float x, float y) => SteerRegionOffset = new System.Numerics.Vector2(x, y);

    public void LayoutSteerStick() => SteerStickLayouts++;
}
