using DravikScripts;
using Platform.Audio;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Game.World;

/// <summary>The horn button of the ride's HUD: the bike's horn sounds from press to release, once per press.</summary>
public sealed class HudHorn
{
    /// <summary>The input action that also sounds the horn.</summary>
    public const int HornAction = 2;

    public const float PlayingAlpha = 0.5f;
    public const float IdleAlpha = 0.2f;

    // Read and written from input callbacks as well as the frame update.
    private int _playing;
    private int _pressState = -1;
    private string? _playingEvent;
    private SceneObject? _playingOn;

    public ScreenTouchZone Zone { get; } = new();

    public bool IsPlaying => Volatile.Read(ref _playing) != 0;

    /// <summary>-1 idle, 0 pressed in this frame, 1 holding.</summary>
    public int PressState => Volatile.Read(ref _pressState);

    /// <summary>The colour of the horn button's background; its alpha shows whether the horn sounds.</summary>
    public Color Background { get; set; } = new(1f, 1f, 1f, IdleAlpha);

    /// <summary>Once a frame, after <see cref="Zone"/> is refreshed: starts or stops the current bike's horn.</summary>
    public void Tick(BikeItem? bike)
    {
        bool action = InputActions.IsPressed(HornAction);
        bool pressed = Zone.IsPressed || action;
        if (pressed && Interlocked.CompareExchange(ref _playing, 1, 0) == 0)
        {
            Volatile.Write(ref _pressState, 0);
            _playingEvent = bike?.hornEvent;
            _playingOn = bike?.SceneObject;
            if (_playingEvent is { Length: > 0 } horn)
                AudioEvents.Post(horn, _playingOn);
        }
        else if (pressed)
        {
            Volatile.Write(ref _pressState, 1);
        }
        // A horn sounded by the input action alone has no zone release to end it: it ends when nothing holds it.
        bool letGo = !action && (Zone.IsReleased || !pressed);
        if (letGo && Interlocked.CompareExchange(ref _playing, 0, 1) == 1)
        {
            if (_playingEvent is { Length: > 0 } horn)
                AudioEvents.Post(horn, _playingOn, AudioAction.Stop);
            _playingEvent = null;
            _playingOn = null;
        }
        if (!IsPlaying)
            Volatile.Write(ref _pressState, -1);
        Color c = Background;
        Background = new Color(c.R, c.G, c.B, IsPlaying ? PlayingAlpha : IdleAlpha);
    }
}
