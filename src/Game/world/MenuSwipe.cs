using Platform.Audio;

namespace Game.World;

/// <summary>
/// The main menu's horizontal swipe: let go after more than <see cref="Ixo.MenuGestures.SwipeStep"/> scaled units
/// to the right, it steps back a page; to the left, it runs the current page's action; either plays the toggle sound.
/// </summary>
public sealed class MenuSwipe
{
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
        int step = Ixo.MenuGestures.SwipeDirection((Zone.Position.X - _startX) / (uiScale > 0f ? uiScale : 1f));
        if (step == 0)
            return;
        HudAudio.PlayHudEvent(UISoundEvents.Toggle);
        if (step > 0)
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
