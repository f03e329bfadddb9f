/*
 * Decodes the bytes of one bundle entry into an engine object. Bundle.LoadAsset calls Decode once
 * the checksum has matched and keeps the result under the entry's name, so nothing is cached here.
 * Binary kinds go straight to their codec, while text kinds first pass through Bundle.DecodeText.
 * Materials and templates also receive Bundle.ResolveAsset, through which a reference can load
 * another asset and enter Decode again before the first call has returned.
 */
using Platform.Animation;
using Platform.Audio;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Platform.Assets;

/// <summary>Turns the bytes of a bundle entry into the engine object of its kind.</summary>
internal static class AssetDecoders
{
    public static EngineObject? Decode(Bundle bundle, BundleEntry entry, byte[] bytes)
    {
        switch (entry.Kind)
        {
            case AssetKind.Template:
                return DecodeTemplate(bundle, entry, bytes);
            case AssetKind.Mesh:
                return Report(bundle, entry, MeshCodec.Read(bytes, NameOf(entry), out string? meshProblem), meshProblem);
            case AssetKind.Texture:
                return Report(bundle, entry, TextureCodec.Read(bytes, NameOf(entry), out string? textureProblem), textureProblem);
            case AssetKind.Material:
                // DecodeText has already logged the reason when it returns null, so a message here
                // would report the same failure twice.
                if (bundle.DecodeText(entry, bytes) is not { } text)
                    return null;
                return Report(bundle, entry, MaterialCodec.Read(text, NameOf(entry), bundle.ResolveAsset,
                    warning => Log.Warn($"{bundle.Name}:{entry.Name}: {warning}."), out string? materialProblem), materialProblem);
            case AssetKind.Sound:
                return Report(bundle, entry, SoundCodec.Read(bytes, NameOf(entry), out string? soundProblem), soundProblem);
            case AssetKind.AnimatorController:
                return DecodeController(bundle, entry, bytes);
            case AssetKind.Data:
                return new DataAsset(entry.Name, bytes);
            // Scenes would end here too, but Bundle.LoadAsset turns them away before it reads
            // their bytes.
            default:
                Log.Error($"Bundle '{bundle.Name}': assets of kind {entry.Kind} ('{entry.Name}') cannot be loaded by this program.");
                return null;
        }
    }

    /// <summary>
    /// An entry named 'props/crate.mesh' gives 'crate': the folder and the last extension are
    /// dropped.
    /// </summary>
    private static string NameOf(BundleEntry entry) => Path.GetFileNameWithoutExtension(entry.Name);

    /// <summary>
    /// Logs the codec's problem only when it produced no asset; otherwise the problem text is
    /// ignored.
    /// </summary>
    private static EngineObject? Report(Bundle bundle, BundleEntry entry, EngineObject? asset, string? problem)
    {
        if (asset is null)
            Log.Error($"{bundle.Name}:{entry.Name}: {problem}.");
        return asset;
    }

    private static AnimatorController? DecodeController(Bundle bundle, BundleEntry entry, byte[] bytes)
    {
        if (bundle.DecodeText(entry, bytes) is not { } text)
            return null;
        if (!JsonUtility.TryFromJson(text, out AnimatorController controller, out string? problem))
        {
            Log.Error($"{bundle.Name}:{entry.Name}: not an animator controller: {problem}.");
            return null;
        }
        // A name in the JSON wins; the file name only fills in an empty one.
        if (controller.name.Length == 0)
            controller.name = NameOf(entry);
        return controller;
    }

    private static SceneObject? DecodeTemplate(Bundle bundle, BundleEntry entry, byte[] bytes)
    {
        if (bundle.DecodeText(entry, bytes) is not { } text)
            return null;
        var reader = new ObjectTreeReader($"{bundle.Name}:{entry.Name}", bundle.ResolveAsset);
        List<SceneObject>? roots = reader.Read(text, scene: null);
        if (roots is null)
            return null;
        if (roots.Count == 1)
            return roots[0];
        // Zero roots also end here, and the loop then does nothing. Several roots are destroyed
        // because no caller will receive them.
        Log.Error($"{bundle.Name}:{entry.Name}: a template has one root object, not {roots.Count}.");
        foreach (SceneObject root in roots)
            Scenes.DestroyImmediate(root);
        return null;
    }
}
