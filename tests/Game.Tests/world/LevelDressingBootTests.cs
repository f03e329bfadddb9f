/*
 * Boots the game to its main menu over the test level and checks two things that need menu, level
 * and frame loop together: the detail arrows switching the yard's groups, and the render bridge
 * being called as frames run. Both tests go through Boot, which keeps the host in a field for
 * Dispose. The native side is static state, so it is swapped before Boot and put back afterwards.
 */
using DravikScripts;
using Game.Tests.Screens;
using Ixo;
using Ixo.UI;
using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;

namespace Game.Tests.World;

/// <summary>The game booted over the dressed test level: what its menu and its frame loop do with the level's pieces.</summary>
public sealed class LevelDressingBootTests(MenuPackage package) : IClassFixture<MenuPackage>, IDisposable
{
    private readonly TempFolder _data = new("level-dressing-boot");
    /// <summary>
    /// Read when the test class is constructed, before a test can swap the bridge, so Dispose has
    /// the earlier native side to restore.
    /// </summary>
    private readonly INativeRenderCode _native = NativeRenderBridge.Native;
    private HeadlessHost? _host;

    /// <summary>
    /// The host goes down first, while the native side it ran with is still installed; the data
    /// folder it was booted on is deleted last.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        NativeRenderBridge.Native = _native;
        LevelMenuBoot.Reset();
        _data.Dispose();
    }

    /// <summary>The detail arrows pressed in turn from the stored High, with the yard's detail groups each level shows.</summary>
    private static readonly (bool Prev, bool Medium, bool High)[] DetailSteps =
    [
        (true, true, false),
        (true, false, false),
        (false, true, false),
        (false, true, true),
    ];

    [Fact]
    public void TheDetailArrows_ShowTheYardsDetailGroupsOfTheirLevel()
    {
        MainMenuMode menu = Boot();
        UIElementCollection_MainMenu e = menu.GetElements()!;
        SceneObject medium = Find("Detail_Medium"), high = Find("Detail_High");
        Assert.True(medium.ActiveSelf && high.ActiveSelf, "the stored High shows every group");
        ScreenPoints.Click(_host!, e.buttonSettings!.GetElement()!);
        // Starting at High, the steps go down to Medium and Low, then up to Medium and High, so a
        // group must come back as well as disappear.
        foreach ((bool prev, bool showsMedium, bool showsHigh) in DetailSteps)
        {
            ScreenPoints.Click(_host!, (prev ? e.buttonSettingsDetailPrev : e.buttonSettingsDetailNext)!.GetElement()!);
            LevelOfDetailType level = PackedSelectionState.Instance!.GetDetailLevel();
            // The level stands on both sides of the comparison and cannot fail it; it is there so
            // that a failure message names the level reached.
            Assert.Equal((level, showsMedium, showsHigh), (level, medium.ActiveSelf, high.ActiveSelf));
        }
    }

    /// <summary>
    /// Flags 2 expects no render event and an installed BeforeRenderFrames. Flags 1 and 3 expect
    /// one event a frame and nothing installed, so with both bits set the event wins.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    public void EveryFrame_PumpsTheNativeRenderCode(int flags, int eventsPerFrame)
    {
        var native = new CountingNativeRenderCode(flags);
        // Swapped in before the boot, because the single callback request expected below is
        // counted over the boot and the ten frames together.
        NativeRenderBridge.Native = native;
        Boot();
        (int reads, int events) = (native.Reads, native.Events);
        BeforeRenderFrames.Reset();
        _host!.RunFrames(10);
        // Reads have only a lower bound, one a frame, while events must match exactly: ten for one
        // a frame, none for zero.
        Assert.True(native.Reads - reads >= 10, $"{native.Reads - reads} reads in 10 frames");
        Assert.Equal(10 * eventsPerFrame, native.Events - events);
        Assert.Equal(eventsPerFrame == 0, BeforeRenderFrames.IsInstalled);
        Assert.Equal(1, native.CallbackRequests);
        BeforeRenderFrames.Reset();
    }

    /// <summary>
    /// Hidden groups must be found too, hence the inactive ones are included. Single throws if the
    /// name is absent or used twice.
    /// </summary>
    private static SceneObject Find(string name) =>
        Scenes.FindAll<EnvironmentDetailRoot>(includeInactive: true)[0].detailLevelRoots.Select(r => r.detailRoot!).Single(r => r.Name == name);

    private MainMenuMode Boot()
    {
        _host = LevelMenuBoot.Boot(_data.Path, package.Folder);
        _host.RunFrames(5);
        return ShellModeController.Instance!.GetMode<MainMenuMode>()!;
    }

    /// <summary>A native side that always answers <paramref name="flags"/> (as on Vulkan) and counts what is asked of it.</summary>
    private sealed class CountingNativeRenderCode(int flags) : INativeRenderCode
    {
        public int Reads { get; private set; }

        public int Events { get; private set; }

        public int CallbackRequests { get; private set; }

        public int ReadRequestFlags()
        {
            Reads++;
            return flags;
        }

        public nint GetRenderEventCallback()
        {
            CallbackRequests++;
            return 0x1234;
        }

        /// <summary>
        /// Expects the handle that GetRenderEventCallback gave out, so an event with another
        /// callback or id fails here before it is counted.
        /// </summary>
        public void IssueRenderEvent(nint callback, int eventId)
        {
            Assert.Equal((0x1234, NativeRenderBridge.RenderEventId), (callback, eventId));
            Events++;
        }
    }
}
