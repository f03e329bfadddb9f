namespace Ixo.UI;

/// <summary>
/// Steps the glyph cache once per frame, after the frame's text was laid out and before it renders: the rebuild
/// countdown, the glyph upload, and a change of the high-definition rule.
/// </summary>
public sealed class DynamicFontDriver : AutoSingleton<DynamicFontDriver>
{
    protected override void OnLateFrame()
    {
        if (DynamicFontCache.Texture is not null && DynamicFontCache.IsHighDefinition != UIManager.IsHighDensity)
            DynamicFontCache.SetHighDefinition(UIManager.IsHighDensity);
        UIFont.ResumeCharTableUpdates();
        BeforeRenderFrames.BeforeRender();
    }
}
