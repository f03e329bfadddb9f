using System.Text.Json;
using Platform.SceneGraph;

namespace Platform.Assets;

/// <summary>Finds the engine object a saved reference names while a tree is read.</summary>
internal interface IReferenceReader
{
    /// <summary>The object <paramref name="saved"/> names, or null after logging why it cannot be found.</summary>
    EngineObject? Read(JsonElement saved, string fieldPath);
}
