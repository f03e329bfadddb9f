namespace Game.Data;

/// <summary>Debug options of the data files, kept with the boot settings; the data-file operations do not read them.</summary>
public sealed class DataFileDebugData
{
    public List<string> dataFileSpoofNames = new();

    public List<string> dataFileOOSNames = new();

    public List<string> patchPackOOSNames = new();
}
