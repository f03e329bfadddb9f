/*
 * Checks how data versions become six-digit codes and how a package's version file is read,
 * deleted and rewritten. The file tests work on real files in a temporary folder, which Dispose
 * removes. Missing or empty content reads as "000000", so callers see one value for "nothing
 * installed".
 */
using Game.Delivery;
using Game.Data;
using Platform.Diagnostics;

namespace Game.Tests.Delivery;

public sealed class VersionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's files. The
    /// trailing slash is needed because the tests append the package name directly.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("pver").FullName.Replace('\\', '/') + "/";
    private readonly AsyncFileIO _io = new(DataFileServices.CreateRetryConfig());

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The ASCII digits are kept, the first six are taken and the left is padded with zeros:
    /// "v-1_0" gives "10" and then "000010", while "12345678" loses its last two digits.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "000123")]
    [InlineData("42", "000042")]
    [InlineData("12345678", "123456")]
    [InlineData("1234567", "123456")]
    [InlineData("123456", "123456")]
    [InlineData("v-1_0", "000010")]
    [InlineData("none", "000000")]
    [InlineData("", "000000")]
    [InlineData(null, "000000")]
    [InlineData("000105\n", "000105")]
    [InlineData("１２", "000000")] // full-width digits are not decimal digits of the format
    public void ToSixDigits_NormalisesVersions(string? text, string expected) =>
        Assert.Equal(expected, VersionCode.ToSixDigits(text));

    [Theory]
    [InlineData(0, '0')]
    [InlineData(9, '9')]
    [InlineData(10, 'A')]
    [InlineData(15, 'F')]
    public void HexDigit_IsUpperCase(int value, char expected) => Assert.Equal(expected, HexText.Digit(value));

    [Theory]
    [InlineData("000105\r\n", "000105")]
    [InlineData("1234567", "123456")]
    [InlineData("", "000000")]
    [InlineData(null, "000000")]
    public async Task InstalledVersion_IsTheNormalisedFileOrNone(string? content, string expected)
    {
        // Null stands for a package with neither folder nor file, which is a different path from
        // an empty file though both must give "000000".
        if (content is not null)
        {
            Directory.CreateDirectory(_folder + "cbas");
            File.WriteAllText(VersionFile.GetPath(_folder, "cbas"), content);
        }
        Assert.Equal(expected, await VersionFile.ReadInstalledVersionAsync(_folder, "cbas", _io));
        // The synchronous and asynchronous readers must agree on the same file.
        Assert.Equal(expected, VersionFile.ReadOrDefault(_folder, "cbas"));
    }

    [Fact]
    public async Task Patch_DeletesThenRewritesTheVersionFile()
    {
        using var log = new LogCapture();
        Directory.CreateDirectory(_folder + "cbas");
        string path = VersionFile.GetPath(_folder, "cbas");
        Assert.Equal(_folder + "cbas/_pver_.ver", path);
        File.WriteAllText(path, "000105");

        // Despite its name, this call removes the version file, so until the new one is written
        // the package reads as "000000" and not as the old version.
        await VersionFile.LogDataVersionAsync(_folder, "cbas", "000105", "000106", _io);
        Assert.False(File.Exists(path));
        Assert.Equal("000000", await VersionFile.ReadInstalledVersionAsync(_folder, "cbas", _io));
        await VersionFile.LogDataVersionAsync(_folder, "cbas", "000105", "000106", _io); // no file: no error

        await VersionFile.WriteVersionFileAsync(_folder, "cbas", "000105", "000106", _io);
        // The file holds the new version alone; the old one appears in the log line.
        Assert.Equal("000106", File.ReadAllText(path));
        Assert.Contains(log.Entries, e => e.Message == "[pta] wver 000105 000106");
        Assert.Contains(log.Entries, e => e.Message == "[pta] dver 000105 000106");
        Assert.Equal("000106", await VersionFile.ReadTextAsync(_folder, "cbas", _io));
        // ReadTextAsync returns "" for a missing file, without the "000000" default that
        // ReadInstalledVersionAsync applies.
        Assert.Equal("", await VersionFile.ReadTextAsync(_folder, "none", _io));
    }
}
