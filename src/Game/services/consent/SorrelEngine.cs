using Platform.Diagnostics;
using Sorrel.StandIn;

namespace Sorrel;

/// <summary>
/// The game's door to the consent SDK: every call goes to the platform's facade, chosen once per process; without
/// a facade the calls do nothing.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class SorrelEngine
{
    public const string EditorKey = "Sorrel.Platforms.Editor.InstanceFactory,Sorrel";
    public const string DesktopKey = "Sorrel.Platforms.Desktop.InstanceFactory,Sorrel";
    public const string NullFacadeError = "Sorrel SDK Facade was null while trying to access Consent Status.";

    // Only the factories this build carries; the phone SDKs do not exist on a desktop.
    private static readonly Dictionary<string, Func<IInstanceFactory>> Factories = new(StringComparer.Ordinal)
    {
        [EditorKey] = () => new SorrelEditorInstanceFactory(),
        [DesktopKey] = () => new SorrelDesktopInstanceFactory(),
    };

    private static bool _built;
    private static IInstanceFactory? _factory;
    private static ISorrelSdkFacade? _facade;

    /// <summary>The key of the running platform; null where the SDK knows no platform.</summary>
    public static string? PlatformKey { get; set; } =
        OperatingSystem.IsLinux() || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? DesktopKey : null;

    /// <summary>The facade, built on first use; null when no factory could be built.</summary>
    public static ISorrelSdkFacade? SorrelSdkFacade
    {
        get
        {
            if (!_built)
            {
                _built = true;
                _factory = GetInstanceFactory();
                _facade = _factory?.BuildSorrelSdkFacade();
            }
            return _facade;
        }
    }

    public static void Setup(bool underAgeOfConsent) => SorrelSdkFacade?.Setup(underAgeOfConsent);

    public static void LoadConsent(IConsentLoadListener listener) => SorrelSdkFacade?.LoadConsent(listener);

    public static void RequestConsentIfRequired(IConsentResultListener listener) => SorrelSdkFacade?.RequestConsentIfRequired(listener);

    public static void ManageConsent(IConsentResultListener listener) => SorrelSdkFacade?.ManageConsent(listener);

    public static ConsentStatus GetConsentStatus()
    {
        if (SorrelSdkFacade is { } facade)
            return facade.GetConsentStatus();
        Log.Error(NullFacadeError);
        return ConsentStatus.Unknown;
    }

    /// <summary>Forgets the factory and the facade, so the next use chooses again (a new engine run, tests).</summary>
    public static void Reset()
    {
        _built = false;
        _factory = null;
        _facade = null;
    }

    private static IInstanceFactory? GetInstanceFactory()
    {
        if (PlatformKey is not { } key)
        {
            Log.Warn("💣 💣 💣 💣Not detect RuntimePlatform");
            Log.Error("The typename for the Sorrel SDK Facade is null - failed to build Sorrel SDK Facade");
            return null;
        }
        if (!Factories.TryGetValue(key, out Func<IInstanceFactory>? make))
        {
            Log.Error("Typename wasn't null, but type couldn't be found - failed to build Sorrel SDK Facade");
            return null;
        }
        return make();
    }
}
