/*
 * Checks small helpers one by one: easing, number reading, quitting, reflection names, scene
 * transforms, device tiers and asset lookups. The tests are independent, but many of the helpers
 * keep static state, so those tests reset or restore it around the call, mostly in a finally
 * block. Tests that touch scene objects, assets or the application first open a HeadlessHost and
 * work inside its lifetime.
 */
using System.Reflection;
using System.Text;
using Game.Data;
using Ixo;
using Platform.Core;

namespace Game.Tests.Framework;

/// <summary>The small operations other subsystems rely on, each against its contract.</summary>
public sealed class OfferedOperationsTests : IDisposable
{
    /// <summary>
    /// xUnit makes one instance per test case and disposes it afterwards, so a quit request made in
    /// one case does not silence the next.
    /// </summary>
    public void Dispose() => AppQuit.Reset();

    /// <summary>
    /// The arguments are time, start b = 3, change c = 2 and duration d = 2. Half time is t = 1,
    /// where the value must be 3 + 2/2 = 4, and the end is 3 + 2 = 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(1f, 4f)]
    [InlineData(2f, 5f)]
    public void BounceEaseOutIn_StartsAtB_PassesTheMiddleAtHalfTime_AndEndsAtBPlusC(float t, float expected)
    {
        Assert.Equal(expected, EasingFunction.BounceEaseOutIn(t, 3f, 2f, 2f), 5);
    }

    [Fact]
    public void BounceEaseOutIn_FirstHalf_IsTheOutBounceTowardsTheMiddle()
    {
        // The first half runs the out-bounce at double speed over half the change: t = 0.5 becomes
        // 1, c = 2 becomes 1, and b and d stay as they are.
        Assert.Equal(EasingFunction.BounceEaseOut(1f, 3f, 1f, 2f), EasingFunction.BounceEaseOutIn(0.5f, 3f, 2f, 2f), 5);
    }

    /// <summary>
    /// The edge is inclusive: equal values give 1, and only a smaller a gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0f)]
    public void StepAtLeast_IsOneFromBOn(float a, float b, float expected) => Assert.Equal(expected, MathUtil.StepAtLeast(null, a, b));

    [Fact]
    public void RequestBeforeRender_AsksForOneBeforeRenderFrame_AndWithoutANativeEntryIssuesNoEvent()
    {
        // The counter is static, so it is released first; the assert below expects exactly 1 from
        // a single request.
        Ixo.UI.BeforeRenderFrames.Release();
        int issued = Ixo.NativeRenderBridge.EventsIssued;
        try
        {
            Game.Services.IxoNotificationManager.RequestBeforeRender(42);
            Assert.True(Ixo.UI.BeforeRenderFrames.IsInstalled);
            Assert.Equal(1, Ixo.UI.BeforeRenderFrames.Counter);
            // EventsIssued is a running count, so it is compared with the value read before the
            // request and not with zero.
            Assert.Equal(issued, Ixo.NativeRenderBridge.EventsIssued);
        }
        finally
        {
            Ixo.UI.BeforeRenderFrames.Release();
        }
    }

    [Fact]
    public void ReportFullyDrawn_ReachesThePlatformBridge_WhichOnTheDesktopLogsItOnce()
    {
        using var log = new Platform.Diagnostics.LogCapture();
        // The bridge is reset before and after because the report is logged once: a report made
        // earlier would leave nothing for this test to capture, and this one would do the same to
        // a later test.
        Game.Services.AndroidBridge.Reset();
        try
        {
            AppDiagnostics.ReportFullyDrawn();
            AppDiagnostics.ReportFullyDrawn();
            Assert.Single(log.Entries, e => e.Message == "[BOOT] first screen fully drawn");
        }
        finally
        {
            Game.Services.AndroidBridge.Reset();
        }
    }

    [Fact]
    public void QuitOnce_AsksTheApplicationOnlyOnce()
    {
        using var host = new Platform.Hosts.HeadlessHost();
        int asks = 0;
        // Answering false refuses the quit, so the application keeps running and IsQuitting stays
        // false. The second QuitOnce must still not ask again, even though the first was refused.
        Func<bool> refuse = () =>
        {
            asks++;
            return false;
        };
        Application.WantsToQuit += refuse;
        try
        {
            AppQuit.QuitOnce();
            AppQuit.QuitOnce();
        }
        finally
        {
            Application.WantsToQuit -= refuse;
        }
        Assert.Equal(1, asks);
        Assert.False(Application.IsQuitting);
    }

    /// <summary>
    /// AppQuit.Reset is not called between the runs, so the new host alone has to make QuitOnce ask
    /// again. Four calls in two runs give two asks; a request remembered across hosts would give
    /// one.
    /// </summary>
    [Fact]
    public void QuitOnce_OfANewRun_AsksAgain()
    {
        int asks = 0;
        // Each host starts with a fresh application, so the refusal is set up in each.
        for (int run = 0; run < 2; run++)
        {
            using var host = new Platform.Hosts.HeadlessHost();
            Application.WantsToQuit += () =>
            {
                asks++;
                return false;
            };
            AppQuit.QuitOnce();
            AppQuit.QuitOnce();
        }
        Assert.Equal(2, asks);
    }

