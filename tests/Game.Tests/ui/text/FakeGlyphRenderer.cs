/*
 * Answers glyph jobs from made-up metrics and draws nothing. Render files a job under its key, the
 * metric calls read it, and SetJobPosition followed by QueueJob records where the cache placed it.
 * A key is forgotten once queued or released, after which its metrics read as zero.
 */
using Ixo.UI;

namespace Game.Tests.UI.Text;

/// <summary>A glyph renderer whose jobs take their metrics from a table by code point.</summary>
internal sealed class FakeGlyphRenderer : IGlyphJobRenderer
{
    /// <summary>
    /// The defaults describe a 6 by 9 glyph with advance 8 and cap height 10; tests name just the
    /// values they change.
    /// </summary>
    public sealed record Job(float Size = 16, float Advance = 8, float CapHeight = 10, bool Platform = false,
        int Width = 6, int Height = 9, float Left = 1, float Top = 9, int PackedWidth = 6, int PackedHeight = 9,
        float Ascent = 12, float Descent = 4);

    private readonly Dictionary<long, Job> _jobs = [];

    /// <summary>
    /// Asked at the moment of Render, so replacing it leaves jobs already rendered as they were.
    /// </summary>
    public Func<int, Job> JobFor { get; set; } = _ => new Job();

    public List<(int Code, int Flags)> Rendered { get; } = [];

    public List<(int X, int Y)> Queued { get; } = [];

    private int _lastCode;
    private int _lastX;
    private int _lastY;

    public void Render(int glyphId, string? text, int fontId, int sizePx, int transform, int weight, int flags,
        float outline, float shadow, int textureWidth, int textureHeight, long key)
    {
        Rendered.Add((glyphId, flags));
        _lastCode = glyphId;
        _jobs[key] = JobFor(glyphId);
    }

    public GlyphJobMetrics GetJobMetrics(long key) => _jobs.TryGetValue(key, out Job? j)
        ? new GlyphJobMetrics(j.Width, j.Height, j.Left, j.Top, j.PackedWidth, j.PackedHeight)
        : default;

    /// <summary>
    /// Mirrors the index order the cache reads by; an unknown index or key gives 0.
    /// </summary>
    public float GetJobValue(long key, int index)
    {
        if (!_jobs.TryGetValue(key, out Job? j))
            return 0;
        return index switch { 0 => j.Size, 1 => j.Ascent, 2 => j.Descent, 3 => j.Advance, 4 => j.CapHeight, 5 => j.Platform ? 1 : 0, _ => 0 };
    }

    /// <summary>
    /// The key is ignored and one position is held, so QueueJob must follow before another job is
    /// placed.
    /// </summary>
    public void SetJobPosition(long key, int x, int y) => (_lastX, _lastY) = (x, y);

    public void QueueJob(long key)
    {
        _jobs.Remove(key);
        Queued.Add((_lastX, _lastY));
    }

    /// <summary>
    /// Drops the job without an entry in Queued, unlike QueueJob.
    /// </summary>
    public void ReleaseJob(long key) => _jobs.Remove(key);

    public int LastCode => _lastCode;
}
