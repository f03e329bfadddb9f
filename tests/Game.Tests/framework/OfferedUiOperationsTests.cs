/*
 * Checks operations on option selectors, text colours, pools, bike skins, renderers, asset
 * references and lifecycle events. One headless host is made per test and disposed last, after the
 * static tint and text tables are put back. Scene objects are built by hand with only the
 * components a case needs, and asynchronous work is driven to its end through the host. Several
 * tests also call the operation with the needed object absent, where it must do nothing or answer
 * null or false.
 */
using ContentBuilder.Localisation;
using DravikScripts;
using Ixo;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Framework;

/// <summary>The offered operations that work on screens, selectors, pools and the bike's skins, against their contracts.</summary>
public sealed class OfferedUiOperationsTests : IDisposable
{
    /// <summary>
    /// A fresh host for each test case, since xUnit makes a new instance of the class for each.
    /// </summary>
    private readonly HeadlessHost _host = new(delta: 0.01);

    public void Dispose()
    {
        // Tint and the installed texts are static and would otherwise carry over into later tests.
        ColourFade.Tint = Color.White;
        TextManager.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// Builds a selector whose entry i has the key "OPTION_i". The text is set last to a marker, so
    /// a test can tell whether the selector rewrote it.
    /// </summary>
    private static OptionSelector Selector(int entries, int current)
    {
        var o = new SceneObject("selector");
        OptionSelector selector = o.AddComponent<OptionSelector>();
        selector.text = o.AddComponent<UITextBlock>();
        for (int i = 0; i < entries; i++)
        {
            selector.entries.Add(i);
            selector.textKeys.Add("OPTION_" + i);
        }
        selector.currentIndex = current;
        selector.text.SetText("shown before");
        return selector;
    }

    /// <summary>
    /// From index 0 of three entries the step wraps to 2, and from 2 it goes to 1. With one entry
    /// the index stays 0 and the marker text remains, so the text is not even rewritten to "Zero".
    /// </summary>
    [Theory]
    [InlineData(3, 0, 2, "Two")]
    [InlineData(3, 2, 1, "One")]
    [InlineData(1, 0, 0, "shown before")]
    public void StepBack_WrapsFromTheFirstEntryToTheLast_AndShowsItsText_ButAOneEntryListStays(int entries, int current, int expected, string shown)
    {
        TextManager.Reset();
        TextManager.Install(SheetCompiler.Compile(new Dictionary<string, string> { ["OPTION_0"] = "Zero", ["OPTION_1"] = "One", ["OPTION_2"] = "Two" }), "en");
        OptionSelector selector = Selector(entries, current);
        OptionSelector.OnPrevious(selector, null);
        Assert.Equal(expected, selector.currentIndex);
        Assert.Equal(shown, selector.text!.Text);
    }

    /// <summary>
    /// Each channel runs from 1 towards the tint: at v = 0.5 red is 1 + (0.2 - 1) * 0.5 = 0.6,
    /// green 0.75, blue 1 and alpha 0.5. Values below 0 act as 0 and values above 1 act as 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 1f, 1f, 1f, 1f)]
    [InlineData(0f, 1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.6f, 0.75f, 1f, 0.5f)]
    [InlineData(1f, 0.2f, 0.5f, 1f, 0f)]
    [InlineData(2f, 0.2f, 0.5f, 1f, 0f)]
    public void ColourFade_ClampsTheValue_BetweenOpaqueWhiteAndTheTint(float v, float r, float g, float b, float a)
    {
        ColourFade.Tint = new Color(0.2f, 0.5f, 1f, 0f);
        // The null slot sits in the middle, so the entry after it shows that the loop skips a gap
        // and does not stop there.
        UITextBlock?[] texts = [new SceneObject("a").AddComponent<UITextBlock>(), null, new SceneObject("c").AddComponent<UITextBlock>()];
        ColourFade.ApplyToTexts(texts, v);
        foreach (UITextBlock? text in texts)
        {
            if (text is null)
                continue;
            Color c = text.FontColour;
            // Rounded to four places because the blend is float arithmetic and the tuples are
            // compared exactly.
            Assert.Equal((r, g, b, a), (MathF.Round(c.R, 4), MathF.Round(c.G, 4), MathF.Round(c.B, 4), MathF.Round(c.A, 4)));
        }
    }

    private sealed class Item
    {
    }

    [Fact]
    public void TakeLast_TakesTheLastLiveEntry_DroppingNullsOnTheWay_AndNeverTheFirst()
    {
        Item first = new(), second = new();
        // The search runs from the end: both nulls are removed, then second is taken, leaving only
        // first.
        List<Item?> pool = [first, second, null, null];
        Assert.Same(second, PooledList.TakeLast(pool));
        Assert.Equal([first], pool);

        // With one entry left the pool keeps it and a new item is made, so the first entry is
        // never handed out. An empty list also gives a new item.
        Item made = PooledList.TakeLast(pool);
        Assert.NotSame(first, made);
        Assert.Equal([first], pool);
        Assert.NotNull(PooledList.TakeLast(new List<Item?>()));
    }

    [Fact]
    public void ApplyEnvironmentSkinAsync_SelectsAndAppliesOnlyASkinObjectOfTheCurrentBikesList()
    {
        LevelManager levels = LevelManager.Instance!;
        // The bike must be selected first, because a skin is only accepted if it belongs to the
        // current bike.
        levels.SelectItem(levels.bikes[1]);
        BikeDefinition bike = levels.bikes[1];
        int done = 0;

        Task apply = LevelManager.ApplyEnvironmentSkinAsync(levels, bike.skins[3], () => done++);
        _host.RunUntilComplete(apply, 10);
        Assert.Equal((3, 1), (bike.skinIndex, done));

        // Has the same guid, name and folder as a real skin but is another object, so acceptance
        // goes by reference and not by equal fields.
        var lookalike = new BikeSkinDefinition { guid = bike.skins[5].guid, name = bike.skins[5].name, folder = bike.skins[5].folder };
        foreach (BikeSkinDefinition? skin in new[] { lookalike, levels.bikes[0].skins[5], null })
        {
            apply = LevelManager.ApplyEnvironmentSkinAsync(levels, skin, () => done++);
            _host.RunUntilComplete(apply, 10);
            // A refused skin still completes its task, but the index stays 3 and the callback
            // count stays 1: callers get no callback on refusal.
            Assert.Equal((3, 1), (bike.skinIndex, done));
        }
    }

    [Fact]
    public void ReceiveShadows_OfATextBlock_ReachesItsRenderer_AndNothingHappensWithoutOne()
    {
        var o = new SceneObject("text");
        UITextBlock block = o.AddComponent<UITextBlock>();
        // No renderer exists yet, so this call must pass without throwing.
        RendererUtil.SetReceiveShadows(block, true);
        MeshRenderer renderer = o.AddComponent<MeshRenderer>();
        // Starts from false, so the true seen below must come from the text block's setter.
        renderer.ReceiveShadows = false;

        block.ReceiveShadows = true;
        Assert.True(renderer.ReceiveShadows);
        block.ReceiveShadows = false;
        Assert.False(renderer.ReceiveShadows);
    }

    /// <summary>
    /// Releasing must not create the manager as a side effect, so HasInstance is checked on both
    /// sides. GetAssetRef then makes it and counts one use. Release takes the count to 0 and
    /// answers true; a second release finds nothing to release and answers false.
    /// </summary>
    [Fact]
    public void ReleaseByPath_MakesNoAssetManager_AndReleasesTheReferenceRegisteredForThePath()
    {
        Assert.False(Game.Data.AssetManager.HasInstance);
        Assert.False(Game.Data.AssetRelease.ReleaseByPath("Assets/none.prefab"));
        Assert.False(Game.Data.AssetManager.HasInstance);

        Game.Data.AssetRef reference = Game.Data.AssetManager.GetAssetRef("Assets/none.prefab");
        Assert.Equal(1, reference.RefCount);
        Assert.True(Game.Data.AssetRelease.ReleaseByPath("Assets/none.prefab"));
        Assert.Equal(0, reference.RefCount);
        Assert.False(Game.Data.AssetRelease.ReleaseByPath("Assets/none.prefab"));
    }

    [Fact]
    public void GetSceneObject_OfALightmapRecord_IsNullWithoutALiveRenderer()
    {
        var o = new SceneObject("lit");
        var record = new LightMapRendererData { r = o.AddComponent<MeshRenderer>() };
        Assert.Same(o, LightMapRendererData.GetSceneObject(record));
        Assert.Null(LightMapRendererData.GetSceneObject(new LightMapRendererData()));
        // The record still holds the C# reference after this, yet the result must be null: a
        // destroyed renderer counts as missing, not only an unset field.
        Scenes.DestroyImmediate(record.r);
        Assert.Null(LightMapRendererData.GetSceneObject(record));
    }

    [Fact]
    public void RaiseCodeEvent_ReachesTheHandlerWithSenderAndCode_AndDoesNothingWithoutOne()
    {
        // Raised with no handler attached, which must not throw.
        LifecycleListenerGroup.RaiseCodeEvent(this, 1);
        (object? sender, int code) heard = default;
        // Kept in a variable so that the same delegate is removed in the finally block; the event
        // is static and would otherwise keep calling it.
        Action<object?, int> handler = (s, c) => heard = (s, c);
        LifecycleListenerGroup.CodeRaised += handler;
        try
        {
            LifecycleListenerGroup.RaiseCodeEvent(this, 42);
        }
        finally
        {
            LifecycleListenerGroup.CodeRaised -= handler;
        }
        Assert.Equal((this, 42), heard);
    }
}
