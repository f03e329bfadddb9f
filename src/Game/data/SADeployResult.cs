namespace Game.Data;

/// <summary>Outcome of deploying a file from the package folder; values above 1 are fatal.</summary>
public enum SADeployResult
{
    error = 2,
    success_fileNotInManifest = 1,
    success = 0,
    error_diskFull = 3,
}
