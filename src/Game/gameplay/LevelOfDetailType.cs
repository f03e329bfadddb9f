namespace DravikScripts;

/// <summary>The graphics detail levels the settings offer.</summary>
public enum LevelOfDetailType
{
    Low = 0,
    Medium = 1,
    High = 2,
}
