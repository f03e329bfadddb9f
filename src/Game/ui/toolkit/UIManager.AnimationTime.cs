using Platform.Timing;

namespace Ixo.UI;

public sealed partial class UIManager
{
    /// <summary>
    /// Whether UI animations follow the game's time scale (true at start-up); the boot screen's hand-over to the menu
    /// turns it off, so the screens keep moving while the game's time stands still.
    /// </summary>
    public static bool UseScaledTime { get; set; } = true;

    /// <summary>The frame's delta for UI animations, seconds: scaled or unscaled as <see cref="UseScaledTime"/> says.</summary>
    public static float AnimationDeltaTime => UseScaledTime ? Time.DeltaTime : Time.UnscaledDeltaTime;
}
