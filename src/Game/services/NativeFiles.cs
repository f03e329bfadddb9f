using System.Globalization;
using Ixo;
using Ixo.UI;

namespace Game.Services;

/// <summary>Paths of the files the native side keeps.</summary>
public static class NativeFiles
{
    public const string BaseFolder = "natives";

    /// <summary>
    /// "natives/" and a number made of the string hashes of the modes' shared text and the build code, so the name
    /// changes with the build. Null while the framework has not set the shared text: a name made without it would be
    /// the same for every build.
    /// </summary>
    public static string? CombineIdPath()
    {
        if (UIModeElementCollectionBoot.GetShared() is not { } shared)
            return null;
        long sum = (long)StringHash.Murmur3(shared) + StringHash.Murmur3(AnrWatchdog.BuildCode());
        return Path.Combine(BaseFolder, (sum << 16).ToString(CultureInfo.InvariantCulture));
    }
}
