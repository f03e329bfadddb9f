namespace Ixo.UI;

/// <summary>The render-job calls of the text renderer that the glyph cache makes; tests put a fake in its place.</summary>
public interface IGlyphJobRenderer
{
    void Render(int glyphId, string? text, int fontId, int sizePx, int transform, int weight, int flags,
        float outline, float shadow, int textureWidth, int textureHeight, long key);

    GlyphJobMetrics GetJobMetrics(long key);

    float GetJobValue(long key, int index);

    void SetJobPosition(long key, int x, int y);

    void QueueJob(long key);

    void ReleaseJob(long key);
}
