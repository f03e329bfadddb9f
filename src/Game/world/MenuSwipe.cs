using Platform.Audio;

namespace Game.World;

/// <summary>
/// The main menu's horizontal swipe: a swipe of more than <see cref="Threshold"/> scaled units to the right steps
/// back a page, one to the left runs the current page's action; either plays the toggle sound.
/// </summary>
public sealed class MenuSwipe
{
    public const float Threshold = 80f;
    public const int PageCount = 5;

    private readonly IMenuPages _pages;
    private Task? _pageAction;
    private float _startX;

    public MenuSwipe(IMenuPages pages) => _pages = pages;

    public ScreenTouchZone Zone { get; } = new();

    public bool IsEnabled { get; set; } = true;

    /// <summary>The current page, 0 to 4.</summary>
    public int PageIndex { get; set; }

    /// <summary>Once a frame, after <see cref="Zone"/> is refreshed; <paramref name="uiScale"/> is the UI's scale factor.</summary>
    public void Tick(float uiScale)
    {
        if (Zone.PressFrame == Platform.Timing.Time.FrameCount)
            _startX = Zone.Position.X;
        if (!Zone.WasReleased || !IsEnabled)
            return;
        float distance = (Zone.Position.X - _startX) / (uiScale > 0f ? uiScale : 1f);
        if (MathF.Abs(distance) <= Threshold)
            return;
        AudioEvents.Post("Hud/Toggle");
        if (distance > 0f)
            _pages.PreviousPage();
        else
            RunPageAction();
    }

    /// <summary>Starts the current page's action unless the last one still runs.</summary>
    public void RunPageAction()
    {
        if (_pageAction is { IsCompleted: false })
            return;
        if (PageIndex is >= 0 and < PageCount)
            _pageAction = _pages.RunPageActionAsync(PageIndex, _pages.PageActionDone);
    }
}
