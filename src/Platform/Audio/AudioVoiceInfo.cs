using Platform.SceneGraph;

namespace Platform.Audio;

/// <summary>What one playing voice is doing, as the mixer saw it at its last update.</summary>
/// <param name="StartFrame">The engine frame the voice was started in.</param>
/// <param name="Gain">Overall gain before panning.</param>
public readonly record struct AudioVoiceInfo(string EventName, SceneObject? Target, long StartFrame, float Gain, float Pitch, bool IsPaused);
