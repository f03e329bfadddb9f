using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace DravikScripts;

/// <summary>
/// Compiles ahead, on a worker thread while the level loads, the code a ride's first crash, respawn and trick popup
/// would otherwise compile in their frames: the ragdoll's saved bodies, the physics engine's joint list and the
/// vectorised sine behind an Euler rotation, none of which the precompiled game carries.
/// </summary>
/// <remarks>
/// Only compiles, and runs one class's static initialiser; the one call it makes is a pure function. A failure is
/// logged and costs only the speed-up.
/// </remarks>
public static class CrashPathWarmUp
{
    private static Task? _started;

    /// <summary>Starts the compiling once per process; later level loads get the same task, the code being compiled by then.</summary>
    public static Task StartAsync() => _started ??= Task.Run(Run);

    /// <summary>Compiles it all now; throws when a method it names is gone.</summary>
    public static void Prepare()
    {
        JitWarmUp.PrepareList(JitWarmUp.Nested(typeof(ActiveRagdoll), "Saved"));
        JitWarmUp.Prepare(typeof(List<ScorePopup>), "Clear");
        PhysicsJitWarmUp.Prepare();
        // The crash panel's mix is the first reader of the pause handler's statics in a ride: their initialiser
        // makes the default audio object.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Ixo.AppPauseHandler).TypeHandle);
        // Small and large angles take different paths through the vectorised sine; the optimised build of the
        // rotation (which the hot ride code is recompiled to) calls other instantiations of it than the first build.
        _ = Quaternion.CreateFromYawPitchRoll(0.1f, 0.2f, 0.3f);
        _ = Quaternion.CreateFromYawPitchRoll(1e5f, -1e5f, 3e5f);
        RotateOptimised(0.1f);
        RotateOptimised(1e5f);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void RotateOptimised(float angle) =>
        _ = System.Runtime.Intrinsics.Vector128.SinCos(System.Runtime.Intrinsics.Vector128.Create(angle, -angle, 3f * angle, 0f));

    private static void Run()
    {
        try
        {
            Prepare();
        }
        catch (Exception e) when (e is MissingMethodException or TypeLoadException or ArgumentException)
        {
            Platform.Diagnostics.Log.Warn($"[RIDE] the crash path is not compiled ahead: {e.Message}");
        }
    }
}
