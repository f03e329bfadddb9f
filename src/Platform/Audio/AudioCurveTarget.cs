namespace Platform.Audio;

/// <summary>What a parameter curve of an event changes.</summary>
public enum AudioCurveTarget
{
    Volume,
    Pitch,
}
