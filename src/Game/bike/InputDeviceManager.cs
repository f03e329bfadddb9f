using System.Numerics;
using System.Text;
using Ixo;
using Platform.Input;
using Platform.SceneGraph;
using Platform.Timing;

namespace DravikScripts;

/// <summary>
/// The device layer: each frame merges the touches (and an emulated pen and any touch providers) into a stable list
/// of tracked pointers, or answers from the mouse when touch input is not active; keeps pointer claims, the screen
/// orientation and the text typed this frame; and answers legacy key codes.
/// </summary>
/// <remarks>Main thread only, except adding and removing touch providers.</remarks>
// Polls before every reader of the frame.
[ExecutionOrder(-2000)]
public sealed partial class InputDeviceManager : AutoSingleton<InputDeviceManager>
{
    /// <summary>The touch id of the emulated pen pointer.</summary>
    public const int PenTouchId = 98;

    /// <summary>Pen moves of at most this many pixels count as standing still.</summary>
    public const float PenMoveThreshold = 0.001f;

    /// <summary>The legacy code of the first mouse button, answered by the touchscreen's primary press.</summary>
    public const int LegacyMouse0 = 323;

    public const int OrientationPortrait = 1;
    public const int OrientationPortraitUpsideDown = 2;
    public const int OrientationLandscapeLeft = 3;
    public const int OrientationLandscapeRight = 4;
    public const int OrientationAutoRotation = 5;

    /// <summary>Set by the application's one-time start-up.</summary>
    public static bool touchInputEnabled;

    /// <summary>The notification state, stored here by the platform services' start-up (which stores 1).</summary>
    public static int notificationState;

    public bool penInputEnabled = true;
    public bool penIgnoredDuringTouch;
    public int penPhase;
    public int appliedOrientation = OrientationAutoRotation;
    public Vector2 mousePosition;
    public Vector2 pressPosition;
    public Vector2 penPosition;
    public int textInputFrame = -1;
    public float lastPollTime;
    public int screenOrientation = OrientationLandscapeLeft;
    public Vector2 previousMousePosition;
    public bool touchRestartRequested;

    /// <summary>Lookups that depend on the keyboard's layout (key names as shown, characters to keys); null until filled, dropped on a layout change.</summary>
    public Dictionary<int, string>? keyDisplayNames;
    public Dictionary<char, int>? characterKeys;

    private int _layoutVersion;

    private HashSet<int> _consumedPointerIds = new();
    private HashSet<int> _nextClaims = new();
    private Func<List<TouchRecord>>? _touchProviders;
    private readonly List<PointerRecord> _pointers = new();
    private readonly List<TouchRecord> _touches = new();
    private readonly StringBuilder _textInput = new(32);

    // A desktop only learns that it has a touchscreen when a touch arrives.
    private bool _touchscreenSeen;

    /// <summary>The tracked contacts in stable order; read-only for callers.</summary>
    public IReadOnlyList<PointerRecord> pointers => _pointers;

    /// <summary>This frame's samples.</summary>
    public IReadOnlyList<TouchRecord> touches => _touches;

    /// <summary>The characters typed during <see cref="textInputFrame"/>.</summary>
    public string textInput => _textInput.ToString();

    public IReadOnlyCollection<int> consumedPointerIds => _consumedPointerIds;

    /// <summary>Whether the desktop has reported touches; tests and a touchscreen set it.</summary>
    public bool TouchscreenPresent
    {
        get => _touchscreenSeen;
        set => _touchscreenSeen = value;
    }

    public bool IsTouchInputActive() => _touchscreenSeen && touchInputEnabled;

    protected override void OnEnable()
    {
        previousMousePosition = InputState.MousePosition;
        screenOrientation = Platform.Core.Screen.Height >= Platform.Core.Screen.Width ? OrientationPortrait : OrientationLandscapeLeft;
    }

    protected override void OnInputPoll() => Poll();

    /// <summary>Drops the two lookups built from the keyboard's layout; run when the keyboard reports a layout change.</summary>
    public static void ClearCachedDevices(InputDeviceManager manager)
    {
        manager.keyDisplayNames = null;
        manager.characterKeys = null;
    }

    protected override void OnAppPause(bool paused) => ClearPointers();