    /// <summary>
    /// Read only through reflection and never called. Its signature spells the expected text
    /// "String" + "Single" + "Int32", so changing a parameter or the return type breaks the test
    /// below.
    /// </summary>
    private static int Sample(string text, float value) => text.Length + (int)value;

    [Fact]
    public void DumpParameterTypes_JoinsTheParameterTypeNames_ThenTheReturnType()
    {
        MethodInfo method = typeof(OfferedOperationsTests).GetMethod(nameof(Sample), BindingFlags.NonPublic | BindingFlags.Static)!;
        Assert.Equal("StringSingleInt32", PostProcess.DumpParameterTypes(method));
        Assert.Equal("", ReflectionKey.JoinTypeNames([]));
    }

    /// <summary>
    /// The end index shows where reading stops. A leading zero is a whole number by itself, so
    /// "0123" gives 0 and stops at 1; "42," stops at the comma. The 20-digit case is the largest
    /// value that fits.
    /// </summary>
    [Theory]
    [InlineData("0123", 0ul, 1)]
    [InlineData("18446744073709551615", ulong.MaxValue, 20)]
    [InlineData("1844674407370955161", 1844674407370955161ul, 19)]
    [InlineData("42,", 42ul, 2)]
    public void ReadUInt64_ReadsWithinSixtyFourBits(string text, ulong expected, int end)
    {
        var reader = new TextValueReader(text);
        Assert.Equal(expected, reader.ReadUInt64());
        Assert.Equal(end, reader.Index);
    }

    /// <summary>
    /// The first text is the largest value plus one, which overflows on the last digit; the second
    /// is that largest value with one more digit. The other two have no digit at the start.
    /// </summary>
    [Theory]
    [InlineData("18446744073709551616")]
    [InlineData("184467440737095516150")]
    [InlineData("x1")]
    [InlineData("")]
    public void ReadUInt64_FailsWithoutADigitOrBeyondSixtyFourBits(string text)
    {
        var reader = new TextValueReader(text);
        Assert.ThrowsAny<Exception>(() => reader.ReadUInt64());
    }

    /// <summary>
    /// The list is refused by a failed cast, so callers must pass a real dictionary; an empty one
    /// still writes both braces.
    /// </summary>
    [Fact]
    public void WriteDictionary_RefusesAValueThatIsNoDictionary()
    {
        Assert.Throws<InvalidCastException>(() => Game.Data.JsonSerializer.WriteDictionary(new StringBuilder(), new List<int>()));
        var output = new StringBuilder();
        Game.Data.JsonSerializer.WriteDictionary(output, new Dictionary<string, int>());
        Assert.Equal("{}", output.ToString());
    }

