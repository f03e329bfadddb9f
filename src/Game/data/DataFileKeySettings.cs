using System.Text.Json;
using Platform.Diagnostics;

namespace Game.Data;

/// <summary>
/// The key material of the data files, kept as a settings record in the package folder: for "ekdf" a word list and
/// a key and an IV piece; for "eksdm"/"eksdh" one word list, one key piece and two IV pieces (first for "eksdh",
/// last for "eksdm"). Byte pieces are Base64.
/// </summary>
public sealed class DataFileKeySettings
{
    /// <summary>Where the record lives inside the package folder.</summary>
    public const string RelativePath = "Settings/datafilekeys.json";

    public Pieces ekdf = new();
    public PieceSet eksd = new();

    /// <summary>Reads the record; null (logged) when it is missing or malformed.</summary>
    public static DataFileKeySettings? TryLoad(string path)
    {
        try
        {
            DataFileKeySettings? settings = JsonLoad.FromText<DataFileKeySettings>(File.ReadAllText(path), JsonLoad.PackageMode);
            if (settings is null)
                throw new JsonException("empty record");
            // Decode every piece now, so a bad record is reported here rather than at the first data file.
            _ = (settings.ekdf.KeyBytes, settings.ekdf.IvBytes, settings.eksd.KeyBytes, settings.eksd.FirstIvBytes, settings.eksd.LastIvBytes);
            return settings;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            Log.Error("[SD] Cannot read the data-file key settings " + path + ": " + ex.Message);
            return null;
        }
    }

    /// <summary>The record of the data files ("ekdf").</summary>
    public DataFileKeyRecord CreateDataFileRecord() => new(ekdf.words, ekdf.KeyBytes, ekdf.IvBytes);

    /// <summary>Word list, key piece and IV piece of one record.</summary>
    public sealed class Pieces
    {
        public List<string> words = [];
        public string key = "";
        public string iv = "";

        internal byte[] KeyBytes => Convert.FromBase64String(key);

        internal byte[] IvBytes => Convert.FromBase64String(iv);
    }

    /// <summary>Word list, key piece and the two IV pieces shared by the two secondary records.</summary>
    public sealed class PieceSet
    {
        public List<string> words = [];
        public string key = "";
        public string ivFirst = "";
        public string ivLast = "";

        internal byte[] KeyBytes => Convert.FromBase64String(key);

        internal byte[] FirstIvBytes => Convert.FromBase64String(ivFirst);

        internal byte[] LastIvBytes => Convert.FromBase64String(ivLast);
    }
}
