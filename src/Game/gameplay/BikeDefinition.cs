using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>A bike of the bike table: where its template lives, its skins and which skin is chosen.</summary>
[Serializable]
public sealed class BikeDefinition
{
    /// <summary>The template's extension, as the content builder names templates.</summary>
    public const string TemplateExtension = ".prefab";

    public string templateFolder = "";
    public string templateName = "";

    /// <summary>The loaded template, kept for the rest of the process once first loaded; null before.</summary>
    [NonSerialized]
    public SceneObject? template;

    public BikeSkinEntry[] skins = [];
    public int skinIndex;

    public string TemplatePath => "Assets/" + templateFolder + "/" + templateName + TemplateExtension;
}
