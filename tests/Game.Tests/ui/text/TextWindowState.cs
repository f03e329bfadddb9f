using Ixo.UI;
using Platform.Graphics;

namespace Game.Tests.UI.Text;

/// <summary>
/// Glyphs cached by an earlier window of the test process belong to that window's texture; a text window test starts
/// and ends with the glyph cache and its upload hooks fresh.
/// </summary>
internal static class TextWindowState
{
    public static void Reset()
    {
        BeforeRenderFrames.Reset();
        BeforeRenderFrames.Upload = NativeText.UploadQueuedJobs;
        DynamicFontCache.ResetForTests();
        UIFont.ResetRebuildState();
        UIFont.RebuildCompleted = null;
    }
}
