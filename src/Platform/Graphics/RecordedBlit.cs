namespace Platform.Graphics;

/// <summary>A blit or clear the headless renderer saw; a null destination is the window.</summary>
public readonly record struct RecordedBlit(Texture? Source, RenderTexture? Destination, Material? Material, int Pass);
