using System.Text.Json.Nodes;
using Platform.SceneGraph;

namespace Platform.Assets;

/// <summary>Turns a reference to an engine object into its saved form while a tree is written.</summary>
internal interface IReferenceWriter
{
    /// <summary>The saved form of <paramref name="target"/>, or null (saved as no reference) when it cannot be named.</summary>
    JsonNode? Write(EngineObject target, string fieldPath);
}
