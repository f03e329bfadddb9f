namespace Game.Data;

/// <summary>Outcome of a data-file load. The file loader produces <see cref="Loaded"/> and <see cref="Failed"/>.</summary>
public enum FileLoadStatus
{
    None = 0,
    Loaded = 1,
    Failed = 4,
}
