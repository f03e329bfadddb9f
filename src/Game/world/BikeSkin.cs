using Ixo;
using Platform.Diagnostics;

namespace Game.World;

/// <summary>Cycles the current bike's skins from the HUD.</summary>
public static class BikeSkin
{
    /// <summary>Selects the next skin (wrapping round) and starts painting it; <paramref name="refresh"/> runs once it is on.</summary>
    public static void SelectNext(Action? refresh = null)
    {
        if (BikeItem.Current is not { skins.Count: > 0 } bike)
            return;
        int next = IntMath.Wrap(bike.selectedSkin + 1, 0, bike.skins.Count);
        Task apply = ApplyAsync(bike, bike.skins[next], refresh);
        _ = Observe(apply);
    }

    /// <summary>Makes <paramref name="skin"/> the bike's selected skin and paints it; nothing when the bike has no such skin.</summary>
    public static async Task ApplyAsync(BikeItem? bike, BikeSkinItem? skin, Action? done)
    {
        if (skin is null || bike is null)
            return;
        int index = bike.skins.IndexOf(skin);
        if (index < 0)
            return;
        bike.selectedSkin = index;
        await bike.ApplySkinAsync(skin);
        done?.Invoke();
    }

    private static async Task Observe(Task task)
    {
        try
        {
            await task;
        }
        catch (Exception e)
        {
            Log.Exception(e, "[AUD] painting the bike's skin failed: " + e.Message);
        }
    }
}
