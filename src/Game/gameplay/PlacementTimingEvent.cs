using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>What a timed placement asks its target's check before it switches on (or off, when <see cref="Leaving"/>).</summary>
public readonly record struct PlacementTimingEvent(SceneObject Target, PlacementTiming Timing, bool Leaving);
