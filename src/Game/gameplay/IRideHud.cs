using Platform.Graphics;

namespace DravikScripts;

/// <summary>
/// What the ride's rules show on the HUD: score popups, the score and high-score lines, the speed-camera photo and
/// the steering region's place. The in-game HUD implements it.
/// </summary>
/// <remarks>Called on the main thread, from the frame's update.</remarks>
public interface IRideHud
{
    /// <summary>Shows a popup; <paramref name="text"/> is localised and only set for a bonus.</summary>
    void ShowScorePopup(int points, ScorePopupKind kind, string text);

    /// <summary>Shows the ride score.</summary>
    void ShowScore(int score);

    /// <summary>Clears the score texts and popups.</summary>
    void ClearScoreTexts();

    /// <summary>Shows the selected bike's high score; <paramref name="isNew"/> while the ride is beating it.</summary>
    void ShowHiScore(int hiScore, bool isNew);

    /// <summary>Shows a speed camera's photo with the speed; the HUD keeps <paramref name="picture"/> until it shows the next.</summary>
    void ShowSpeedCameraPhoto(Texture2D picture, float mph);

    /// <summary>Offsets the steering region from the screen's bottom-left corner, pixels.</summary>
    void SetSteerRegionOffset(float x, float y);

    /// <summary>Lays out the steering stick inside its region.</summary>
    void LayoutSteerStick();
}
