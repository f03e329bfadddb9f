namespace Tests.Shared;

/// <summary>The plug-in settings record content/ ships, for test packages that build only part of the package.</summary>
public static class ShippedPluginSettings
{
    public const string FileName = "IxoPluginSettings.json";

    public static string SourcePath => Path.Combine(RepositoryFolders.Content, "settings", FileName);

    /// <summary>Copies the record into <paramref name="packageFolder"/>'s settings folder, where the boot reads it.</summary>
    public static void CopyInto(string packageFolder)
    {
        string target = Path.Combine(packageFolder, "Settings", FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(SourcePath, target, overwrite: true);
    }
}
