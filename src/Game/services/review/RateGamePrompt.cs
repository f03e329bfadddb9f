using DravikScripts;
using Ixo;

namespace Game.Services;

/// <summary>
/// When the rate-the-game prompt comes: never once the player has answered; else after every
/// <see cref="RidesPerPrompt"/> ended rides, at most <see cref="MaxPrompts"/> times.
/// </summary>
public static class RateGamePrompt
{
    public const int RidesPerPrompt = 5;
    public const int MaxPrompts = 3;

    /// <summary>Switches the prompt off (tests and scripted rides); on by default.</summary>
    public static bool Enabled { get; set; } = true;

    public static bool IsDue()
    {
        if (!Enabled || PackedSelectionState.Instance is not { } state || state.GetRated())
            return false;
        int shown = state.GetRatePromptCount();
        return shown < MaxPrompts && state.GetRideAttempts() >= RidesPerPrompt * (shown + 1);
    }

    /// <summary>Opens the rate-the-game dialog without awaiting it; <paramref name="then"/> runs as it closes.</summary>
    public static void ShowThen(Action then) => TaskUtil.RunFireAndForget(ShowThenAsync(then));

    // A dialog that fails to open still runs the action once, so the ride is never left waiting for it.
    private static async Task ShowThenAsync(Action then)
    {
        bool ran = false;
        void Once()
        {
            if (ran)
                return;
            ran = true;
            then();
        }
        try
        {
            await RateGameDialog.ShowAsync(Once);
        }
        finally
        {
            Once();
        }
    }
}
