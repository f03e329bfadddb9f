/*
 * Fills a temporary folder once per test class that takes it as a class fixture, and disposes of
 * the folder with the fixture. Tests compare downloads with Bytes, which reads the file anew, so
 * they must leave the folder unchanged.
 */
using Tests.Shared;

namespace Game.Tests.Delivery.Download;

/// <summary>A folder of random files for the download tests: "a.bin" (1000 bytes), "b.bin" (200000), "empty.bin".</summary>
public sealed class ServedFiles : IDisposable
{
    private readonly TempFolder _folder = new("c3-files");

    public ServedFiles()
    {
        Directory.CreateDirectory(Root);
        Write("a.bin", 1000, 1);
        Write("b.bin", 200000, 2);
        File.WriteAllBytes(Path.Combine(Root, "empty.bin"), []);
    }

    public string Root => _folder.Path;

    public byte[] Bytes(string name) => File.ReadAllBytes(Path.Combine(Root, name));

    public void Dispose() => _folder.Dispose();

    private void Write(string name, int length, int seed)
    {
        var data = new byte[length];
        // The fixed seed repeats the same bytes on each run, so a failure can be reproduced.
        new Random(seed).NextBytes(data);
        File.WriteAllBytes(Path.Combine(Root, name), data);
    }
}
