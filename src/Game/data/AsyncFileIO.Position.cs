namespace Game.Data;

public sealed partial class AsyncFileIO
{
    /// <summary>Moves the stream to <paramref name="position"/> through the retrying executor.</summary>
    public Task SetPositionAsync(Stream stream, long position) => SeekAsync(stream, position);
}
