/*
 * Checks that --memory-limit defaults to 2048, accepts 0, and gives an error for a negative or
 * missing number.
 */
using Desktop;

namespace Game.Tests.framework;

public sealed class MemoryLimitOptionTests
{
    [Theory]
    [InlineData(new string[0], 2048, null)]
    [InlineData(new[] { "--memory-limit", "1" }, 1, null)]
    [InlineData(new[] { "--memory-limit", "0" }, 0, null)]
    [InlineData(new[] { "--memory-limit", "-5" }, 2048, "--memory-limit needs a whole number of megabytes (0 for no limit).")]
    [InlineData(new[] { "--memory-limit" }, 2048, "--memory-limit needs a whole number of megabytes (0 for no limit).")]
    public void MemoryLimit_IsAWholeNumberOfMegabytes(string[] args, int expected, string? error)
    {
        (_, _, string? parseError) = CommandLine.Parse(args);
        Assert.Equal(error, parseError);
        // Parse leaves the limit in a static property, which is compared only when parsing
        // succeeded; the expected number in the error rows is not used.
        if (error is null)
            Assert.Equal(expected, CommandLine.MemoryLimitMegabytes);
    }
}
