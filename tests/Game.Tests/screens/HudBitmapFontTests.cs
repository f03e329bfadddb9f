using DravikScripts;
using Game.Tests.framework;
using Ixo;
using Ixo.UI;

namespace Game.Tests.Screens;

/// <summary>The ride's score, over the real shell booted from the built screens' package, draws with the shipped bitmap font.</summary>
public sealed class HudBitmapFontTests : IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_score_text_block_draws_with_the_score_digits_font_and_its_atlas()
    {
        _rig.Menu.Play();
        Assert.True(_rig.Host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.InGame), BootFlowTests.BootFrameBudget));
        _rig.Host.RunFrames(3);
        UITextBlock score = ShellModeController.Instance!.GetMode<InGameMode>()!.GetElements()!.textBlockScore!;

        UIFontStyle style = score.FontStyle!;
        Assert.Equal("ScoreDigits", style.Name);
        Assert.Same(style, Platform.Assets.Resources.Load<UIFontStyle>(UIFontFile.StylePath("ScoreDigits")));
        UIFont font = style.font;
        Assert.Equal(UIFont.TypeBitmap, font.type);
        Assert.Equal(font.IsHighDefinition ? "ScoreDigits_HD" : "ScoreDigits_SD", font.Texture?.Name);
        Assert.Same(font.Texture, font.Material!.MainTexture);
        Assert.NotNull(FontInfo.FindCharacter('0', style));
        // The HUD's other text keeps the screens' dynamic font.
        Assert.True(ShellModeController.Instance!.GetMode<InGameMode>()!.GetElements()!.textBlockHiScore!.FontStyle!.font.IsDynamic);
    }
}
