/*
 * Checks how asset paths, bundles and pack ids are looked up in small catalogues built in memory.
 * Catalogue packs readable records into the path table, offsets and flat index array that an
 * AssetList reads. A test then calls BuildAssetMaps, or registers the list with an AssetListSet,
 * before it searches. Damaged records, endless fallbacks and missing hashes are expected to end in
 * a logged error and an empty answer, not an exception.
 */
using Game.Data;
using Platform.Diagnostics;

namespace Game.Tests.data;

public sealed class AssetCatalogueTests
{
    /// <summary>A catalogue of records (bundle, asset path, dependencies), paths as given.</summary>
    internal static AssetList Catalogue(params (string Bundle, string Asset, string[] Dependencies)[] records)
    {
        var paths = new List<string>();
        // Gives a path's position in the table and adds it on first use, so a dependency shared by
        // two records is stored once and has one index.
        int Index(string p)
        {
            int i = paths.IndexOf(p);
            if (i < 0)
            {
                paths.Add(p);
                i = paths.Count - 1;
            }
            return i;
        }
        var offsets = new List<int>();
        var indices = new List<int>();
        foreach ((string bundle, string asset, string[] dependencies) in records)
        {
            // Taken before the record's indices are added, so it points at the first of them. A
            // record is five numbers (bundle, asset, name, folder, dependency count) followed by
            // the dependencies: records with 0, 2 and 1 dependencies take 5, 7 and 6 numbers and
            // start at 0, 5 and 12.
            offsets.Add(indices.Count);
            indices.AddRange(new[] { Index(bundle), Index(asset), Index("Name/" + asset), Index("Bundles"), dependencies.Length });
            indices.AddRange(dependencies.Select(Index));
        }
        return new AssetList { assetInfo = new AssetInfoCollection { allPaths = paths.ToArray(), offsets = offsets.ToArray(), indices = indices.ToArray() } };
    }

    /// <summary>
    /// Each step multiplies the hash by 31 and adds the character: "ab" gives 97 * 31 + 98 = 3105.
    /// Long paths overflow 32 bits and must wrap, not throw.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("a", 97)]
    [InlineData("ab", 3105)]
    [InlineData("assets/content/bikes/standin/standinbike.prefab", 1947395145)] // checked with an independent 32-bit computation
    public void HashPath_IsTheWrappingPolynomialHash(string text, int expected) =>
        Assert.Equal(expected, AssetAddressMap.HashPath(text));

    [Fact]
    public void Records_GiveTheirPathsAndDependencies()
    {
        AssetList list = Catalogue(("b1", "x/one", Array.Empty<string>()), ("b1", "x/two", new[] { "d1", "d2" }), ("b2", "x/three", new[] { "d2" }));
        list.BuildAssetMaps();

        AssetInfo two = list.FindAsset("x/two")!;
        Assert.Equal(("b1", "x/two", "Name/x/two", "Bundles"), (two.BundlePath, two.AssetPath, two.AssetName, two.BundleFolder));
        Assert.Equal(new[] { "d1", "d2" }, two.Dependencies);
        // A dependency count of 0 must give an empty list and not run on into the numbers of the
        // next record.
        Assert.Empty(list.FindAsset("x/one")!.Dependencies);
        // Two records share b1; the lookup by bundle answers with the first.
        Assert.Equal("x/one", list.FindAssetInfoByBundle("b1")!.AssetPath);
        Assert.Null(list.FindAsset("x/four"));
        Assert.Null(list.FindAsset(""));
    }

    /// <summary>
    /// A fallback needs both the root and the pattern. The third path has the root but no skins
    /// folder, and the fourth has the folder under another root.
    /// </summary>
    [Theory]
    [InlineData("Assets/Bikes/Skins/Red/BIKE_Red.prefab", "x/one")]
    [InlineData("assets/bikes/skins/blue/bike_blue.prefab", "x/one")]
    [InlineData("assets/bikes/other/bike_blue.prefab", null)]
    [InlineData("assets/riders/skins/bike_blue.prefab", null)]
    public void Fallbacks_MatchRootAndPatternInAnyCase(string path, string? expected)
    {
        AssetList list = Catalogue(("b1", "x/one", Array.Empty<string>()));
        list.assetFallbacks.Add(new AssetFallbackSet { fallbackAsset = "x/one", rootPattern = "assets/bikes/", matchingPatterns = { "/skins/" } });
        var set = new AssetListSet();
        set.BuildAssetListMaps("main", list);

        Assert.Equal(expected, set.FindAsset(path)?.AssetPath);
    }

