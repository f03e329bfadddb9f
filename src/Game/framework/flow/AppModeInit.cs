using DravikScripts;
using Platform.Core;
using Platform.Diagnostics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>The one-time initialisation: services, data files, the one-time start-up, then on to the boot loop.</summary>
public sealed class AppModeInit(GameFlowController flow) : ModeBase
{
    /// <summary>Set once the framework is up; the UI toolkit reads it.</summary>
    public static bool FrameworkStarted { get; private set; }

    public override async Task EnterAsync(int prevMode)
    {
        ParameterProvider.Install(BootServices.Platform.CreateConfigProvider());
        Game.Services.ServicesStartup.RunDeferredInit();
        BootServices.Data.RegisterDataFileKeys();
        BootServices.Data.InitDataFiles();
        BootServices.Data.StoreNewId();
        await BootServices.Content.CheckVersionAsync();
        await BootServices.Data.StartStartupLoadAsync();
        AppInit.RunOnce();
        // Phase 0 of every boot pass renews the lifecycle's cancellation, so the manager must be there first.
        _ = AppLifecycleManager.Instance;

        DispatchManager.InstallOn(SingletonRegistry.BuildSingletonsRoot());
        Game.Services.AnrWatchdogPump.Create();
        Game.Services.ServicesStartup.StartAdverts();
        FrameworkStarted = true;

        ApplyBootSettings();
        await BootServices.Platform.StartCountryLookupAsync();

        if (flow.Shell is { } shell)
            SingletonRegistry.RegisterSceneObject(shell.SceneObject);
        SingletonRegistry.RegisterSceneObject(flow.SceneObject);
    }

    public override void OnEntered(int prevMode) => manager!.SetModeAsync(AppMode.Boot);

    private void ApplyBootSettings()
    {
        BootSettings? settings = flow.Transform.Parent?.SceneObject.GetComponent<BootSettings>();
        if (settings is null)
        {
            // A boot scene without its settings object still boots, on the defaults.
            Log.Error("[FLOW] no BootSettings on the parent of the game flow controller; using defaults");
            Application.RunInBackground = true;
            return;
        }
        BootSettings.SetFromSceneObject(settings.SceneObject);
        settings.assetBundles = true;
        Application.RunInBackground = true;
        settings.showPrivacyPolicy = true;
        EngineSettings.assetBundles = settings.assetBundles;
    }
}
