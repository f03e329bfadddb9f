namespace Ixo.UI;

/// <summary>
/// Steps the glyph cache once per frame, after the frame's text was laid out and before it renders: the rebuild
/// countdown, the glyph upload, and a change of the high-definition rule.
/// </summary>
public sealed class DynamicFontDriver : AutoSingleton<DynamicFontDriver>
{
    private bool _highDensity = UIManager.IsHighDensity;

    protected override void OnLateFrame()
    {
        // Follows changes of the rule only, so a resolution chosen on purpose stays until the rule moves.
        if (_highDensity != UIManager.IsHighDensity)
        {
            _highDensity = UIManager.IsHighDensity;
            DynamicFontCache.SetHighDefinition(_highDensity);
        }
        UIFont.ResumeCharTableUpdates();
        BeforeRenderFrames.BeforeRender();
    }
}
