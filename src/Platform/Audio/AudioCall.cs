using Platform.SceneGraph;

namespace Platform.Audio;

/// <summary>One request made of the audio middleware, as a recording backend keeps it.</summary>
/// <param name="Kind">"post", "param" or "global".</param>
/// <param name="Name">The event, group or global parameter name.</param>
/// <param name="Parameter">The parameter name of a "param" call, or a mixer preset name; else empty.</param>
public readonly record struct AudioCall(string Kind, string Name, AudioAction Action, string Parameter, float Value, SceneObject? Target);
