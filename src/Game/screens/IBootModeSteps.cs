namespace Ixo;

/// <summary>
/// The work the boot mode runs before the menu: the tyre-mark trails, the first level scene and the bike templates.
/// The executable installs the steps of its level; without them (a boot scene with no level) each completes at once.
/// </summary>
public interface IBootModeSteps
{
    Task PrepareTrailsAsync();

    /// <summary>Loads the scene <paramref name="scene"/> of <paramref name="area"/>; a fault keeps the shell on the boot screen.</summary>
    Task LoadSceneAsync(int sceneKind, string area, string scene);

    Task PreloadBikeTemplatesAsync();
}
