using Platform.Assets;
using Platform.Graphics;
using Platform.IO;

namespace Ixo.UI;

/// <summary>Textures by resource name: the built-in resource, else the package's "{name}.tex", kept as the resource from then on.</summary>
public static class PackagedTexture
{
    /// <returns>The texture, or null with the reason in <paramref name="problem"/>.</returns>
    public static Texture? Load(string name, out string? problem)
    {
        problem = null;
        if (Resources.Load<Texture>(name) is { } known)
            return known;
        string file = Path.Combine(AppPaths.PackageFolderPath, name + ".tex");
        try
        {
            if (!File.Exists(file))
            {
                problem = $"{file} is missing";
                return null;
            }
            if (TextureCodec.Read(File.ReadAllBytes(file), Path.GetFileName(name), out problem) is not { } texture)
                return null;
            Resources.Register(name, texture);
            return texture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }
}
