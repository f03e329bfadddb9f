/*
 * Exercises the static AndroidAssetFile class through exchangeable readers: the managed reader
 * over real temporary files for opening and reading, and a counting fake for initialisation. The
 * reader is shared static state, so the constructor installs a fresh managed one before each test
 * and Dispose does so again before the folders go. A path goes to Open, which yields a handle or
 * zero on refusal, and the handle then serves Length, Read and Close.
 */
using Game.Data;
using Platform.Diagnostics;

namespace Game.Tests.Data;

public sealed class AndroidAssetFileTests : IDisposable
{
    private readonly TempFolders _folders = new();

    public AndroidAssetFileTests() => AndroidAssetFile.UseReader(new ManagedPackageFileReader());

    public void Dispose()
    {
        AndroidAssetFile.UseReader(new ManagedPackageFileReader());
        _folders.Dispose();
    }

    [Fact]
    public void Initialise_AfterASuccess_ReusesTheContext_AndAFailureIsLoggedAndTriedAgain()
    {
        var reader = new CountingReader();
        AndroidAssetFile.UseReader(reader);
        using var log = new LogCapture();

        // Succeed is still false, so the reader answers 0. Zero counts as a failure and is not
        // kept, which is why the next call reaches the reader again.
        Assert.Equal(0, AndroidAssetFile.Initialise());
        Assert.True(log.Contains("[AAFile] InitFailed: " + _folders.Package, LogLevel.Error));
        Assert.Equal(0u, AndroidAssetFile.GetNativeStatus());
        reader.Succeed = true;
        long context = AndroidAssetFile.Initialise();
        Assert.Equal(context, AndroidAssetFile.Initialise());
        // The failed call and the first successful one reached the reader; the third was answered
        // from the kept context.
        Assert.Equal(2, reader.Initialisations);
        // The fake gives 7 only for context 42, so this shows that the kept context is passed on.
        Assert.Equal(7u, AndroidAssetFile.GetNativeStatus());
    }

    [Fact]
    public unsafe void Read_WithHandle0_ReturnsMinusOneAndLogsNothing()
    {
        using var log = new LogCapture();
        byte b;
        Assert.Equal(-1, AndroidAssetFile.Read(0, (IntPtr)(&b), 1));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("Deploy/JS/a.bin", true)]
    [InlineData("Deploy\\JS\\a.bin", true)]
    [InlineData("/Deploy/JS/a.bin", true)]
    [InlineData("{package}/Deploy/JS/a.bin", true)]
    [InlineData("../outside.bin", false)]
    [InlineData("Deploy/../../outside.bin", false)]
    [InlineData("{root}/outside.bin", false)]
    public unsafe void Open_ReadsInsideThePackageFolderOnly(string pattern, bool opens)
    {
        _folders.WritePackageFile("Deploy/JS/a.bin", [1, 2, 3]);
        // The file really exists, so a refused path fails because of where it points and not
        // because nothing is there.
        File.WriteAllBytes(Path.Combine(_folders.Root, "outside.bin"), [6]);
        string path = pattern.Replace("{package}", _folders.Package).Replace("{root}", _folders.Root);

        long handle = AndroidAssetFile.Open(path);
        try
        {
            Assert.Equal(opens, handle != 0);
            if (!opens)
                return;
            Assert.Equal(3, AndroidAssetFile.Length(handle));
            var bytes = new byte[8];
            fixed (byte* p = bytes)
                Assert.Equal(3, AndroidAssetFile.Read(handle, (IntPtr)p, 8));
            Assert.Equal(new byte[] { 1, 2, 3 }, bytes[..3]);
        }
        finally
        {
            // Also runs for the refused rows, so Close has to accept handle 0.
            AndroidAssetFile.Close(handle);
        }
    }

    /// <summary>
    /// In these rows a single entry passes only if it is ALL, so dev-1 alone gives false. With two
    /// entries the device's own name must be there, in any case, and ALL does not help.
    /// </summary>
    [Theory]
    [InlineData(new[] { "ALL" }, true, true)]
    [InlineData(new[] { "all" }, true, true)]
    [InlineData(new[] { "dev-1" }, true, false)]
    [InlineData(new[] { "dev-2" }, true, false)]
    [InlineData(new[] { "dev-2", "DEV-1" }, true, true)]
    [InlineData(new[] { "ALL", "dev-2" }, true, false)]
    [InlineData(new[] { "ALL" }, false, false)]
    [InlineData(new string[0], true, false)]
    public void CanUseNativeAssets_NeedsTheDeviceListAndTheFlag(string[] list, bool flag, bool expected) =>
        Assert.Equal(expected, AndroidAssetFile.CanUseNativeAssets(list, "dev-1", flag));

    private sealed class CountingReader : IPackageFileReader
    {
        public bool Succeed { get; set; }

        public int Initialisations { get; private set; }

        public long Initialise(string dataPath)
        {
            Initialisations++;
            return Succeed ? 42 : 0;
        }

        public long Open(long context, string relativePath) => 0;

        public int Length(long handle) => -1;

        public int Read(long handle, IntPtr buffer, int count) => -1;

        public void Close(long handle)
        {
        }

        public uint Status(long context) => context == 42 ? 7u : 0u;
    }
}
