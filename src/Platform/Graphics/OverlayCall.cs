namespace Platform.Graphics;

/// <summary>
/// One overlay draw as the headless renderer recorded it; <see cref="Texture"/> is null for a plain rectangle or a
/// text, and <see cref="Text"/> is set for a text (its rectangle then holds its top-left corner and its size).
/// </summary>
public readonly record struct OverlayCall(Rect Rect, Texture? Texture, Color Color, string? Text = null);
