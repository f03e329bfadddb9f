using System.Numerics;

namespace Platform.Input;

/// <summary>A raw touch point as a device reports it: an id stable while the finger is down, and a position (bottom-left origin).</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
