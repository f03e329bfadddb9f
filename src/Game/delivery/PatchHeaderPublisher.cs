using System.Text;

namespace Game.Delivery;

/// <summary>Writes a target version's "_hdr_.eph" into a content delivery tree, as the publisher of updates does.</summary>
public static class PatchHeaderPublisher
{
    /// <summary>
    /// Seals the check value into <paramref name="headers"/> and writes its canonical text to
    /// root/platform_app/V/V_hdr_.eph; returns the file's path.
    /// </summary>
    public static string WriteFile(PatchHeaders headers, string root, string platformName, string applicationId, string version)
    {
        string path = Path.Combine(root, ContentPathFormat.HeaderFilePath(platformName, applicationId, version));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, PatchHeaderCheck.Publish(headers), Encoding.ASCII);
        return path;
    }
}
