/*
 * Checks CrcService against three independent references: the published check value, the
 * System.IO.Hashing implementation and a bit-by-bit loop written here. crc32Step advances a raw
 * register, while crc32Update gives the finished checksum, which equals starting the register at
 * 0xFFFFFFFF and inverting it at the end.
 */
using System.Text;
using Game.Delivery;

namespace Game.Tests.Delivery;

public class CrcServiceTests
{
    [Fact]
    public void Crc32_OfTheCheckString_IsTheStandardValue()
    {
        byte[] data = Encoding.ASCII.GetBytes("123456789");
        Assert.Equal(0xCBF43926u, CrcService.crc32Update(data, 0, data.Length));
    }

    public static TheoryData<string, byte[]> Inputs()
    {
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        var random = new Random(7);
        var big = new byte[4099];
        random.NextBytes(big);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "one byte", [0x61] },
            { "all byte values", Enumerable.Range(0, 256).Select(i => (byte)i).ToArray() },
            { "random 4099 bytes", big },
        };
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Crc32_AgreesWithTheSystemImplementation(string name, byte[] data)
    {
        uint expected = System.IO.Hashing.Crc32.HashToUInt32(data);
        Assert.True(expected == CrcService.crc32Update(data, 0, data.Length), name);

        // The running register folded in two parts, inverted once, gives the same value.
        int half = data.Length / 3;
        // For the 4099-byte input the parts are 1366 and 2733 bytes, so the second step starts at
        // an offset that is not a multiple of four. For one byte the first part is empty.
        uint running = CrcService.crc32Step(0xFFFFFFFF, data, 0, half);
        running = CrcService.crc32Step(running, data, half, data.Length - half);
        Assert.Equal(expected, ~running);

        var system = new System.IO.Hashing.Crc32();
        system.Append(data);
        Assert.Equal(expected, system.GetCurrentHashAsUInt32());
    }

    [Fact]
    public void Crc32Step_OfNoBytes_LeavesTheRegister()
    {
        // The offset is valid but the count is zero, so the register must come back untouched. For
        // crc32Update the two inversions cancel out and give 0.
        Assert.Equal(0x12345678u, CrcService.crc32Step(0x12345678, [1, 2, 3], 1, 0));
        Assert.Equal(0u, CrcService.crc32Update([], 0, 0));
    }

    [Fact]
    public void Crc32_CoversOnlyTheGivenRange()
    {
        // Offset 2 and count 9 select just "123456789", so reading any of the surrounding letters
        // would change the known value.
        byte[] data = Encoding.ASCII.GetBytes("xx123456789yy");
        Assert.Equal(0xCBF43926u, CrcService.crc32Update(data, 2, 9));
    }

    /// <summary>
    /// The lengths sit just below, at and above 256, at and above 65536, and 3 bytes past 1048576,
    /// to reach block boundaries and leftover tails. The varied start registers show that the
    /// incoming value is folded in correctly.
    /// </summary>
    [Theory]
    [InlineData(255, 0xFFFFFFFFu)]
    [InlineData(256, 0xFFFFFFFFu)]
    [InlineData(257, 0x00000000u)]
    [InlineData(271, 0xDEADBEEFu)]
    [InlineData(319, 0x01234567u)]
    [InlineData(4096, 0x89ABCDEFu)]
    [InlineData(65551, 0x7FFFFFFFu)]
    [InlineData(65536, 0x00000001u)]
    [InlineData(65536, 0x80000000u)]
    [InlineData(1048579, 0x5A5A5A5Au)]
    public void Crc32Step_OnLongRuns_FoldsAsTheBitwiseRegisterDoes(int length, uint register)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);

        Assert.Equal(BitwiseStep(register, data), CrcService.crc32Step(register, data));
    }

    /// <summary>
    /// Reference version for the long runs: it handles one bit at a time with the reflected
    /// polynomial 0xEDB88320. It neither presets nor inverts the register, so it compares with
    /// crc32Step and not with crc32Update.
    /// </summary>
    private static uint BitwiseStep(uint crc, byte[] data)
    {
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return crc;
    }
}
