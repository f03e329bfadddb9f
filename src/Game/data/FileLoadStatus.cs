namespace Game.Data;

/// <summary>Outcome of a data-file load. The file loader produces <see cref="Loaded"/> and <see cref="Failed"/>.</summary>
public enum FileLoadStatus
{
    None = 0,
    Loaded = 1,
    /// <summary>No usable file: missing, not deployable, or damaged after its one redeploy (see <see cref="IFileLoader"/>).</summary>
    Failed = 4,
}
