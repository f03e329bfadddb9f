using Game.Services;
using Ixo.UI;

namespace Ixo;

/// <summary>The start-up statics shared by the whole process, set up once however many engine runs it holds.</summary>
public static class AppStatics
{
    private static int _done;

    public static bool IsDone => Volatile.Read(ref _done) != 0;

    /// <summary>Runs once per process; the flag is set only when a run got to the end.</summary>
    public static void InitOnce() => InitOnce(NativeText.StateFlags);

    /// <param name="capabilityBits">The text renderer's state bits; bit 1 offers the two-channel glyph texture.</param>
    internal static void InitOnce(int capabilityBits)
    {
        if (IsDone)
            return;
        RuntimeBridge.CallWithInt(1);
        // A texture made already in the other format is rebuilt through the font cache's countdown.
        DynamicFontCache.ChooseTextureFormat((capabilityBits & NativeText.StateTwoChannels) != 0, forceSingleChannel: false);
        FontConfig.Initialize();
        Interlocked.Exchange(ref _done, 1);
    }

    internal static void Reset() => Interlocked.Exchange(ref _done, 0);
}
