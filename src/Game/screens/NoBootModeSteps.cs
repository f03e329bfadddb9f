namespace Ixo;

/// <summary>Boot-mode steps for a boot scene without a level: nothing to prepare.</summary>
public sealed class NoBootModeSteps : IBootModeSteps
{
    public Task PrepareTrailsAsync() => Task.CompletedTask;

    public Task LoadSceneAsync(int sceneKind, string area, string scene) => Task.CompletedTask;

    public Task PreloadBikeTemplatesAsync() => Task.CompletedTask;
}
