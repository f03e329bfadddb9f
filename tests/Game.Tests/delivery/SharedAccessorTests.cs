/*
 * Checks small entry points of the content code one at a time: the language list, the mode
 * registry, the menu camera pause, a cursor reset, a constant table, simple getters and the cached
 * app version. Several of these work on static state (language map, platform bridge, cached
 * package info), so the tests that set it put it back in a finally block, which runs even when an
 * assertion fails. The camera test differs in needing a headless host, because the pause it starts
 * completes only as frames are run.
 */
using Game.Delivery;
using Game.Services;
using Game.Tests.Services;
using Ixo;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;
using Platform.Threading;

namespace Game.Tests.Delivery;

/// <summary>The single-purpose operations the content code offers other subsystems.</summary>
public sealed class SharedAccessorTests
{
    [Fact]
    public void GetStringList_IsTheLanguageDataOwnList_OfOfferedNamesInOrder()
    {
        // Klingon has s2 set to 0 and is left out; the two entries with s2 set to 1 stay in the
        // order of the JSON text.
        LanguageManager.BuildLanguageMap(
            "[{\"lt\":\"English\",\"lc\":\"en\",\"s2\":1},{\"lt\":\"Klingon\",\"lc\":\"tlh\",\"s2\":0},{\"lt\":\"Spanish\",\"lc\":\"es\",\"s2\":1}]");
        try
        {
            Assert.Equal(["English", "Spanish"], SettingsLists.GetStringList());
            // The list is handed out by reference rather than copied, so a caller that edits it
            // edits the language data too.
            Assert.Same(LanguageManager.SupportedLanguageNames, SettingsLists.GetStringList());
        }
        finally
        {
            LanguageManager.BuildLanguageMap("");
        }
    }

    [Fact]
    public void ModeRegistry_Add_FilesTheModeUnderItsId_TheFirstBecomingCurrent_AndRefusesATakenId()
    {
        using var registry = new ModeManager();
        var first = new BasicMode();
        var second = new BasicMode();
        ModeRegistry.Add(registry, 7, first);
        ModeRegistry.Add(registry, 3, second);
        // Id 7 stays current although 3 is lower and came later: the order of adding decides, not
        // the size of the id.
        Assert.Equal((7, 2), (registry.CurrentMode, registry.ModeCount));
        Assert.Equal(ModeState.Inactive, registry.GetModeState(3));
        Assert.Throws<ArgumentException>(() => ModeRegistry.Add(registry, 3, new BasicMode()));
        // The count is still 2 after the exception, so a refused Add must leave the registry as it
        // was.
        Assert.Equal(2, registry.ModeCount);
    }

    [Fact]
    public void PauseAsync_SwitchesTheMenuCamerasOff_AndHoldsAWaitScopeForOneFrame()
    {
        using var host = new HeadlessHost();
        var cameras = new SceneObject("Cameras");
        // The object stays inactive until cameraRefs is filled, so whatever the component does on
        // activation finds all three cameras.
        cameras.SetActive(false);
        CameraCollection collection = cameras.AddComponent<CameraCollection>();
        Camera main = new SceneObject("Main").AddComponent<Camera>(), ui = new SceneObject("UI").AddComponent<Camera>(), level = new SceneObject("Level").AddComponent<Camera>();
        foreach ((string id, Camera camera) in new[] { ("MainCamera", main), ("UICameraMain", ui), ("CameraLevel", level) })
            collection.cameraRefs.Add(new CameraRef { id = id, camera = camera });
        cameras.SetActive(true);
        foreach (string id in new[] { "MainCamera", "UICameraMain", "CameraLevel" })
            CameraCollection.ConfigureNamedCamera(id, true, false);
        // The open count is static, so the test compares with this starting value instead of
        // assuming zero.
        int scopes = PooledScope.OpenCount;

        Task pause = host.Start(MainMenuCameras.PauseAsync);
        // No frame has run since Start, so both menu cameras must go off in the synchronous part
        // of PauseAsync. The level camera is the control: it must stay on.
        Assert.False(main.SceneObject.ActiveSelf || ui.SceneObject.ActiveSelf);
        Assert.True(level.SceneObject.ActiveSelf);
        Assert.Equal((false, scopes + 1), (pause.IsCompleted, PooledScope.OpenCount));
        // The task and its scope must both be finished within these two frames; a scope left open
        // would keep the count one above the start.
        host.RunFrame();
        host.RunFrame();
        Assert.True(pause.IsCompletedSuccessfully);
        Assert.Equal(scopes, PooledScope.OpenCount);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(3, 2)]
    public void ResetCursor_WalksPastTheLastNode_AndZeroesTheCounter(int nodes, int cursorAt)
    {
        var list = new CursorList<int> { counter = 5 };
        for (int i = 0; i < nodes; i++)
            list.nodes.AddLast(i);
        list.cursor = list.nodes.First;
        // With 3 nodes and cursorAt 2 the cursor begins on the last node, so the reset has one
        // step left to null; with 0 nodes it is null from the start.
        for (int i = 0; i < cursorAt; i++)
            list.cursor = list.cursor!.Next;
        CameraCollection.ResetCursor(list);
        Assert.Null(list.cursor);
        Assert.Equal(0, list.counter);
        Assert.Equal(nodes, list.nodes.Count);
    }

