using Brelvo.StandIn;
using Platform.Diagnostics;

namespace Brelvo;

/// <summary>Chooses the platform's instance factory once and keeps it, with the SDK facade it built, for the process.</summary>
public static class BrelvoFacadeProvider
{
    public const string AndroidKey = "Brelvo.Platforms.Android.BrelvoInstanceFactory,Brelvox";
    public const string IosKey = "Brelvo.Platforms.iOS.BrelvoInstanceFactory,Brelvox";
    public const string EditorKey = "Brelvo.Platforms.Editor.BrelvoInstanceFactory,Brelvox";
    public const string DesktopKey = "Brelvo.Platforms.Desktop.BrelvoInstanceFactory,Brelvox";

    private static readonly object _gate = new();

    // Only the factories this build carries; the Android and iOS sides do not exist on a desktop.
    private static readonly Dictionary<string, Func<IBrelvoInstanceFactory>> _factories = new(StringComparer.Ordinal)
    {
        [EditorKey] = () => new BrelvoEditorInstanceFactory(),
        [DesktopKey] = () => new BrelvoDesktopInstanceFactory(),
    };

    private static bool _built;
    private static IBrelvoInstanceFactory? _factory;
    private static IBrelvoSdkFacade? _sdkFacade;

    /// <summary>The key of the running platform; null where the platform is not one the SDK knows.</summary>
    public static string? PlatformKey { get; set; } =
        OperatingSystem.IsLinux() || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? DesktopKey : null;

    public static IBrelvoInstanceFactory? Factory
    {
        get
        {
            Build();
            return _factory;
        }
    }

    public static IBrelvoSdkFacade? SdkFacade
    {
        get
        {
            Build();
            return _sdkFacade;
        }
    }

    /// <summary>Forgets the factory and facades, so the next use chooses again (a new engine run, tests).</summary>
    public static void Reset()
    {
        lock (_gate)
        {
            _built = false;
            _factory = null;
            _sdkFacade = null;
        }
    }

    private static void Build()
    {
        lock (_gate)
        {
            if (_built)
                return;
            _built = true;
            string? key = PlatformKey;
            if (key is null)
            {
                Log.Error("Brelvo: the platform could not be detected");
                Log.Error("The typename for the Brelvo Facade is null - failed to build Brelvo Facade");
                return;
            }
            if (!_factories.TryGetValue(key, out Func<IBrelvoInstanceFactory>? make))
            {
                Log.Error("Typename wasn't null, but type couldn't be found - failed to build Brelvo Facade");
                return;
            }
            _factory = make();
            _sdkFacade = _factory.BuildBrelvoSdkFacade();
        }
    }
}
