using System.Collections.Concurrent;
using Platform.Diagnostics;
using Platform.IO;

namespace Game.Data;

/// <summary>The registry of data-file key records by name ("ekdf" for the data files, "eksdm", "eksdh").</summary>
/// <remarks>
/// The key material is a settings record of the package folder (<see cref="DataFileKeySettings"/>), read by the
/// game here and by the content builder, so both derive the same keys. A lookup before registration finds nothing.
/// </remarks>
public static class DataFileKeys
{
    public const string DataFiles = "ekdf";
    public const string SecondaryM = "eksdm";
    public const string SecondaryH = "eksdh";

    private static readonly ConcurrentDictionary<string, DataFileKeyRecord> _records = new(StringComparer.Ordinal);

    /// <summary>Reads the key settings of the package folder and registers the three records.</summary>
    /// <returns>False (logged) when the settings are missing or unreadable; nothing is registered then.</returns>
    public static bool registerDataFileKeys()
    {
        string path = Path.Combine(AppPaths.PackageFolderPath, DataFileKeySettings.RelativePath);
        DataFileKeySettings? settings = DataFileKeySettings.TryLoad(path);
        if (settings is null)
            return false;
        registerDataFileKeys(settings);
        return true;
    }

    /// <summary>Builds and registers "ekdf", "eksdm" and "eksdh" from <paramref name="settings"/>.</summary>
    public static void registerDataFileKeys(DataFileKeySettings settings)
    {
        DataFileKeySettings.PieceSet secondary = settings.eksd;
        Register(DataFiles, settings.CreateDataFileRecord());
        Register(SecondaryM, new DataFileKeyRecord(secondary.words, secondary.KeyBytes, secondary.LastIvBytes));
        Register(SecondaryH, new DataFileKeyRecord(secondary.words, secondary.KeyBytes, secondary.FirstIvBytes));
    }

    public static void Register(string name, DataFileKeyRecord record) => _records[name] = record;

    /// <summary>The record registered under <paramref name="name"/>, or null.</summary>
    public static DataFileKeyRecord? Find(string name) => _records.GetValueOrDefault(name);

    /// <summary>
    /// Hands out the record's key and IV and keeps fresh copies in the record, so the caller owns (and may clear)
    /// the arrays it receives.
    /// </summary>
    public static (byte[] Key, byte[] Iv) TakeKeyPair(DataFileKeyRecord record)
    {
        lock (record)
        {
            byte[] key = record.Pair[0];
            byte[] iv = record.Pair[1];
            record.Pair[0] = (byte[])key.Clone();
            record.Pair[1] = (byte[])iv.Clone();
            return (key, iv);
        }
    }

    /// <summary>The data files' key pair, or null (logged) when the keys are not registered.</summary>
    internal static (byte[] Key, byte[] Iv)? TakeDataFilePair()
    {
        DataFileKeyRecord? record = Find(DataFiles);
        if (record is not null)
            return TakeKeyPair(record);
        Log.Error("[SD] The data-file keys are not registered");
        return null;
    }

    /// <summary>Forgets every record, as before registration.</summary>
    internal static void Clear() => _records.Clear();
}
