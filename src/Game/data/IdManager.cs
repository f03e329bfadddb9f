using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Game.Delivery;
using Ixo;
using Platform.Core;
using Platform.Diagnostics;
using Platform.IO;

namespace Game.Data;

/// <summary>
/// The installation's stable player id: made once, kept with the device's percentage value in the encoded id file of
/// the persistent folder, and published to the services that report it.
/// </summary>
/// <remarks>
/// The id keys the locked-content save, so losing it loses the player's unlocks: the file is written through a
/// temporary file and a rename, a failed write is logged, and an unreadable file is moved aside rather than overwritten.
/// </remarks>
public static class IdManager
{
    /// <summary>Subtracted from every byte of the id file's JSON.</summary>
    public const byte EncodingOffset = 0x4D;

    /// <summary>XOR-ed into every byte of the id file's JSON.</summary>
    public const byte EncodingMask = 0xB6;

    /// <summary>Suffix of the copy an unreadable id file is kept under.</summary>
    public const string DamagedSuffix = ".damaged";

    private const string FileNameFormat = "{0}{1}{2}a{3}";

    private static string _name = "";
    private static IdManagerConfig? _config;
    private static string? _published;

    /// <summary>The platform test behind <see cref="IdManagerConfig.le"/>; false until the platform services set it.</summary>
    public static Func<bool> PlatformTest { get; set; } = static () => false;

    /// <summary>Runs after the id is published at initialisation, with the id.</summary>
    public static event Action<string>? IdReady;

    /// <summary>Runs after a changed id is published, with the new id.</summary>
    public static event Action<string>? IdChanged;

    /// <summary>The loaded configuration; null before <see cref="StoreNewId"/>.</summary>
    public static IdManagerConfig? Config => _config;

    public static string ConfigPath =>
        Path.Combine(AppPaths.PersistentDataPath, string.Format(FileNameFormat, "_piq_", _name, 4, ".dat"));

    /// <summary>The current player id, or null before initialisation.</summary>
    public static string? GetCurrentId() => _config?.i;

    /// <summary>
    /// The stored configuration; a missing, unreadable or empty file gives a fresh one (an unreadable file is logged
    /// and moved aside under <see cref="DamagedSuffix"/>).
    /// </summary>
    public static IdManagerConfig LoadConfig()
    {
        string path = ConfigPath;
        if (!File.Exists(path))
            return new IdManagerConfig();
        try
        {
            if (DecodeConfig(File.ReadAllText(path)) is { } config)
                return config;
            Log.Error("[IDM] id file " + Path.GetFileName(path) + " is empty; starting a new id");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException
            or DecoderFallbackException or NotSupportedException)
        {
            Log.Error("[IDM] id file " + Path.GetFileName(path) + " is unreadable (" + ex.Message + "); starting a new id");
        }
        KeepAside(path);
        return new IdManagerConfig();
    }

    /// <summary>The configuration in an id file's text; null when the text holds none.</summary>
    /// <exception cref="FormatException">The text is not Base64, not UTF-8 or not the record's JSON.</exception>
    public static IdManagerConfig? DecodeConfig(string text)
    {
        byte[] bytes = Convert.FromBase64String(text);
        for (int p = 0; p < bytes.Length; p++)
            bytes[p] = (byte)(((bytes[p] - EncodingOffset) ^ EncodingMask) + p);
        string json = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        return JsonLoad.FromText<IdManagerConfig>(json, JsonLoad.EngineMode);
    }

    /// <summary>The id file's text of <paramref name="config"/>; the exact inverse of <see cref="DecodeConfig"/>.</summary>
    public static string EncodeConfig(IdManagerConfig config)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(JsonLoad.ToText(config, JsonLoad.EngineMode));
        for (int p = 0; p < bytes.Length; p++)
            bytes[p] = (byte)(((bytes[p] - p) ^ EncodingMask) + EncodingOffset);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>Replaces the id file with <paramref name="config"/>; false (logged) when it cannot be written.</summary>
    public static bool SaveConfig(IdManagerConfig config)
    {
        try
        {
            AtomicFile.WriteAllText(ConfigPath, EncodeConfig(config));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("[IDM] id file could not be saved: " + ex.Message);
            return false;
        }
    }

