using System.Globalization;

namespace Game.Delivery;

/// <summary>Relative paths of the content delivery layout; a source root is put in front by the downloads.</summary>
public static class ContentPathFormat
{
    /// <summary>platform_app/V/V with V the six-digit version; the header file name follows it.</summary>
    public static string joinHeaderPath(string platformName, string applicationId, string? version)
    {
        string v = VersionCode.ToSixDigits(version);
        return platformName + "_" + applicationId + "/" + v + "/" + v;
    }

    /// <summary>The header file of a target version: platform_app/V/V_hdr_.eph.</summary>
    public static string HeaderFilePath(string platformName, string applicationId, string? version) =>
        joinHeaderPath(platformName, applicationId, version) + PatchHeaders.FileName;

    /// <summary>platform_app/A/B_A_NN/tail/ with A and B six-digit versions and NN at least two digits.</summary>
    public static string formatPackPath(string platformName, string applicationId, string? versionB, string? versionA, int number, string tail)
    {
        string a = VersionCode.ToSixDigits(versionA);
        string b = VersionCode.ToSixDigits(versionB);
        return string.Format(CultureInfo.InvariantCulture, "{0}_{1}/{2}/{3}_{4}_{5:D2}/{6}/", platformName, applicationId, a, b, a, number, tail);
    }
}
