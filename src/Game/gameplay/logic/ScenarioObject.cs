using System.Numerics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>Marks an object of a level scenario; its owner keeps a two-component position value on it.</summary>
public sealed class ScenarioObject : Component
{
    public Vector2 Position { get; private set; }

    public void SetPosition(float x, float y) => Position = new Vector2(x, y);

    /// <summary>The two texts joined without a separator.</summary>
    public static string Join(string a, string b) => string.Concat(a, b);
}