    [Fact]
    public void GetFourEntryTable_IsANewCopyOfTheConstantTable()
    {
        TableEntryFlags[] table = TableData.GetFourEntryTable();
        Assert.Equal([1, 2, 4, 1024], table.Select(f => (int)f));
        // Overwriting the first slot and asking again shows that callers get separate arrays: the
        // second call still starts with 1.
        table[0] = TableEntryFlags.None;
        Assert.Equal(TableEntryFlags.Entry1, TableData.GetFourEntryTable()[0]);
    }

    [Fact]
    public void SmallAccessors_HandBackWhatTheyWereGiven()
    {
        var kept = new object();
        Assert.Same(kept, PropertyBlock.GetCachedObject(new PropertyBlock { cachedObject = kept }));
        Assert.Null(PropertyBlock.GetCachedObject(new PropertyBlock()));
        Assert.Equal("é", CharText.Of('é'));
        Assert.Equal("en", System.Text.Encoding.ASCII.GetString(DefaultLanguageCode.Bytes));
        var flags = new UIElementFlags();
        UIElementFlags.SetFlag(flags, 1);
        Assert.Equal(1, flags.flag);
        // Setting 0 after 1 shows that the flag is overwritten, not merged with the earlier value.
        UIElementFlags.SetFlag(flags, 0);
        Assert.Equal(0, flags.flag);
    }

    [Fact]
    public void NotImplementedStep_FaultsItsTask_WithoutThrowingAtTheCall()
    {
        Task step = NotImplementedStep.RunAsync();
        // Exception wraps the error in an AggregateException, hence InnerException. It is read
        // without waiting, so the task must already be faulted when RunAsync returns.
        Assert.IsType<NotImplementedException>(step.Exception!.InnerException);
    }

    [Fact]
    public void GetVersionName_AsksThePlatformOnce()
    {
        var bridge = new RecordingBridge { Package = ("moto", "3.4.5", 1, 2) };
        AndroidBridge.Reset();
        AndroidBridge.BridgeFactory = () => bridge;
        // Without this reset, a version cached by an earlier caller would be returned and the
        // recording bridge would not be asked.
        AppPackageInfo.Reset();
        try
        {
            Assert.Equal("3.4.5", AppPackageInfo.GetVersionName());
            // The bridge now reports 9.9, so getting 3.4.5 again proves that the second call is
            // answered from the cache.
            bridge.Package = ("moto", "9.9", 1, 2);
            Assert.Equal("3.4.5", AppPackageInfo.GetVersionName());
        }
        finally
        {
            AppPackageInfo.Reset();
            AndroidBridge.Reset();
            AndroidBridge.BridgeFactory = TestBridges.Desktop;
        }
    }

    [Fact]
    public void AlwaysTrue_PicksThePackagedSettingsFile()
    {
        Assert.True(BootLoader.AlwaysTrue());
        Assert.EndsWith(PlayerPatchSettings.fileName, new PatchSettingsLoader().Path, StringComparison.Ordinal);
    }
}
