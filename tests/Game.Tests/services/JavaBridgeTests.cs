/*
 * Checks how AndroidBridge finds and caches its Java class, activity and display context, and when
 * CallVoidMethod reaches the cached activity. EnsureJavaClasses fills that static cache from the
 * bridge the factory returns, so a test that wants a special activity must set it on the recorder
 * before that call. The remaining tests ask the desktop bridge directly, and follow the file path
 * NativeFiles builds from two hashes.
 */
using Game.Services;
using Ixo;
using Ixo.UI;
using Platform.Hosts;

namespace Game.Tests.Services;

/// <summary>The bridge's Java objects, the call that goes to them, and the native files' id path.</summary>
public sealed class JavaBridgeTests : IDisposable
{
    private readonly RecordingBridge _bridge = new();

    public JavaBridgeTests()
    {
        AndroidBridge.Reset();
        AndroidBridge.BridgeFactory = () => _bridge;
    }

    public void Dispose()
    {
        AndroidBridge.Reset();
        AndroidBridge.BridgeFactory = TestBridges.Desktop;
    }

    [Fact]
    public void EnsureJavaClasses_FindsTheClassOnce_AndCachesItsActivityAndDisplayContext()
    {
        AndroidBridge.EnsureJavaClasses();
        AndroidBridge.EnsureJavaClasses();

        // Two calls leave one lookup on record, so the second was answered from the cache.
        Assert.Equal(["find class " + JavaBridgeNames.BridgeClass], _bridge.Calls);
        Assert.Equal(1, AndroidBridge.javaReady);
        // The three references differ, so a class, activity or context stored in the wrong field
        // would show.
        Assert.Equal((6, 7, 8), (AndroidBridge.javaClass!.RawReference, AndroidBridge.javaActivity!.RawReference, AndroidBridge.javaDisplayContext!.RawReference));
        Assert.Same(AndroidBridge.javaActivity, AndroidBridge.GetJavaObject());
    }

    /// <summary>
    /// Answers only the display context call, which an activity needs while the cache is filled.
    /// Any other method on such an object is missing.
    /// </summary>
    private static readonly Dictionary<string, Func<JavaObject?>> _display = new() { [JavaBridgeNames.DisplayContextMethod] = () => new JavaObject(8) };

    public static TheoryData<string, bool> Activities => new()
    {
        // the activity the bridge class holds, whether the call reaches it
        { "none set up", false },
        { "none held", false },
        { "a null reference", false },
        { "an activity", true },
    };

    [Theory]
    [MemberData(nameof(Activities))]
    public void CallVoidMethod_CallsTheActivity_OnlyWhenACachedOneHasAReference(string activity, bool called)
    {
        // Without a set-up the cache stays empty, which is the first case; the other three fill it
        // from differing activities.
        if (activity != "none set up")
        {
            // The reference is 0 but the method exists and records itself, so a call that got
            // through would show up in the list.
            if (activity == "a null reference")
                _bridge.Activity = new JavaObject(0, _display, new Dictionary<string, Action> { [JavaBridgeNames.FullyDrawnMethod] = () => _bridge.Calls.Add("void on null") });
            if (activity == "none held")
                _bridge.HoldsNoActivity = true;
            AndroidBridge.EnsureJavaClasses();
            if (activity == "none held")
                Assert.Null(AndroidBridge.javaActivity);
        }
        // Removes the class lookup made during the set-up, leaving only what CallVoidMethod does.
        _bridge.Calls.Clear();

        AndroidBridge.CallVoidMethod();

        Assert.Equal(called ? ["void " + JavaBridgeNames.FullyDrawnMethod] : [], _bridge.Calls);
    }

    [Fact]
    public void AJavaError_ReachesTheCaller()
    {
        // This activity passes the set-up but lacks the method called next, so the error comes
        // from the call itself.
        _bridge.Activity = new JavaObject(9, _display);
        AndroidBridge.EnsureJavaClasses();

        var error = Assert.Throws<JavaException>(AndroidBridge.CallVoidMethod);
        Assert.Equal("java.lang.NoSuchMethodError: " + JavaBridgeNames.FullyDrawnMethod, error.Message);
    }

    [Fact]
    public void TheDesktopBridge_OffersTheClass_AndNoOther()
    {
        using var desktop = new DesktopPlatformBridge();
        JavaObject found = desktop.FindClass(JavaBridgeNames.BridgeClass);
        JavaObject activity = found.GetStaticObjectField(JavaBridgeNames.ActivityField)!;
        Assert.NotEqual(0, activity.RawReference);
        Assert.NotEqual(0, activity.CallObjectMethod(JavaBridgeNames.DisplayContextMethod)!.RawReference);
        Assert.Throws<JavaException>(() => desktop.FindClass("com.example.Missing"));
        Assert.Throws<JavaException>(() => found.GetStaticObjectField("missing"));
    }

    [Fact]
    public void CombineIdPath_IsNoneBeforeTheModesShareTheirText_ThenANumberUnderTheNativesFolder()
    {
        // The shared text is static, so it is kept here and put back in the finally block for the
        // tests that follow.
        string? before = ModeManager.Shared.Text;
        try
        {
            ModeManager.Shared.Text = null;
            Assert.Null(UIModeElementCollectionBoot.GetShared());
            Assert.Null(NativeFiles.CombineIdPath());

            // The first registration shares its mode type's name. The second uses another enum and
            // another manager, and the assertion below shows that it does not replace the first.
            new ModeManager().RegisterMode(AppMode.Shell, new NoMode());
            new ModeManager().RegisterMode(DayOfWeek.Monday, new NoMode());

            Assert.Equal(typeof(AppMode).FullName, UIModeElementCollectionBoot.GetShared());
            string path = NativeFiles.CombineIdPath()!;
            Assert.Equal(NativeFiles.BaseFolder, Path.GetDirectoryName(path));
            long number = long.Parse(Path.GetFileName(path), System.Globalization.CultureInfo.InvariantCulture);
            // The file name is the sum of the two hashes moved up by 16 bits, so its low 16 bits
            // are zero: a sum of 3 would give 196608, and shifting that back gives 3. One hash is
            // widened to long first, so the sum does not wrap at 32 bits.
            Assert.Equal(0, number & 0xFFFF);
            Assert.Equal((long)StringHash.Murmur3(typeof(AppMode).FullName!) + StringHash.Murmur3(AnrWatchdog.BuildCode()), number >> 16);
            // Asking again gives the same path, so nothing in it depends on time or chance.
            Assert.Equal(path, NativeFiles.CombineIdPath());
        }
        finally
        {
            ModeManager.Shared.Text = before;
        }
    }

    private sealed class NoMode : ModeBase
    {
    }
}
