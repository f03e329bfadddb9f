using System.Numerics;
using Platform.Input;
using Platform.Timing;

namespace DravikScripts;

public sealed partial class InputDeviceManager
{
    /// <summary>Active pointers: the tracked touches, else 0, 1 with the left button down, 2 with Alt held too (a mirrored second pointer).</summary>
    public int GetButtonState()
    {
        if (IsTouchInputActive())
            return _pointers.Count;
        if (!InputState.GetMouseButton(0))
            return 0;
        return InputState.GetKey(KeyCode.LeftAlt) || InputState.GetKey(KeyCode.RightAlt) ? 2 : 1;
    }

    public bool IsPointerPressed(int n)
    {
        if (IsTouchInputActive())
            return n >= 0 && n < _pointers.Count && InputPhase.IsHeld(_pointers[n].phase);
        return n is >= 0 and <= 2 && InputState.GetMouseButton(n);
    }

    public bool WasMouseButtonPressed(int n)
    {
        if (IsTouchInputActive())
            return n >= 0 && n < _pointers.Count && _pointers[n].phase == InputPhase.Began;
        return n is >= 0 and <= 2 && InputState.GetMouseButtonDown(n);
    }

    public bool WasMouseButtonReleased(int n)
    {
        if (IsTouchInputActive())
            return n >= 0 && n < _pointers.Count && InputPhase.IsOver(_pointers[n].phase);
        return n is >= 0 and <= 2 && InputState.GetMouseButtonUp(n);
    }

    /// <summary>
    /// The position of pointer <paramref name="n"/> (z = 0): a touch's position less its drag-start jump; for the
    /// mouse, pointer 0 is the mouse and any other the mouse mirrored through the screen centre.
    /// </summary>
    public Vector3 GetPointerDelta(int n)
    {
        Vector2 p;
        if (IsTouchInputActive())
            p = n >= 0 && n < _pointers.Count ? _pointers[n].position - _pointers[n].dragStartOffset : mousePosition;
        else
            p = n == 0 ? mousePosition : new Vector2(InputState.ScreenWidth, InputState.ScreenHeight) - mousePosition;
        return new Vector3(p, 0f);
    }

    /// <summary>True when the record has ended or was cancelled (its contact is no longer down).</summary>
    public static bool IsPointerDown(PointerRecord record) => InputPhase.IsOver(record.phase);

    /// <summary>Claims a pointer for one consumer until it is released.</summary>
    public void ClaimPointer(int id) => _consumedPointerIds.Add(id);

    public bool IsPointerClaimed(int id) => _consumedPointerIds.Contains(id);

    public void ClearPointers() => _pointers.Clear();

    /// <summary>
    /// Whether the key of a legacy code went up this frame: 323 follows the touchscreen's primary press, 324 to 329
    /// are never released, other codes go through the key map.
    /// </summary>
    public bool WasKeyReleased(int keyCode)
    {
        if (keyCode == LegacyMouse0)
            return _touchscreenSeen && InputState.TouchCount > 0 && InputState.GetTouch(0).Phase == TouchPhase.Ended;
        if (keyCode is > LegacyMouse0 and <= 329)
            return false;
        KeyCode key = LegacyKeyMap.ToPlatformKey(LegacyKeyMap.ToKey(keyCode));
        return key != KeyCode.None && InputState.GetKeyUp(key);
    }

    /// <summary>The input-system key of a legacy code; None when unmapped.</summary>
    public static InputSystemKey GetKey(int keyCode) => LegacyKeyMap.ToKey(keyCode);

    /// <summary>This frame's touches as legacy touch records; empty without a touchscreen. The array is the caller's.</summary>
    public LegacyTouch[] GetLegacyTouches()
    {
        if (!_touchscreenSeen)
            return Array.Empty<LegacyTouch>();
        IReadOnlyList<Touch> all = InputState.Touches;
        var legacy = new LegacyTouch[all.Count];
        float now = Time.RealtimeSinceStartup;
        for (int i = 0; i < legacy.Length; i++)
            legacy[i] = ToLegacyTouch(all[i], now);
        return legacy;
    }

    /// <summary>
    /// One touch as a legacy record: delta time is the time since the finger went down, the radius the larger of the
    /// contact's two radii and the variance their difference; the phase goes through the input system's numbering.
    /// </summary>
    public static LegacyTouch ToLegacyTouch(Touch touch, float now)
    {
        float rx = touch.Radius.X, ry = touch.Radius.Y;
        return new LegacyTouch(
            touch.FingerId, touch.Position, touch.Position, touch.DeltaPosition, now - (float)touch.StartTime,
            touch.TapCount, touch.Pressure, 1f, MathF.Max(rx, ry), MathF.Abs(rx - ry), 0f, 0f, TouchType.Direct,
            InputPhase.ToTouchPhase(InputPhase.FromTouchPhase(touch.Phase)));
    }

    /// <summary>Adds a source of extra touch samples, polled each frame; safe from any thread.</summary>
    public void AddTouchProvider(Func<List<TouchRecord>> provider)
    {
        Func<List<TouchRecord>>? seen, next;
        do
        {
            seen = _touchProviders;
            next = (Func<List<TouchRecord>>)Delegate.Combine(seen, provider);
        }
        while (Interlocked.CompareExchange(ref _touchProviders, next, seen) != seen);
    }

    public void RemoveTouchProvider(Func<List<TouchRecord>> provider)
    {
        Func<List<TouchRecord>>? seen, next;
        do
        {
            seen = _touchProviders;
            next = (Func<List<TouchRecord>>?)Delegate.Remove(seen, provider);
        }
        while (Interlocked.CompareExchange(ref _touchProviders, next, seen) != seen);
    }

    /// <summary>
    /// One frame of the emulated pen pointer: a press begins it, a held tip moves or stands, a release (or a pen that
    /// went away) ends it with one record, and the frame after the end returns it to rest.
    /// </summary>
    public static void StepPen(ref int phase, ref Vector2 position, bool present, bool tipPressed, Vector2 penAt, float time, List<TouchRecord> into)
    {
        switch (phase)
        {
            case InputPhase.None:
                if (present && tipPressed)
                {
                    phase = InputPhase.Began;
                    position = penAt;
                    into.Add(new TouchRecord(PenTouchId, position, Vector2.Zero, time, InputPhase.Began));
                }
                break;
            case InputPhase.Ended:
                phase = InputPhase.None;
                break;
            case InputPhase.Canceled:
                break;
            default:
                if (present && tipPressed)
                {
                    Vector2 delta = penAt - position;
                    position = penAt;
                    phase = delta.Length() > PenMoveThreshold ? InputPhase.Moved : InputPhase.Stationary;
                    into.Add(new TouchRecord(PenTouchId, position, delta, time, phase));
                }
                else
                {
                    phase = InputPhase.Ended;
                    into.Add(new TouchRecord(PenTouchId, position, Vector2.Zero, time, InputPhase.Ended));
                }
                break;
        }
    }

    private void CallTouchProviders()
    {
        if (_touchProviders is not { } providers)
            return;
        // Every provider is asked: invoking the combined callback directly would return only the last one's list.
        foreach (Delegate d in providers.GetInvocationList())
        {
            if (((Func<List<TouchRecord>>)d)() is { Count: > 0 } list)
                _touches.AddRange(list);
        }
    }
}
