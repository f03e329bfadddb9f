using System.Globalization;
using Game.Data;
using Ixo;
using Platform.Core;

namespace DravikScripts;

/// <summary>
/// The player's choices from one run to the next: the bike with its skin and the five rider outfit parts, each a
/// 5-bit index packed into a 32-bit word, with the settings flags, the graphics tier and the total play time, all
/// kept in the preference store. Every read is clamped to its list and tested against the locked-content table, so
/// a locked choice falls back to a free one.
/// </summary>
public sealed partial class PackedSelectionState : AutoSingleton<PackedSelectionState>
{
    /// <summary>An outfit index meaning "none" in the second and third fields.</summary>
    public const int NoneIndex = 31;

    /// <summary>The text before the two digits of the OS version in the operating-system text.</summary>
    public const string OsVersionMarker = "API-";

    public const string FlagKeyPrefix = "PSS_Flag";
    public const string TierKey = "PSS_Tier";
    public const string BikeKey = "PSS_Bike";
    public const string OutfitKey = "PSS_Outfit";
    public const string PlayTimeKey = "PSS_PlayTime";
    public const string TimeOfDayKey = "PSS_TimeOfDay";

    /// <summary>Positions in <see cref="flags"/> of the sound switch and the control option.</summary>
    public const int SoundFlag = 0, ControlFlag = 1;

    /// <summary>The defaults of the bike word, the outfit word (second and third parts: none) and the flags.</summary>
    public static readonly uint[] DefaultWords = [0, (NoneIndex << 6) | (NoneIndex << 12), 1];

    /// <summary>The three settings flags, then two further flags; each 1 until stored values are loaded.</summary>
    public readonly byte[] flags = [1, 1, 1, 1, 1];

    /// <summary>Bike index in bits 0-4, skin index in bits 6-10.</summary>
    public uint bikeWord;

    /// <summary>Five 5-bit indices at bits 0, 6, 12, 18 and 24.</summary>
    public uint outfitWord;

    /// <summary>When the play time was last advanced, UTC.</summary>
    public DateTime lastPlayTimeUpdate;

    /// <summary>Total play time, seconds.</summary>
    public float playTime;

    /// <summary>The graphics tier (0 to 2); 2 until the state is loaded.</summary>
    public static int graphicsTier = 2;

    /// <summary>The chosen time of day; <see cref="TimeOfDayIndexMask.Day"/> until one is stored.</summary>
    public TimeOfDayIndexMask timeOfDay = TimeOfDayIndexMask.Day;

    /// <summary>The clock of the play time.</summary>
    public static Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    protected override void Initialize() => Load();

    /// <summary>Stores the bike and skin indices (5 bits each) and saves.</summary>
    public void SetBikeSelection((int Bike, int Skin) pair)
    {
        bikeWord = (uint)((pair.Bike & 31) | ((pair.Skin & 31) << 6));
        Save();
    }

    /// <summary>Stores the five outfit indices (5 bits each; -1 becomes 31, "none") and saves.</summary>
    public void SetOutfitSelection(int i1, int i2, int i3, int i4, int i5)
    {
        outfitWord = (uint)((i1 & 31) | ((i2 & 31) << 6) | ((i3 & 31) << 12) | ((i4 & 31) << 18) | ((i5 & 31) << 24));
        Save();
    }

    /// <summary>Stores the bike and skin indices; the flag is kept for callers that pass one and means nothing here.</summary>
    public void SetSelectedEntry(int bike, int skin, bool flag) => SetBikeSelection((bike, skin));

    /// <summary>Stores the five outfit indices, skin first (-1 stores "none").</summary>
    public void SetSelection(int skin, int head, int face, int upper, int lower) => SetOutfitSelection(skin, head, face, upper, lower);

    public TimeOfDayIndexMask GetTimeOfDay() => timeOfDay;

    /// <summary>Stores the time of day and saves; a value that is no time of day is ignored.</summary>
    public void SetTimeOfDay(TimeOfDayIndexMask value)
    {
        if (!IsTimeOfDay(value))
            return;
        timeOfDay = value;
        Save();
    }

    /// <summary>The stored graphics detail level.</summary>
    public LevelOfDetailType GetDetailLevel() => (LevelOfDetailType)graphicsTier;

    /// <summary>Keeps the detail level (clamped to Low..High); <see cref="Save"/> writes it.</summary>
    public void SetDetailLevel(LevelOfDetailType level) => graphicsTier = Math.Clamp((int)level, 0, 2);

    public bool GetSoundEnabled() => flags[SoundFlag] != 0;

    public bool GetControlOption() => flags[ControlFlag] != 0;

    /// <summary>Flips the sound switch, saves, and answers the new value.</summary>
    public bool ToggleSound() => Toggle(SoundFlag);

    /// <summary>Sets the sound switch and saves when it changes.</summary>
    public void SetSoundEnabled(bool enabled)
    {
        if (GetSoundEnabled() != enabled)
            Toggle(SoundFlag);
    }

    /// <summary>Flips the control option, saves, and answers the new value.</summary>
    public bool ToggleControlOption() => Toggle(ControlFlag);

    private bool Toggle(int flag)
    {
        flags[flag] = (byte)(flags[flag] != 0 ? 0 : 1);
        Save();
        return flags[flag] != 0;
    }

    private static bool IsTimeOfDay(TimeOfDayIndexMask value) =>
        value is TimeOfDayIndexMask.Day or TimeOfDayIndexMask.Night or TimeOfDayIndexMask.Random;

