using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>A bike of the bike table: where its template lives, its skins and which skin is chosen.</summary>
[Serializable]
public sealed class BikeDefinition
{
    /// <summary>The template's extension, as the content builder names templates.</summary>
    public const string TemplateExtension = ".prefab";

    /// <summary>The template's name: the last part of its path, and the key of the bike's high score.</summary>
    public string name = "";

    /// <summary>The folder of the template below "Assets/".</summary>
    public string folder = "";

    /// <summary>The loaded template, kept for the rest of the process once first loaded; null before.</summary>
    [NonSerialized]
    public SceneObject? template;

    public BikeSkinDefinition[] skins = [];
    public int skinIndex;

    public string TemplatePath => "Assets/" + folder + "/" + name + TemplateExtension;
}
