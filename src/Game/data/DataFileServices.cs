using Game.Delivery;

namespace Game.Data;

/// <summary>
/// Stores and reads the game's data files in the persistent folder and reads files of the package folder.
/// </summary>
public static partial class DataFileServices
{
    /// <summary>Tries of every data-file operation.</summary>
    public const int DataFileMaxTries = 20;

    /// <summary>
    /// A new retry configuration for data-file operations: 20 tries with the default wait, ending at once when the
    /// file or its folder does not exist (neither comes back by waiting).
    /// </summary>
    public static RetryConfig CreateRetryConfig() => new()
    {
        MaxTries = DataFileMaxTries,
        StopOnTypes = [typeof(FileNotFoundException), typeof(DirectoryNotFoundException)],
    };
}
