using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>Raises events to the controller's event listener when its thread is switched or its span is crossed.</summary>
public sealed class TimelineEvent : Component
{
    public const byte OnActivation = 1;
    public const byte OnDeactivation = 2;
    public const byte AtStart = 4;
    public const byte AtEnd = 8;

    /// <summary>0 means no event.</summary>
    public int eventType;

    public string eventDataComponentType = string.Empty;

    /// <summary>Which moments raise the event (the constants above).</summary>
    public byte eventFlags = AtStart | AtEnd;

    public bool Has(byte flag) => (eventFlags & flag) != 0;
}