    [Fact]
    public void Fallbacks_ThatLeadToEachOther_StopAtTheDepthLimit()
    {
        AssetList list = Catalogue(("b1", "x/one", Array.Empty<string>()));
        // Neither loop path is in the catalogue. The name loop/a matches "a" and leads to loop/b,
        // which matches "b" and leads back, so only a depth limit ends the search.
        list.assetFallbacks.Add(new AssetFallbackSet { fallbackAsset = "loop/b", rootPattern = "loop/", matchingPatterns = { "a" } });
        list.assetFallbacks.Add(new AssetFallbackSet { fallbackAsset = "loop/a", rootPattern = "loop/", matchingPatterns = { "b" } });
        list.BuildAssetMaps();
        using var log = new LogCapture();

        Assert.Null(list.FindAsset("loop/a"));
        // The text stops after "loop/" so that the test does not depend on which of the two paths
        // the limit is reached at.
        Assert.True(log.Contains("fallbacks of 'loop/", LogLevel.Error));
    }

    [Fact]
    public void ListSet_RefusesASecondListOfOneName_AndSearchesLargestFirst()
    {
        var set = new AssetListSet();
        AssetList small = Catalogue(("small", "x/shared", Array.Empty<string>()));
        AssetList large = Catalogue(("large", "x/shared", Array.Empty<string>()), ("large", "x/other", Array.Empty<string>()));

        Assert.True(set.BuildAssetListMaps("a", small));
        Assert.False(set.BuildAssetListMaps("a", large));
        Assert.True(set.BuildAssetListMaps("b", large));

        // The list of two records wins over the list of one although it was registered later.
        Assert.Equal("large", set.FindAsset("X/Shared")!.BundlePath);
        // The smaller list stays reachable through its bundle, which also shows that the refused
        // call did not replace it.
        Assert.Equal("small", set.FindByBundle("SMALL")!.BundlePath);
        Assert.Equal(new[] { "a", "b" }, set.Names);
    }

    [Fact]
    public void DamagedRecords_AreLeftOutAndLogged()
    {
        AssetList list = Catalogue(("b1", "x/one", Array.Empty<string>()));
        // The table holds one record of five numbers, at 0 to 4. Offset 3 leaves only two numbers
        // where a record needs five, and 99 starts past the end, so two errors are expected while
        // the record at 0 stays usable.
        list.assetInfo.offsets = new[] { 0, 3, 99 };
        using var log = new LogCapture();

        list.BuildAssetMaps();

        Assert.NotNull(list.FindAsset("x/one"));
        Assert.Equal(2, log.Count("lies outside the catalogue's tables", LogLevel.Error));
    }

    [Fact]
    public void AddressMap_FindsPacksByHashInAnyCase()
    {
        var map = new AssetAddressMap
        {
            indexedPackIDs = new[] { "base", "extra" },
            assetAddresses = new[] { new AssetAddress { h = AssetAddressMap.HashPath("assets/a.prefab"), i = 1 } },
        };
        // No serializer runs here, so its hook is called by hand before the first lookup.
        map.OnAfterDeserialize();
        using var log = new LogCapture();

        Assert.Equal("extra", map.FindPackId("Assets/A.prefab", logMissing: true));
        // Asked twice, so that an answer which changes after the first lookup would show.
        Assert.Equal("extra", map.FindPackId("Assets/A.prefab", logMissing: true));
        Assert.Equal("", map.FindPackId("assets/b.prefab", logMissing: true));
        Assert.True(log.Contains("[AMGR] Failed to find asset hash for assets/b.prefab - have you got latest?", LogLevel.Error));
    }
}
