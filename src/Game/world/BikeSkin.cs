using DravikScripts;
using Ixo;
using Platform.Diagnostics;

namespace Game.World;

/// <summary>Cycles the current bike's packaged mesh skins from the HUD.</summary>
public static class BikeSkin
{
    /// <summary>Selects the next skin (wrapping round) and starts putting it on; <paramref name="refresh"/> runs once it is on.</summary>
    public static void SelectNext(Action? refresh = null)
    {
        if (LevelManager.ExistingInstance is not { } levels || levels.GetCurrentItem() is not { skins.Length: > 0 } bike)
            return;
        int next = IntMath.Wrap(bike.skinIndex + 1, 0, bike.skins.Length);
        _ = Observe(ApplyAsync(levels, bike.skins[next], refresh));
    }

    /// <summary>
    /// Makes <paramref name="skin"/> the current bike's selected skin and puts it on, as the level start does; nothing
    /// when the current bike has no such skin.
    /// </summary>
    public static Task ApplyAsync(LevelManager? levels, BikeSkinDefinition? skin, Action? done) =>
        levels is null ? Task.CompletedTask : LevelManager.ApplyEnvironmentSkinAsync(levels, skin, done);

    private static async Task Observe(Task task)
    {
        try
        {
            await task;
        }
        catch (Exception e)
        {
            Log.Exception(e, "[AUD] putting on the bike's skin failed: " + e.Message);
        }
    }
}
