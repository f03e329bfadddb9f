namespace Ixo.UI;

/// <summary>
/// Counts down the frames until queued glyphs are written into the glyph texture, and writes them once, just
/// before that frame renders.
/// </summary>
public static class BeforeRenderFrames
{
    /// <summary>Frames left; -1 at start.</summary>
    public static int Counter { get; private set; } = -1;

    /// <summary>Whether the per-frame callback runs.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>While set, requests count but install nothing.</summary>
    public static bool IsDisabled { get; set; }

    /// <summary>The upload; the text renderer's own unless a test watches it.</summary>
    internal static Action Upload { get; set; } = NativeText.UploadQueuedJobs;

    /// <summary>Asks for an upload within <paramref name="frames"/> frames.</summary>
    public static void Request(int frames)
    {
        int was = Counter;
        Counter = Math.Max(Counter, frames);
        if (was <= 0 && !IsDisabled)
            IsInstalled = true;
    }

    /// <summary>Drops a pending upload without writing anything.</summary>
    public static void Release()
    {
        IsInstalled = false;
        Counter = 0;
    }

    /// <summary>Clears the texture target and any pending upload.</summary>
    public static void Reset()
    {
        NativeText.Flush(null);
        Release();
    }

    /// <summary>The before-render callback: uploads when the count runs out.</summary>
    public static void BeforeRender()
    {
        if (!IsInstalled)
            return;
        int was = Counter--;
        if (was > 1)
            return;
        Upload();
        IsInstalled = false;
    }
}