    /// <summary>Initialisation: loads the id file, makes and stores a new id when it has none, and publishes the id.</summary>
    public static void StoreNewId(string? name)
    {
        _name = name ?? "";
        IdManagerConfig config = _config = LoadConfig();
        if (string.IsNullOrEmpty(config.i))
        {
            string id = NewIdText();
            if (string.IsNullOrEmpty(id))
            {
                Log.Error("[IDM] id invalid1");
                return;
            }
            config.i = id;
            config.le = false;
            config.sp = false;
            config.lf = DevicePercentage(SystemInfo.DeviceUniqueIdentifier);
            SaveConfig(config);
        }
        Publish(config.i);
        IdReady?.Invoke(config.i);
    }

    /// <summary>The check after a change: publishes and saves an id that differs from the one last published.</summary>
    public static void RefreshCachedId()
    {
        if (_config is not { } config)
        {
            Log.Error("[IDM] data invalid");
            return;
        }
        if (string.IsNullOrEmpty(config.i))
        {
            Log.Error("[IDM] id invalid2");
            return;
        }
        if (config.i == _published)
            return;
        Log.Info("[IDM] id changed");
        config.le = PlatformTest();
        SaveConfig(config);
        Publish(config.i);
        IdChanged?.Invoke(config.i);
    }

    /// <summary>A new id: 26 Base32 characters of a reordered version-7 id.</summary>
    public static string NewIdText() =>
        EncodeId(NewIdBytes(Guid.NewGuid(), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));

    /// <summary>The id's 16 bytes from <paramref name="random"/> and the time, before the Base32 step.</summary>
    public static byte[] NewIdBytes(Guid random, long unixMilliseconds)
    {
        byte[] bytes = random.ToByteArray(bigEndian: true);
        for (int i = 0; i < 6; i++)
            bytes[i] = (byte)(unixMilliseconds >> (8 * (5 - i)));
        bytes[6] = (byte)((bytes[6] & 0x0F) | 0x70);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        MakeVersion7IdBytes(bytes);
        return bytes;
    }

    /// <summary>Reorders the id's bytes in place, then sets the version nibble again and both top bits of byte 8.</summary>
    public static void MakeVersion7IdBytes(byte[] bytes)
    {
        (bytes[0], bytes[5]) = (bytes[5], bytes[0]);
        (bytes[5], bytes[9]) = (bytes[9], bytes[5]);
        (bytes[1], bytes[12]) = (bytes[12], bytes[1]);
        (bytes[2], bytes[4]) = (bytes[4], bytes[2]);
        (bytes[3], bytes[11]) = (bytes[11], bytes[3]);
        bytes[6] = (byte)((bytes[6] & 0x0F) | 0x70);
        bytes[8] |= 0xC0;
    }

    /// <summary>Base32 of the bytes without the "=" padding.</summary>
    public static string EncodeId(byte[] bytes)
    {
        var text = new byte[Base32.EncodedLength(bytes.Length)];
        Base32.Encode(bytes, text);
        return Encoding.ASCII.GetString(text).TrimEnd('=');
    }

    /// <summary>
    /// The device's percentage value: 100 × the first value of the runtime's seeded subtractive generator, seeded
    /// with the first four bytes (little-endian) of SHA-256 of the device id.
    /// </summary>
    public static float DevicePercentage(string deviceId)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(deviceId ?? ""));
        int seed = BinaryPrimitives.ReadInt32LittleEndian(hash);
        // new Random(seed) is the legacy subtractive generator, which keeps the value stable across runtimes.
        float value = (float)(100.0 * new Random(seed).NextDouble());
        // The largest double below 1 rounds to 100 as a float; the value must stay below 100.
        return value < 100f ? value : MathF.BitDecrement(100f);
    }

    /// <summary>Forgets the name, configuration and published id, as at process start.</summary>
    internal static void Reset()
    {
        _name = "";
        _config = null;
        _published = null;
        IdReady = null;
        IdChanged = null;
        PlatformTest = static () => false;
    }

    private static void Publish(string id)
    {
        _published = id;
        CurrentPlayerId.Set(id);
    }

    // A rename, so a link planted at the aside name is replaced rather than written through.
    private static void KeepAside(string path)
    {
        try
        {
            File.Move(path, path + DamagedSuffix, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn("[IDM] could not keep the unreadable id file aside: " + ex.Message);
        }
    }
}
