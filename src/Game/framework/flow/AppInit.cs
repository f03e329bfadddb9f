using DravikScripts;
using Game.Data;
using Ixo.UI;
using Platform.Core;

namespace Ixo;

/// <summary>The one-time start-up: the first singletons in a fixed order, then the runtime settings.</summary>
public static class AppInit
{
    /// <summary>Frames per second the game asks for.</summary>
    public const int TargetFrameRate = 60;

    /// <summary>Background loading priority "high".</summary>
    public const int HighLoadingPriority = 4;

    private static int _run = -1;

    public static bool IsRunning { get; private set; }

    public static bool IsDone => _run == SingletonRegistry.RunId;

    /// <summary>The UI layer pair: the base layer and the first scene-singleton layer.</summary>
    public static (int Base, int Top) UiLayers { get; private set; }

    /// <summary>Runs once per engine run; later calls do nothing.</summary>
    public static void RunOnce()
    {
        if (IsDone || IsRunning)
            return;
        IsRunning = true;
        try
        {
            SingletonRegistry.CreationIndex = 0;
            SingletonRegistry.SceneIndex = SingletonRegistry.SceneIndexStart;
            LayerDefaults();
            GridDefaults();
            LowMemoryHandler.Create();
            AppDiagnostics.LogVersionInfo();
            FrameTimingMonitor.Create();
            UIManager.Create();
            AppQuitHandler.Create();
            ApplyRuntimeSettings();
            // The player's sound switch holds from the first sound of the run on.
            Game.World.GameAudio.ApplySoundOption();
            PartitionManager.Create();
            AppStatics.InitOnce();
            WorldShaders.RegisterAll();
            _run = SingletonRegistry.RunId;
        }
        finally
        {
            IsRunning = false;
        }
    }

    /// <summary>The runtime singletons and settings; each create keeps an instance that already exists.</summary>
    public static void ApplyRuntimeSettings()
    {
        TaskManager.Create();
        Ixo.UI.LanguageManager.Create();
        Ixo.UI.TextManager.Create();
        PartitionManager.Create();
        AssetManager.Create();
        Application.TargetFrameRate = TargetFrameRate;
        Application.BackgroundLoadingPriority = HighLoadingPriority;
        BootServices.Platform.SetNotificationState(1);
        // Touch counts only on a device that reports touches; a desktop keeps answering from the mouse.
        InputDeviceManager.touchInputEnabled = true;
        InputDeviceManager.Create();
        AppPauseHandler.Create();
        Game.Services.NetworkTimeService.Create();
        Game.Services.NotificationObjects.Create();
    }

    public static void LayerDefaults() => UiLayers = (0, SingletonRegistry.SceneIndexStart);

    /// <summary>Grid defaults belong to the UI toolkit; nothing to set before it exists.</summary>
    public static void GridDefaults()
    {
    }
}