    /// <summary>
    /// The stored bike and skin, each clamped to its list of <paramref name="bikes"/> (the skins of each bike), and
    /// whether that skin is locked. With no bikes the indices are -1.
    /// </summary>
    public (int Bike, int Skin, bool Locked) GetSelectedEntry(IReadOnlyList<IReadOnlyList<ILockableContent>> bikes)
    {
        int bike = Math.Min(Field(bikeWord, 0), bikes.Count - 1);
        if (bike < 0)
            return (-1, -1, true);
        IReadOnlyList<ILockableContent> skins = bikes[bike];
        int skin = Math.Min(Field(bikeWord, 6), skins.Count - 1);
        return (bike, skin, IsLocked(skins, skin));
    }

    /// <summary>
    /// The five stored outfit indices tested against the rider's five option lists L1 to L5: (L3 at bits 0-4, L1 at
    /// 6-10, L2 at 12-16, L4 at 18-22, L5 at 24-28), each clamped to its list. For L1 and L2, "none" and a locked entry
    /// give -1; for the others a locked entry gives 0.
    /// </summary>
    public (int First, int Second, int Third, int Fourth, int Fifth) GetSelection(IReadOnlyList<IReadOnlyList<ILockableContent>> lists) =>
        (Required(lists[2], Field(outfitWord, 0)),
         Optional(lists[0], Field(outfitWord, 6)),
         Optional(lists[1], Field(outfitWord, 12)),
         Required(lists[3], Field(outfitWord, 18)),
         Required(lists[4], Field(outfitWord, 24)));

    /// <summary>Advances the play time to now, then writes the state to the preference store.</summary>
    public void Save()
    {
        DateTime now = UtcNow();
        double elapsed = (now - lastPlayTimeUpdate).TotalSeconds;
        // A device clock set back must not take play time away.
        if (elapsed > 0)
            playTime += (float)elapsed;
        lastPlayTimeUpdate = now;

        for (int i = 0; i < flags.Length; i++)
            PrefsStore.SetInt(FlagKeyPrefix + i, flags[i]);
        PrefsStore.SetInt(TierKey, graphicsTier);
        PrefsStore.SetInt(BikeKey, unchecked((int)bikeWord));
        PrefsStore.SetInt(OutfitKey, unchecked((int)outfitWord));
        PrefsStore.SetFloat(PlayTimeKey, playTime);
        PrefsStore.SetInt(TimeOfDayKey, (int)timeOfDay);
        PrefsStore.Save();
    }

    /// <summary>Reads the state back; missing values take their defaults, the graphics tier the OS's when not stored.</summary>
    public void Load()
    {
        for (int i = 0; i < flags.Length; i++)
            flags[i] = (byte)PrefsStore.GetInt(FlagKeyPrefix + i, (int)DefaultWords[2]);
        bikeWord = unchecked((uint)PrefsStore.GetInt(BikeKey, unchecked((int)DefaultWords[0])));
        outfitWord = unchecked((uint)PrefsStore.GetInt(OutfitKey, unchecked((int)DefaultWords[1])));
        float stored = PrefsStore.GetFloat(PlayTimeKey, 0f);
        playTime = float.IsFinite(stored) && stored > 0f ? stored : 0f;
        graphicsTier = PrefsStore.HasKey(TierKey)
            ? Math.Clamp(PrefsStore.GetInt(TierKey, 2), 0, 2)
            : TierFromOperatingSystem(SystemInfo.OperatingSystem);
        var storedTime = (TimeOfDayIndexMask)PrefsStore.GetInt(TimeOfDayKey, (int)TimeOfDayIndexMask.Day);
        timeOfDay = IsTimeOfDay(storedTime) ? storedTime : TimeOfDayIndexMask.Day;
        lastPlayTimeUpdate = UtcNow();
    }

    /// <summary>
    /// The tier of the OS version in <paramref name="osText"/>: the two digits after <see cref="OsVersionMarker"/>;
    /// below 30 gives 0, below 32 gives 1, else 2. A text without the marker or its two digits (a desktop) gives 2.
    /// </summary>
    public static int TierFromOperatingSystem(string? osText)
    {
        int at = osText?.IndexOf(OsVersionMarker, StringComparison.Ordinal) ?? -1;
        if (at < 0 || at + OsVersionMarker.Length + 2 > osText!.Length
            || !int.TryParse(osText.AsSpan(at + OsVersionMarker.Length, 2), NumberStyles.None, CultureInfo.InvariantCulture, out int version))
            return 2;
        return version < 30 ? 0 : version < 32 ? 1 : 2;
    }

    private static int Field(uint word, int shift) => (int)((word >> shift) & 31);

    private static int Optional(IReadOnlyList<ILockableContent> list, int field)
    {
        if (field == NoneIndex)
            return -1;
        int index = Math.Min(field, list.Count - 1);
        return IsLocked(list, index) ? -1 : index;
    }

    private static int Required(IReadOnlyList<ILockableContent> list, int field)
    {
        int index = Math.Min(field, list.Count - 1);
        return IsLocked(list, index) ? 0 : index;
    }

    private static bool IsLocked(IReadOnlyList<ILockableContent> list, int index) =>
        LockedContentManager.Instance?.CheckTimedExpiry(index >= 0 ? list[index] : null) ?? true;
}
