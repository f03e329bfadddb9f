/*
 * Forwards each call unchanged to the static NativeText, which keeps the jobs by key, so this
 * class holds no state of its own.
 */
namespace Ixo.UI;

/// <summary>The glyph cache's renderer in the running game: the text renderer's own jobs.</summary>
public sealed class NativeGlyphJobRenderer : IGlyphJobRenderer
{
    public static readonly NativeGlyphJobRenderer Instance = new();

    public void Render(int glyphId, string? text, int fontId, int sizePx, int transform, int weight, int flags,
        float outline, float shadow, int textureWidth, int textureHeight, long key) =>
        NativeText.Render(glyphId, text, fontId, sizePx, transform, weight, flags, outline, shadow, textureWidth, textureHeight, key);

    /// <summary>
    /// Gives default metrics when the key has no job, as after a Render that found no typeface.
    /// </summary>
    public GlyphJobMetrics GetJobMetrics(long key) => NativeText.GetJobMetrics(key);

    public float GetJobValue(long key, int index) => NativeText.GetJobValue(key, index);

    public void SetJobPosition(long key, int x, int y) => NativeText.SetJobPosition(key, x, y);

    /// <summary>
    /// Set the position first: queueing removes the key, so a later SetJobPosition finds no job and
    /// does nothing.
    /// </summary>
    public void QueueJob(long key) => NativeText.QueueJob(key);

    public void ReleaseJob(long key) => NativeText.ReleaseJob(key);
}
