using DravikScripts;
using Game.Data;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>Puts the boot loader into the first scene, which starts the game's boot flow.</summary>
public static class BootStart
{
    public static void AddLoader() => new SceneObject("BootLoader").AddComponent<BootLoader>();

    /// <summary>Replaces the stand-in boot steps of the subsystems that have their own; once, before the first boot.</summary>
    public static void InstallBootSteps()
    {
        BootServices.Data = new BootDataSteps();
        BootServices.Game = new BootGameSteps(BootServices.Game);
    }

    /// <summary>
    /// The platform services' steps: the country lookup and the terms, privacy and consent questions, which wait for
    /// the player's answer in the window.
    /// </summary>
    public static void InstallPlatformSteps() => BootServices.Platform = new Game.Services.BootPlatformSteps();
}
