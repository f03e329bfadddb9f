namespace Game.Data;

/// <summary>One entry of the deploy manifest: a file of the package folder and the persistent sub-folder it goes to.</summary>
/// <remarks>The manifest's "l" (length in bytes) is informative and has no field here.</remarks>
public sealed class ManifestFile
{
    /// <summary>Path inside the package folder.</summary>
    public string p = "";

    /// <summary>Destination sub-folder inside the persistent folder.</summary>
    public string d = "";
}
