/*
 * Checks which memory ranges LargePages.Advise accepts and that they stay writable afterwards.
 */
using System.Runtime.InteropServices;
using Platform.IO;

namespace Platform.Tests.IO;

public sealed unsafe class LargePagesTests
{
    [Theory]
    [InlineData(0, 6 << 20, true)]
    [InlineData(4096, 4 << 20, true)]
    [InlineData(4096, (2 << 20) - 4096, false)]
    [InlineData(0, 0, false)]
    public void Advise_ReachesTheKernel_ForWholeHugePagesOnly(int offset, int length, bool advised)
    {
        // Aligned to 2 MiB: 4 MiB from offset 4096 still holds the whole page from 2 to 4 MiB,
        // while the third row ends at 2 MiB and holds none.
        byte* block = (byte*)NativeMemory.AlignedAlloc(8 << 20, 2 << 20);
        try
        {
            Assert.Equal(advised, LargePages.Advise(block + offset, (nuint)length));
            new Span<byte>(block + offset, length).Fill(7);
            Assert.Equal(7, length > 0 ? block[offset + length - 1] : 7);
        }
        finally
        {
            NativeMemory.AlignedFree(block);
        }
    }
}
