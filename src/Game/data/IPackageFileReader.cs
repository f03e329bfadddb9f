namespace Game.Data;

/// <summary>
/// The platform half of <see cref="AndroidAssetFile"/>: opens, measures and reads files of the read-only package
/// folder by handle. A device build can put a native reader here; the desktop reads the folder as ordinary files.
/// </summary>
/// <remarks>Handles and contexts are non-zero on success; 0 means failure.</remarks>
public interface IPackageFileReader
{
    /// <summary>Prepares the reader for the package at <paramref name="dataPath"/>; returns a context or 0.</summary>
    long Initialise(string dataPath);

    /// <summary>Opens a package-relative path ('/'-separated); returns a handle or 0.</summary>
    long Open(long context, string relativePath);

    /// <summary>Length in bytes of an open file, or a negative value for an unknown handle.</summary>
    int Length(long handle);

    /// <summary>Reads up to <paramref name="count"/> bytes into <paramref name="buffer"/>; negative on error.</summary>
    int Read(long handle, IntPtr buffer, int count);

    /// <summary>Releases a handle; unknown handles are ignored.</summary>
    void Close(long handle);

    /// <summary>The reader's status word for a context.</summary>
    uint Status(long context);
}
