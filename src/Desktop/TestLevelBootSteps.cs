using Ixo;
using Platform.Diagnostics;

namespace Desktop;

/// <summary>
/// The boot mode's level steps for the test level: its scene, the selected bike and its rider and the chase camera, then
/// the desktop controls. A level that cannot load leaves the drawing demo in its place, so the menu still comes.
/// </summary>
public sealed class TestLevelBootSteps : IBootModeSteps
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
        Log.Error("The test level could not be loaded from the package folder; showing the drawing demo instead.");
        DemoScene.Build();
    }

    public Task PreloadBikeTemplatesAsync() => Task.CompletedTask;
}
