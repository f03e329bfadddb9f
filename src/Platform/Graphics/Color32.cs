namespace Platform.Graphics;

/// <summary>A colour with one byte per channel (0–255), as stored in files and vertex data.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255);
