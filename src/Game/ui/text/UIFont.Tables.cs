namespace Ixo.UI;

public sealed partial class UIFont
{
    private const int QuickRebuildFrames = 2;
    private const int RepeatedRebuildFrames = 60;

    private static int _frame;
    private static int _lastOverflowFrame = int.MinValue / 2;

    /// <summary>Frames until the glyph texture is rebuilt; -1 when no rebuild is pending.</summary>
    public static int RebuildCountdown { get; private set; } = -1;

    /// <summary>Called once a rebuild has re-rendered the text.</summary>
    public static Action? RebuildCompleted { get; set; }

    /// <summary>
    /// Starts the rebuild countdown unless one runs: 2 frames, or 60 when the previous overflow was at most 60 frames
    /// ago, so a texture too small for the screen's text does not rebuild every other frame.
    /// </summary>
    public static void StartRebuildCountdown()
    {
        if (RebuildCountdown >= 0)
            return;
        RebuildCountdown = _frame - _lastOverflowFrame <= RepeatedRebuildFrames ? RepeatedRebuildFrames : QuickRebuildFrames;
        _lastOverflowFrame = _frame;
    }

    /// <summary>Steps the rebuild countdown; runs once per frame while text is drawn.</summary>
    public static void ResumeCharTableUpdates()
    {
        _frame++;
        if (RebuildCountdown < 0)
            return;
        int was = RebuildCountdown--;
        if (was == 1)
        {
            DynamicFontCache.ResetCache();
            ResetCharTables(saveCopy: true, clearSaved: false, clearAll: false);
            UITextBlock.RefreshDynamicFontMaterials();
            RebuildCompleted?.Invoke();
        }
        else if (was == 0)
        {
            ResetCharTables(saveCopy: false, clearSaved: true, clearAll: false);
        }
    }

    /// <summary>Saves, clears the saved copy of, or clears the dynamic glyph tables of every loaded dynamic font.</summary>
    public static void ResetCharTables(bool saveCopy, bool clearSaved, bool clearAll)
    {
        foreach (UIFontStyle style in UIFontStyle.Loaded.ToArray())
        {
            UIFont font = style.font;
            if (!font.IsDynamic || font._current is not { } info)
                continue;
            if (saveCopy)
                info.SavedTable = new Dictionary<int, CharInformation?>(info.DynamicTable);
            else if (clearSaved)
                info.SavedTable.Clear();
            if (clearAll)
            {
                info.DynamicTable.Clear();
                PreloadCharacters(font, style);
                if (font.Texture is { } texture)
                    (info.scaleW, info.scaleH) = (texture.Width, texture.Height);
            }
        }
    }

    /// <summary>Forgets the countdown and overflow history, as at process start.</summary>
    internal static void ResetRebuildState()
    {
        RebuildCountdown = -1;
        _lastOverflowFrame = int.MinValue / 2;
        _nativeIndexByNameHash.Clear();
    }
}