    /// <summary>The per-frame poll; runs right after the device poll, before the physics steps.</summary>
    public void Poll()
    {
        lastPollTime = Time.UnscaledTime;
        if (InputState.KeyboardLayoutVersion != _layoutVersion)
        {
            _layoutVersion = InputState.KeyboardLayoutVersion;
            ClearCachedDevices(this);
        }
        if (InputState.TouchCount > 0)
            _touchscreenSeen = true;
        CollectTypedText();
        if (IsTouchInputActive())
        {
            GatherTouches();
            MergeTouches(_touches);
        }
        else if (!InputState.GetMouseButton(0))
        {
            _consumedPointerIds.Clear();
        }
        previousMousePosition = mousePosition;
        mousePosition = InputState.MousePosition;
        if (WasMouseButtonPressed(0))
        {
            Vector3 p = GetPointerDelta(0);
            pressPosition = new Vector2(p.X, p.Y);
        }
        int o = ResolveOrientation(OrientationLandscapeLeft, InputState.ScreenWidth, InputState.ScreenHeight, screenOrientation);
        if (o != appliedOrientation)
            appliedOrientation = screenOrientation = o;
    }

    /// <summary>
    /// Brings the tracked pointers up to date with this frame's samples: drops finished pointers whose touch is gone,
    /// starts a pointer for each new touch (a new touch already moving counts as begun), keeps the pointers in the
    /// touches' order, applies the samples and carries the claims of pointers still held.
    /// </summary>
    public void MergeTouches(List<TouchRecord> frame)
    {
        for (int i = _pointers.Count - 1; i >= 0; i--)
        {
            if (IndexOfTouch(frame, _pointers[i].pointerId) < 0 && InputPhase.IsOver(_pointers[i].phase))
                _pointers.RemoveAt(i);
        }
        foreach (TouchRecord t in frame)
        {
            if (IndexOfPointer(t.touchId, 0) >= 0)
                continue;
            if (t.phase is InputPhase.Moved or InputPhase.Stationary)
                t.phase = InputPhase.Began;
            _pointers.Add(new PointerRecord(t.touchId));
        }
        if (_pointers.Count >= 2 && _pointers.Count == frame.Count)
        {
            for (int i = 0; i < frame.Count; i++)
            {
                int j = IndexOfPointer(frame[i].touchId, i);
                if (j > i)
                    (_pointers[i], _pointers[j]) = (_pointers[j], _pointers[i]);
            }
        }
        _nextClaims.Clear();
        foreach (PointerRecord r in _pointers)
        {
            int k = IndexOfTouch(frame, r.pointerId);
            if (k >= 0)
                r.Apply(frame[k]);
            if (InputPhase.IsHeld(r.phase) && _consumedPointerIds.Contains(r.pointerId))
                _nextClaims.Add(r.pointerId);
        }
        (_consumedPointerIds, _nextClaims) = (_nextClaims, _consumedPointerIds);
    }

    /// <summary>The orientation to use: the reported one unless it contradicts the screen's shape.</summary>
    public static int ResolveOrientation(int reported, int width, int height, int current)
    {
        bool wide = width > height;
        bool landscape = reported is OrientationLandscapeLeft or OrientationLandscapeRight;
        bool portrait = reported is OrientationPortrait or OrientationPortraitUpsideDown;
        return (wide && !landscape) || (!wide && !portrait) ? current : reported;
    }

    private void CollectTypedText()
    {
        string typed = InputState.InputString;
        for (int i = 0; i < typed.Length; i++)
        {
            int frame = (int)Time.FrameCount;
            if (frame != textInputFrame)
            {
                _textInput.Clear();
                textInputFrame = frame;
            }
            _textInput.Append(typed[i]);
        }
    }

    private void GatherTouches()
    {
        _touches.Clear();
        IReadOnlyList<Touch> active = InputState.Touches;
        float now = Time.RealtimeSinceStartup;
        foreach (Touch t in active)
            _touches.Add(new TouchRecord(t));
        if (active.Count == 0)
        {
            foreach (PointerRecord r in _pointers)
            {
                if (!InputPhase.IsOver(r.phase))
                    r.phase = InputPhase.Ended;
            }
        }
        if (touchRestartRequested)
        {
            foreach (TouchRecord t in _touches)
            {
                if (t.phase is InputPhase.Moved or InputPhase.Stationary)
                    t.phase = InputPhase.Began;
                t.delta = Vector2.Zero;
            }
            _pointers.Clear();
            _consumedPointerIds.Clear();
        }
        touchRestartRequested = false;
        if (penInputEnabled && !(penIgnoredDuringTouch && _touches.Count > 0))
            StepPen(ref penPhase, ref penPosition, InputState.IsPenPresent, InputState.IsPenTipPressed, InputState.PenPosition, now, _touches);
        CallTouchProviders();
    }

    private int IndexOfPointer(int id, int from)
    {
        for (int i = from; i < _pointers.Count; i++)
        {
            if (_pointers[i].pointerId == id)
                return i;
        }
        return -1;
    }

    private static int IndexOfTouch(List<TouchRecord> frame, int id)
    {
        for (int i = 0; i < frame.Count; i++)
        {
            if (frame[i].touchId == id)
                return i;
        }
        return -1;
    }
}
