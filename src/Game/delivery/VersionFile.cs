using Game.Data;
using Platform.Diagnostics;

namespace Game.Delivery;

/// <summary>
/// The "_pver_.ver" file of a pack folder: the content version the pack holds. A missing or unreadable file counts as
/// "000000" (nothing installed), which leads to a full install.
/// </summary>
public static class VersionFile
{
    public const string FileName = "_pver_.ver";

    /// <summary>The version file of pack <paramref name="name"/> under <paramref name="folder"/> (in folder form).</summary>
    public static string GetPath(string folder, string name) => folder + name + "/" + FileName;

    /// <summary>The installed version, read synchronously; "000000" when missing or unreadable (logged).</summary>
    public static string ReadOrDefault(string folder, string name)
    {
        try
        {
            string path = GetPath(folder, name);
            return File.Exists(path) ? VersionCode.ToSixDigits(File.ReadAllText(path)) : VersionCode.None;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, "[pta] version file read failed");
            return VersionCode.None;
        }
    }

    /// <summary>The installed version through the run's file service; "000000" when missing or unreadable (logged).</summary>
    public static async Task<string> ReadInstalledVersionAsync(string folder, string name, AsyncFileIO reader)
    {
        string version = VersionCode.None;
        try
        {
            string path = GetPath(folder, name);
            if (await reader.ExistsAsync(path))
                version = VersionCode.ToSixDigits(await reader.ReadTextAsync(path));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Exception(e, "[pta] version file read failed");
        }
        return version;
    }

    /// <summary>Writes <paramref name="target"/> as the whole file; write errors reach the caller.</summary>
    public static async Task WriteVersionFileAsync(string folder, string name, string? installed, string target, AsyncFileIO reader)
    {
        await reader.WriteTextAsync(GetPath(folder, name), target);
        Log.Info("[pta] wver " + (installed ?? "") + " " + target);
    }

    /// <summary>Makes sure the version file's folder exists; returns the file's path.</summary>
    public static async Task<string> ReadVersionDataFileAsync(string folder, string name, AsyncFileIO reader)
    {
        string path = GetPath(folder, name);
        await reader.RunFileTaskAsync(path);
        return path;
    }

    /// <summary>
    /// Deletes the version file before a pack's files change, so a patch that is interrupted leaves the pack counted as
    /// "000000" at the next start. A missing file is no error.
    /// </summary>
    public static async Task LogDataVersionAsync(string folder, string name, string? installed, string target, AsyncFileIO reader)
    {
        string path = await ReadVersionDataFileAsync(folder, name, reader);
        await reader.PathOperationAsync(path);
        Log.Info("[pta] dver " + (installed ?? "") + " " + target);
    }

    /// <summary>The file's text unchanged, or "" when it is missing or unreadable; never faults.</summary>
    public static async Task<string> ReadTextAsync(string folder, string name, AsyncFileIO reader)
    {
        try
        {
            string path = GetPath(folder, name);
            if (await reader.ExistsAsync(path))
                return await reader.ReadTextAsync(path);
        }
        catch (OperationCanceledException)
        {
            // A cancelled run reads as "no file" without a log line.
        }
        catch (Exception e)
        {
            Log.Exception(e, "[pta] version file read failed");
        }
        return "";
    }
}
