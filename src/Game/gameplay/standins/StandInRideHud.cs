using Ixo;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.SceneGraph;
using Platform.Timing;

namespace DravikScripts;

/// <summary>
/// The ride's HUD until the in-game screen exists: it logs every popup and score change, keeps what it was asked to
/// show for tests, and draws the last speed-camera photo in the window's top-right corner for a few seconds.
/// </summary>
public sealed class StandInRideHud : Behaviour, IRideHud
{
    /// <summary>Seconds a speed-camera photo stays on screen.</summary>
    public const float PhotoSeconds = 3f;

    /// <summary>Side of the drawn photo as a share of the window's height.</summary>
    public const float PhotoScreenShare = 0.3f;

    private readonly List<ScorePopup> _popups = new();

    /// <summary>Every popup asked for since the last clear, in order.</summary>
    public IReadOnlyList<ScorePopup> Popups => _popups;

    public int Score { get; private set; }

    public int HiScore { get; private set; }

    public bool HiScoreIsNew { get; private set; }

    public Texture2D? Photo { get; private set; }

    public float PhotoMph { get; private set; }

    /// <summary>Seconds the photo has left on screen.</summary>
    public float PhotoTimer { get; private set; }

    public System.Numerics.Vector2 SteerRegionOffset { get; private set; }

    public int SteerStickLayouts { get; private set; }

    public void ShowScorePopup(int points, ScorePopupKind kind, string text)
    {
        _popups.Add(new ScorePopup(points, kind, text));
        string shown = text.Length > 0 ? text : TextManager.Msg(ScorePopup.KeyOf(kind));
        Log.Info($"[HUD] +{points} {shown}");
    }

    public void ShowScore(int score) => Score = score;

    public void ClearScoreTexts()
    {
        Score = 0;
        _popups.Clear();
    }

    public void ShowHiScore(int hiScore, bool isNew)
    {
        if (isNew && !HiScoreIsNew)
            Log.Info($"[HUD] new high score {hiScore}");
        HiScore = hiScore;
        HiScoreIsNew = isNew;
    }

    public void ShowSpeedCameraPhoto(Texture2D picture, float mph)
    {
        if (Photo is not null && !ReferenceEquals(Photo, picture))
            Scenes.Destroy(Photo);
        Photo = picture;
        PhotoMph = mph;
        PhotoTimer = PhotoSeconds;
        Log.Info($"[HUD] speed camera {mph:f1} MPH");
    }

    public void SetSteerRegionOffset(float x, float y) => SteerRegionOffset = new System.Numerics.Vector2(x, y);

    public void LayoutSteerStick() => SteerStickLayouts++;

    protected override void OnFrame()
    {
        if (PhotoTimer > 0f)
            PhotoTimer = MathF.Max(PhotoTimer - Time.UnscaledDeltaTime, 0f);
    }

    protected override void OnOverlayGui()
    {
        if (PhotoTimer <= 0f || Photo is not { } photo)
            return;
        float side = Platform.Core.Screen.Height * PhotoScreenShare;
        float margin = side * 0.05f;
        var frame = new Rect(Platform.Core.Screen.Width - side - 2f * margin, margin, side + margin, side + margin);
        Overlay.DrawRect(frame, new Color(1f, 1f, 1f, 0.9f));
        Overlay.DrawTexture(new Rect(frame.X + margin / 2f, frame.Y + margin / 2f, side, side), photo);
    }
}
