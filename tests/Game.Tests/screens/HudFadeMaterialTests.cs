/*
 * Runs the score popup into its closing fade over hand-built text blocks, then measures three
 * frames of that fade. Each block sits under its own root with a camera, and Frames steps the host
 * and lays out those roots. The material and cache count are taken before the measured frames and
 * compared after them.
 */
using ContentBuilder.Localisation;
using DravikScripts;
using Game.Tests.UI.Text;
using Ixo;
using Ixo.UI;
using Platform.Graphics;
using Platform.SceneGraph;
using Tests.Shared;

namespace Game.Tests.Screens;

/// <summary>The HUD's tweened texts fade in place on drawn blocks: no material is copied and no byte allocated per step.</summary>
public sealed class HudFadeMaterialTests : TextBlockFixture, IDisposable
{
    public HudFadeMaterialTests() =>
        TextManager.Install(SheetCompiler.Compile(TranslationTables.Read(Path.Combine(RepositoryFolders.Content, "text", "localisedtext_en.json"))), "en");

    /// <summary>
    /// Hides the base method, and because the class lists IDisposable again, a call through the
    /// interface lands here; the base must therefore be called explicitly.
    /// </summary>
    public new void Dispose()
    {
        TextManager.Reset();
        base.Dispose();
    }

    [Fact]
    public void PopupFade_KeepsEachTextsMaterial_AndAllocatesNothingWhileItRuns()
    {
        var roots = new List<UIRoot>();
        UITextBlock Text()
        {
            UIRoot own = Game.Tests.UI.UITest.Root(withCamera: true);
            roots.Add(own);
            UITextBlock block = UIElement.CreateChild<UITextBlock>(own);
            block.FontStyle = Style;
            block.SetText("25 POINTS");
            return block;
        }
        var e = new UIElementCollection_InGame
        {
            gridScoreInfo = new SceneObject("Grid").AddComponent<UIGrid>(),
            textBlockScoreInfoType = Text(),
            textBlockScoreInfoExtra = Text(),
            textBlockScoreInfoPoints = Text(),
            textBlockHiScore = Text(),
            textBlockScore = Text(),
        };
        var hud = new InGameHud(e);
        hud.Popup.Show(HudScorePopup.KindWheelie, 25f, "31º");
        Frames(roots, 3);
        Assert.NotNull(e.textBlockScoreInfoPoints!.SharedMaterial);
        // The end kind closes the popup shown above, and its fade starts only later, hence the
        // bounded wait below.
        hud.Popup.Show(HudScorePopup.KindEnd, 0f, null);
        // Well into the fade, whose slow start steps below the colour tolerance.
        for (int i = 0; i < 1000 && e.textBlockScoreInfoPoints!.FontColour.A > 0.8f; i++)
            Frames(roots, 1);
        Assert.True(e.textBlockScoreInfoPoints!.FontColour.A <= 0.8f, "the fade never came");
        Material points = e.textBlockScoreInfoPoints.SharedMaterial!;
        int entries = UIMaterialCache.EntryCount;

        long allocated = ThreadAllocations.Of(() => Frames(roots, 3));

        float alpha = e.textBlockScoreInfoPoints.FontColour.A;
        // Guards the measurement: at either end of the range the fade would be over or not
        // running, and zero bytes would prove nothing.
        Assert.True(alpha is > 0.01f and < 0.999f, $"still fading at alpha {alpha}");
        Assert.Same(points, e.textBlockScoreInfoPoints.SharedMaterial);
        Assert.False(points.IsDestroyed);
        Assert.Equal(entries, UIMaterialCache.EntryCount);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Lays out each root after every single host frame, so the cost of laying out a changed colour
    /// falls inside the measured steps.
    /// </summary>
    private void Frames(List<UIRoot> roots, int n)
    {
        for (int i = 0; i < n; i++)
        {
            Host.RunFrames(1);
            foreach (UIRoot root in roots)
                root.LayoutNow();
        }
    }
}
