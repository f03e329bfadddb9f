using Ixo;
using Platform.Diagnostics;

namespace DravikScripts;

/// <summary>
/// The boot mode's level steps for the test level: its scene, the selected bike and its rider and the chase camera, then
/// the controls. A level that cannot load is logged and leaves <paramref name="fallbackScene"/> (the executable's
/// drawing demo) in its place, so the menu still comes.
/// </summary>
public sealed class TestLevelBootSteps(Action? fallbackScene = null) : IBootModeSteps
{
    public Task PrepareTrailsAsync() => Task.CompletedTask;

    public async Task LoadSceneAsync(int sceneKind, string area, string scene)
    {
        bool loaded = false;
        try
        {
            loaded = await TestLevel.LoadAsync();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Loading the test level failed: {e.Message}");
        }
        if (loaded)
        {
            RideStart.AddControls();
            return;
        }
        Log.Error("The test level could not be loaded from the package folder" + (fallbackScene is null ? "." : "; showing the drawing demo instead."));
        fallbackScene?.Invoke();
    }

    public Task PreloadBikeTemplatesAsync() => Task.CompletedTask;
}
