using System.Runtime;
using Platform.Diagnostics;

namespace Desktop;

/// <summary>
/// Records which methods the start of the game compiles and, on later starts, compiles them ahead on spare cores
/// (the runtime's multi-core JIT). The precompiled game still compiles a few thousand generic instantiations of the
/// framework over its own types at start-up; on one thread that was the largest part of the wait for the menu.
/// </summary>
/// <remarks>
/// The profiles describe a build, not a player, so they live beside the game in "jit-profiles", one per way of
/// starting (the first scene, in a window or headless), since each compiles different code. The runtime writes a
/// profile when the process ends and ignores recorded methods of assemblies that have since been rebuilt. A folder
/// that cannot be written only costs the speed-up.
/// </remarks>
public static class StartupJitProfile
{
    public const string FolderName = "jit-profiles";

    /// <summary>The profile's file name for a way of starting, e.g. "TestLevel-window.jitprofile".</summary>
    public static string FileName(FirstScene scene, bool headless) => $"{scene}-{(headless ? "headless" : "window")}.jitprofile";

    /// <summary>Plays back the profile of the last such start, if any, and records this one.</summary>
    public static void Start(FirstScene scene, bool headless)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[BOOT] no start-up compile profile: {folder} cannot be made ({e.Message})");
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName(scene, headless));
    }
}
