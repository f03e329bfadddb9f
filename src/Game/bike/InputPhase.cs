using Platform.Input;

namespace DravikScripts;

/// <summary>
/// Touch phases in the input system's numbering, which differs from the platform's <see cref="TouchPhase"/>
/// (Began 0, Moved 1, Stationary 2, Ended 3, Canceled 4).
/// </summary>
public static class InputPhase
{
    public const int None = 0;
    public const int Began = 1;
    public const int Moved = 2;
    public const int Ended = 3;
    public const int Canceled = 4;
    public const int Stationary = 5;

    /// <summary>Began, Moved or Stationary: the contact is down.</summary>
    public static bool IsHeld(int phase) => phase is Began or Moved or Stationary;

    public static bool IsOver(int phase) => phase is Ended or Canceled;

    public static int FromTouchPhase(TouchPhase phase) => phase switch
    {
        TouchPhase.Began => Began,
        TouchPhase.Moved => Moved,
        TouchPhase.Stationary => Stationary,
        TouchPhase.Ended => Ended,
        _ => Canceled,
    };

    /// <summary>The platform's phase for an input-system phase; None and unknown values read as Canceled.</summary>
    public static TouchPhase ToTouchPhase(int phase) => phase switch
    {
        Began => TouchPhase.Began,
        Moved => TouchPhase.Moved,
        Stationary => TouchPhase.Stationary,
        Ended => TouchPhase.Ended,
        _ => TouchPhase.Canceled,
    };
}
