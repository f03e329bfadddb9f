using Platform.Audio;

namespace Game.World;

/// <summary>A placed zone that sets an event parameter while the bike is inside and another value when it leaves.</summary>
public sealed class AudioTrigger : AudioZonePlacement
{
    public string eventName = string.Empty;
    public string parameterName = string.Empty;
    public float onEnterValue;
    public float onExitValue;

    public override void Enter() => AudioEvents.SetParameter(eventName, parameterName, onEnterValue);

    public override void Exit() => AudioEvents.SetParameter(eventName, parameterName, onExitValue);
}
