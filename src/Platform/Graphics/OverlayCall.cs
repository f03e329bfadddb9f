namespace Platform.Graphics;

/// <summary>One overlay draw as the headless renderer recorded it; <see cref="Texture"/> is null for a plain rectangle.</summary>
public readonly record struct OverlayCall(Rect Rect, Texture? Texture, Color Color);
