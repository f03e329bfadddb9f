using Game.Delivery;
using Platform.Assets;

namespace ContentBuilder;

/// <summary>
/// Copies the package's plain files: the settings records of content/settings into the settings folder, and the
/// packaged patch settings (content/pps.json) into the package folder's root, where the game reads them.
/// </summary>
public static class PackageFilesCommand
{
    /// <returns>0, or 1 with the reason on standard error.</returns>
    public static int Run(string contentFolder, string packageFolder)
    {
        try
        {
            string settingsTarget = Path.Combine(packageFolder, SettingsRecords.Folder);
            Directory.CreateDirectory(settingsTarget);
            foreach (string record in Directory.EnumerateFiles(Path.Combine(contentFolder, "settings"), "*.json"))
                File.Copy(record, Path.Combine(settingsTarget, Path.GetFileName(record)), overwrite: true);
            File.Copy(Path.Combine(contentFolder, PlayerPatchSettings.fileName), Path.Combine(packageFolder, PlayerPatchSettings.fileName), overwrite: true);
            Console.WriteLine($"package files: copied the settings records and {PlayerPatchSettings.fileName}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"package files: {e.Message}");
            return 1;
        }
    }
}
