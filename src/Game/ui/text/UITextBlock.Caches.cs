namespace Ixo.UI;

public partial class UITextBlock
{
    private static bool _resetsOnSceneReady;

    /// <summary>
    /// Gives back the text blocks' shared mesh buffers and drops their glyph placements; the next text built grows
    /// them again. Runs on every scene-ready event once a text block has built its runs (or tried to).
    /// </summary>
    public static void ResetStaticCaches() => TextMesh.ReleaseBuffers();

    private static void ResetCachesOnSceneReady()
    {
        if (_resetsOnSceneReady)
            return;
        _resetsOnSceneReady = true;
        EventHub.AddListenerStatic(Game.Data.SceneLoader.SceneReadyEvent, static (_, _) => ResetStaticCaches());
    }
}