    [Fact]
    public void SetParentKeepLocal_KeepsTheChildsLocalPose()
    {
        using var host = new Platform.Hosts.HeadlessHost();
        var parent = new Platform.SceneGraph.SceneObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        var child = new Platform.SceneGraph.SceneObject("child");
        // Set before the parent is assigned. Keeping the local pose moves the child in the world
        // from x = 1 to 10 + 1 = 11; keeping the world pose would have left x = 1 and made the
        // local x -9.
        child.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        TransformUtil.SetParentKeepLocal(child.Transform, parent.Transform);

        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), child.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), child.Transform.Position);
    }

    /// <summary>
    /// The modifier sits on the root and the probe on its child, so the search has to climb. The
    /// cache is new, so the result cannot come from an earlier lookup.
    /// </summary>
    [Fact]
    public void FindForComponent_IsTheModifierOnTheComponentsObjectOrItsParents()
    {
        using var host = new Platform.Hosts.HeadlessHost();
        var root = new Platform.SceneGraph.SceneObject("root");
        TimeModifier modifier = root.AddComponent<TimeModifier>();
        var child = new Platform.SceneGraph.SceneObject("child");
        child.Transform.SetParent(root.Transform);
        Probe probe = child.AddComponent<Probe>();

        Assert.Same(modifier, TimeModifier.FindForComponent(new TimeModifierCache(), probe));
    }

    /// <summary>
    /// Tiers are looked up by row and not computed from the model number. The constructor must
    /// reach the same tier as the static lookup.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 5)]
    [InlineData(44, 9)]
    public void GetModelSpec_IsTheTierOfTheModelsRow(int model, int tier)
    {
        Assert.Equal(tier, Game.Services.DeviceCapabilities.GetModelSpec(model));
        Assert.Equal(tier, new Game.Services.DeviceCapabilities(model).Tier);
    }

    /// <summary>
    /// There is no default tier: an unknown model throws, so a caller has to handle that or pass a
    /// known one.
    /// </summary>
    [Fact]
    public void GetModelSpec_OfAModelWithoutARow_Fails()
    {
        Assert.Throws<KeyNotFoundException>(() => Game.Services.DeviceCapabilities.GetModelSpec(83));
    }

    /// <summary>
    /// Different values for X and Y make a swap of width and height visible; the vector form gets Z
    /// = 0.
    /// </summary>
    [Fact]
    public void RecordSize_ReadsWidthFirst_AndAFlatVector()
    {
        Assert.Equal(new Ixo.UI.Size(3f, 4f), Ixo.UI.RecordSize.ToSize(new System.Numerics.Vector2(3f, 4f)));
        Assert.Equal(new System.Numerics.Vector3(3f, 4f, 0f), Ixo.UI.RecordSize.ToVector3(new System.Numerics.Vector2(3f, 4f)));
    }

    [Fact]
    public void SetNotificationState_OfThePlatformSteps_IsStoredWithTheInputDeviceManager()
    {
        // The field is static, so the old value is kept and put back even if the assert fails.
        int before = DravikScripts.InputDeviceManager.notificationState;
        try
        {
            new Game.Services.BootPlatformSteps().SetNotificationState(7);
            Assert.Equal(7, DravikScripts.InputDeviceManager.notificationState);
        }
        finally
        {
            DravikScripts.InputDeviceManager.notificationState = before;
        }
    }

    [Fact]
    public void InvokeHiddenStep_RunsTheWatchdogsNativeSetUp_WhichMakesTheBridge()
    {
        using var host = new Platform.Hosts.HeadlessHost();
        // Without the reset an earlier test could have left a bridge, and the NotNull check would
        // then prove nothing about the hidden step.
        Game.Services.AndroidBridge.Reset();
        Assert.Null(Game.Services.AndroidBridge.bridgeClass);
        Game.Services.ServicesStartup.InvokeHiddenStep();
        Assert.NotNull(Game.Services.AndroidBridge.bridgeClass);
        Game.Services.AndroidBridge.Reset();
    }

    /// <summary>
    /// The flag in the result says whether a new reference was made. A path with asset information
    /// gives true once and then false with the same reference. "Assets/none.prefab" has no
    /// information, so its reference is not kept as valid: the second call makes another, and
    /// FindAssetRef then finds that newer one.
    /// </summary>
    [Fact]
    public void GetOrCreateAssetRef_KeepsAValidReference_AndReplacesOneWithoutAssetInformation()
    {
        using var host = new Platform.Hosts.HeadlessHost(packageFolder: Game.Tests.Screens.ScreenPackage.Shared);
        Game.Data.AssetManager manager = Game.Data.AssetManager.Instance!;

        (Game.Data.AssetRef known, bool created) = manager.GetOrCreateAssetRef(Ixo.MainMenuMode.TemplatePath);
        Assert.True(created);
        Assert.NotNull(known.Info);
        Assert.Equal((known, false), manager.GetOrCreateAssetRef(Ixo.MainMenuMode.TemplatePath));

        (Game.Data.AssetRef stale, bool first) = manager.GetOrCreateAssetRef("Assets/none.prefab");
        (Game.Data.AssetRef fresh, bool again) = manager.GetOrCreateAssetRef("Assets/none.prefab");
        Assert.Equal((true, true), (first, again));
        Assert.NotSame(stale, fresh);
        Assert.Same(fresh, manager.FindAssetRef("Assets/none.prefab"));
    }

    [Fact]
    public void CreateFovRecord_IsTheBundleHandleCachedByBundlePath_AndNothingIsCachedForABundleTheCatalogueLacks()
    {
        using var host = new Platform.Hosts.HeadlessHost(packageFolder: Game.Tests.Screens.ScreenPackage.Shared);
        Game.Data.AssetManager manager = Game.Data.AssetManager.Instance!;
        // The bundle path is taken from the catalogue through a known asset, so the test does not
        // depend on how bundles are named.
        string bundle = manager.FindAssetInfoChecked(Ixo.MainMenuMode.TemplatePath)!.BundlePath;

        Game.Data.AssetBundleHandle handle = Ixo.VR.VRCameraFOV.CreateFovRecord(manager, bundle)!;
        Assert.Equal(bundle, handle.BundlePath);
        Assert.Same(handle, Ixo.VR.VRCameraFOV.CreateFovRecord(manager, bundle));
        Assert.Null(Ixo.VR.VRCameraFOV.CreateFovRecord(manager, "none.bundle"));
        // Asking again shows that the first miss left no entry behind that a second call would
        // return.
        Assert.Null(Ixo.VR.VRCameraFOV.CreateFovRecord(manager, "none.bundle"));
    }

    /// <summary>
    /// An empty component, needed because FindForComponent starts from a component and not from a
    /// scene object.
    /// </summary>
    private sealed class Probe : Platform.SceneGraph.Behaviour
    {
    }
}
