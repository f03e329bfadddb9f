using System.Security.Cryptography;
using System.Text;

namespace Game.Delivery;

/// <summary>The cache of downloaded content files, named by a hash of their source name.</summary>
public static class ContentCache
{
    /// <summary>
    /// The persistent folder's "Cache" folder (created when missing) followed by the Base64 SHA-1 digest of the
    /// name's UTF-8 bytes, "/" replaced by "_": the same name gives the same file in every session.
    /// </summary>
    public static string GetHashedCachePath(string name)
    {
        string folder = ContentPackManager.GetPersistentRoot() + "/Cache/";
        Directory.CreateDirectory(folder);
        byte[] digest = SHA1.HashData(Encoding.UTF8.GetBytes(name));
        return folder + Convert.ToBase64String(digest).Replace('/', '_');
    }
}
