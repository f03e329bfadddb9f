/*
 * Checks what one run of the builder left on disk: the headers, the fragment files, the decoded
 * patch streams and the settings in the package folder. The tests read the same PackBuildFixture,
 * handed in through the collection, so a test that changed its files or trees would upset the
 * others. Content checks go through Apply, which finds a variant in the header, decodes its
 * fragments into one stream and lets ReferencePatchInterpreter run that stream over a tree in
 * memory. Installed does this from an empty tree, and CheckEveryPatch compares such installs with
 * the source trees and with patched older installs.
 */
using System.IO.Hashing;
using System.Text;
using ContentBuilder.Packs;
using Game.Delivery;
using Game.Data;
using Platform.Assets;
using Tests.Shared;
using static Game.Tests.tools.packs.PackFixtureTrees;

namespace Game.Tests.tools.packs;

[Collection(PackBuildCollection.Name)]
public sealed class PackBuilderTests
{
    private readonly PackBuildFixture _build;

    public PackBuilderTests(PackBuildFixture build) => _build = build;

    [Fact]
    public void Headers_OfEveryTarget_PassTheHeaderCheck_WithFullThenDeltaKeysPerPatchedPack()
    {
        string[] versions = [V1, V2, V3];
        for (int k = 0; k < versions.Length; k++)
        {
            PatchHeaders headers = DeliveryTreeReader.Headers(_build.DeliveryRoot, PackBuildFixture.Platform, PackBuildFixture.App, versions[k]);

            // Keys are compared in sequence: by pack first, the address pack ahead of the main
            // one, and within a pack the full install from 000000 before the deltas, oldest start
            // first. For target 000103 the main pack gives 00000000010300cbas, 00010100010300cbas,
            // 00010200010300cbas; for 000101 the slice is empty and only the full key is left. The
            // unpatched pack must not show up here.
            var expected = new List<string>();
            foreach (string pack in (string[])[Address, Main])
            {
                expected.Add("000000" + versions[k] + "00" + pack);
                expected.AddRange(versions[..k].Select(old => old + versions[k] + "00" + pack));
            }
            Assert.Equal(expected, headers.H!.Keys);
            Assert.Equal(PackBuildFixture.Stamp, headers.T);
            // A variant's id is the position of its compression in the build options, and T is the
            // enum's number. VariantId in the fixture relies on the same pairing.
            Assert.All(headers.H.Values, h => Assert.Equal(_build.Options.Compressions.Select((c, i) => (i, (int)c)), h.V!.Select(v => (v.I, v.T))));
        }
    }

    [Fact]
    public void Variants_CountsLengthsAndCrcs_AgreeWithTheFragmentFiles()
    {
        foreach (string target in (string[])[V1, V2, V3])
        {
            PatchHeaders headers = DeliveryTreeReader.Headers(_build.DeliveryRoot, PackBuildFixture.Platform, PackBuildFixture.App, target);
            foreach ((string key, PatchHeader header) in headers.H!)
            {
                foreach (VariantInfo v in header.V!)
                {
                    // U holds one unpacked length per packed file; P and C hold, per packed file,
                    // one length and one CRC for each fragment. The counts are compared first
                    // because the later checks, and PackedFiles, walk these lists side by side.
                    VariantInfoFragment f = v.F!;
                    Assert.Equal(f.U!.Count, f.P!.Count);
                    Assert.Equal(f.P.Select(p => p.Count), f.C!.Select(c => c.Count));
                    Assert.Equal(f.U.Max(), v.MaxUnpLen);
                    Assert.Equal(f.P.Max(p => p.Sum()), v.MaxPakLen);
                    // P counts KiB while MaxPakLen counts bytes, so P has to be rounded up: a
                    // largest packed file of 16385 bytes needs at least 17, since 16 * 1024 is
                    // only 16384. The default buffer size is the lower bound however small the
                    // files are.
                    Assert.True(v.P * 1024 >= v.MaxPakLen && v.P >= VariantInfo.DefaultBufferKiB, key);
                    // The lower bound of 1 rules out empty units here and empty fragments below;
                    // the last one of a file may be shorter than the limit, but not zero.
                    Assert.All(f.U, u => Assert.InRange(u, 1, PackBuildFixture.UnitBytes));
                    Assert.All(f.P.SelectMany(p => p), n => Assert.InRange(n, 1, PackBuildFixture.FragmentBytes));
                    if (v.T == (int)PackCompression.Stored)
                        Assert.Equal(f.U, f.P.Select(p => p.Sum()));
                    // Lengths and CRCs of every fragment file are checked on the way.
                    DeliveryTreeReader.PackedFiles(_build.DeliveryRoot, PackFolder(key, target), v);
                }
            }
        }
    }

    /// <summary>
    /// CheckEveryPatch covers both halves of the name: the packed files are decoded by the tool,
    /// and the resulting stream is then applied entry by entry.
    /// </summary>
    [ToolFact("zstd", "zstd")]
    public void ZstdBlocks_DecodeWithTheZstdTool_AndEveryPatchGivesItsTarget() => CheckEveryPatch(PackCompression.Zstd);

    /// <summary>
    /// The fixture builds this variant only when xz is found on the path, so the test depends on
    /// the same tool twice: for the variant to exist and for decoding it.
    /// </summary>
    [ToolFact("xz", "xz-utils")]
    public void Lzma2Blocks_DecodeWithTheXzTool_AndEveryPatchGivesItsTarget() => CheckEveryPatch(PackCompression.Lzma2);

    [Fact]
    public void Lz4Blocks_DecodeWithK4os_AndEveryPatchGivesItsTarget() => CheckEveryPatch(PackCompression.Lz4);

    [Fact]
    public void StoredBlocks_AreTheStream_AndEveryPatchGivesItsTarget() => CheckEveryPatch(PackCompression.Stored);

    /// <summary>
    /// Kinds gets one number per section as the stream is read, so this equality demands one
    /// section of each kind, in ascending order, closed by the end mark 8. It holds only while the
    /// step from 000101 to 000102 in PackFixtureTrees still contains a change for each kind;
    /// dropping one there fails here.
    /// </summary>
    [Fact]
    public void Delta_FromV1ToV2_UsesEveryEntryKind()
    {
        List<int> kinds = Apply(PackCompression.Stored, V1, V2, Main, Installed(PackCompression.Stored, V1, Main)).Kinds;

        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8], kinds);
    }

    [Fact]
    public void ContentInfo_ListsEverySourceFile_AndTheAddressPackMapsEveryPack()
    {
        PackTree tree = Installed(PackCompression.Stored, V2, Main);
        var info = JsonUtility.FromJson<PackContentInfo>(Encoding.UTF8.GetString(tree.Files[PackContentInfo.FileName]));
        info.assetList.BuildAssetMaps();
        Assert.Equal(1, info.contentSystemVersion);
        // Both sides are sorted the same way, so the order in which the info lists its files does
        // not matter, only that none is missing, extra or doubled.
        Assert.Equal(_build.Versions.Get(V2, Main).Files.Keys.Order(StringComparer.Ordinal),
            Paths(info.assetList).Order(StringComparer.Ordinal));
        // The file was added as Assets/Big/level.bin; finding it by a lower-case path shows that
        // the lookup does not depend on case.
        Assert.NotNull(info.assetList.FindAsset("assets/big/level.bin"));

        PackTree address = Installed(PackCompression.Stored, V2, Address);
        var map = JsonUtility.FromJson<AssetAddressMap>(Encoding.UTF8.GetString(address.Files[AssetAddressMap.FileName]));
        map.OnAfterDeserialize();
        // The map is read from the address pack, yet it must also resolve files of the main pack
        // and of the unpatched pack, besides the address pack's own.
        Assert.Equal(Main, map.FindPackId("Assets/Big/level.bin", logMissing: false));
        Assert.Equal(Unpatched, map.FindPackId("Assets/Fx/spark.bin", logMissing: false));
        Assert.Equal(Address, map.FindPackId("Assets/address-pack.txt", logMissing: false));
    }

    [Fact]
    public void UnpatchedPack_IsAPlainFolder_WithItsVersionFile_AtTheCopyPath()
    {
        foreach (string target in (string[])[V1, V2, V3])
        {
            // An unpatched pack has no header entry to lead to it, so its folder is worked out
            // from the full-install path, with 000000 as the start. Its files lie there under
            // their own names and are read without decoding.
            string folder = Path.Combine(_build.DeliveryRoot, ContentPathFormat.formatPackPath(PackBuildFixture.Platform, PackBuildFixture.App, "000000", target, 0, Unpatched));
            Assert.Equal(target, File.ReadAllText(Path.Combine(folder, VersionFile.FileName)));
            Assert.Equal(_build.Versions.Get(target, Unpatched).Files["Assets/Fx/version.txt"], File.ReadAllBytes(Path.Combine(folder, "Assets/Fx/version.txt")));
            Assert.True(File.Exists(Path.Combine(folder, PackContentInfo.FileName)));
            Assert.True(File.Exists(Path.Combine(folder, AssetAddressMap.FileName)));
        }
        // The fixture packages 000102, so the local root is checked for that version only.
        string local = Path.Combine(_build.LocalRoot, ContentPathFormat.formatPackPath(PackBuildFixture.Platform, PackBuildFixture.App, "000000", V2, 0, Unpatched));
        Assert.Equal(V2, File.ReadAllText(Path.Combine(local, VersionFile.FileName)));
    }

    [Fact]
    public void LocalRoot_HoldsThePackagedVersionsFullInstalls_WithTheirBlocks()
    {
        PatchHeaders headers = DeliveryTreeReader.Headers(_build.LocalRoot, PackBuildFixture.Platform, PackBuildFixture.App, V2);

        // Only the keys starting from 000000 may appear. The delivery tree's header for the same
        // target also lists the delta from 000101, which the local root leaves out.
        Assert.Equal(["000000" + V2 + "00" + Address, "000000" + V2 + "00" + Main], headers.H!.Keys);
        foreach ((string key, PatchHeader header) in headers.H)
        {
            foreach (VariantInfo v in header.V!)
                DeliveryTreeReader.PackedFiles(_build.LocalRoot, PackFolder(key, V2), v);
        }
        // 000103 is in the delivery tree but is not the packaged version, so the local root must
        // have no header for it.
        Assert.False(File.Exists(Path.Combine(_build.LocalRoot, ContentPathFormat.HeaderFilePath(PackBuildFixture.Platform, PackBuildFixture.App, V3))));
    }

    [Fact]
    public void PackageFolder_SettingsAndStamp_NameTheNewestTargetAndThePackagedVersion()
    {
        PlayerPatchSettings? settings = PatchSettingsLoader.Parse(File.ReadAllText(Path.Combine(_build.PackageFolder, "pps.json")), "pps.json");

        Assert.NotNull(settings);
        // The earlier versions and the empty state 000000 all lead to the newest target, 000103,
        // although the package itself carries 000102. The entry 000102:000103 is what takes a
        // packaged install forward.
        Assert.Equal(["****|000000:000103", "****|000101:000103", "****|000102:000103"], settings.rawVersionMap);
        Assert.Equal([Address, Main, Unpatched], settings.localPackages);
        Assert.Equal([Unpatched], settings.unpatchedPackages);
        Assert.Equal([Address], settings.addressPackages);
        // The ids are written as strings and follow the number of compressions built, which is
        // three or, with xz present, four.
        Assert.Equal(Enumerable.Range(0, _build.Options.Compressions.Count).Select(i => i.ToString()), settings.localCompressionVariants);
        (List<string>? old, string? target) = TargetVersionChoice.ChooseTargetVersion(Main, [settings.rawVersionMap]);
        Assert.Equal(V3, target);
        Assert.Equal(["000000", V1, V2], old);
        // The stamp file names the packaged version 000102, not the target 000103 chosen above.
        Assert.Equal(V2, File.ReadAllText(Path.Combine(_build.PackageFolder, "ccver.txt")));
    }

    /// <summary>
    /// Runs three full installs and three deltas (1 to 2, 1 to 3, 2 to 3) for each of the two
    /// patched packs. The full install is first proved against the source tree, and only then
    /// serves as the expected result for the deltas, so keep that order.
    /// </summary>
    private void CheckEveryPatch(PackCompression compression)
    {
        // Without this check a compression left out of the build would give id -1 and fail later
        // at Single with a message that says nothing of the cause.
        Assert.True(_build.VariantId(compression) >= 0, compression + " was not built");
        string[] versions = [V1, V2, V3];
        foreach (string pack in (string[])[Main, Address])
        {
            for (int k = 0; k < versions.Length; k++)
            {
                PackTree full = Installed(compression, versions[k], pack);
                PackTree source = _build.Versions.Get(versions[k], pack);
                // An install holds the source files plus the two the builder adds, the content
                // info and the address map. The keys of the installed tree are not sorted here, so
                // its own order must be ordinal.
                Assert.Equal(source.Files.Keys.Append(PackContentInfo.FileName).Append(AssetAddressMap.FileName).Order(StringComparer.Ordinal), full.Files.Keys);
                Assert.All(source.Files, f => Assert.Equal(f.Value, full.Files[f.Key]));
                Assert.Equal(source.Folders, full.Folders);
                for (int j = 0; j < k; j++)
                {
                    // The delta starts from the installed older version rather than from its
                    // source tree, which lacks the two added files that an installed pack has.
                    PackTree patched = Apply(compression, versions[j], versions[k], pack, Installed(compression, versions[j], pack)).Tree;
                    PackTreeAssert.Same(full, patched);
                }
            }
        }
    }

    /// <summary>The tree a full install of <paramref name="version"/> leaves.</summary>
    private PackTree Installed(PackCompression compression, string version, string pack) =>
        Apply(compression, "000000", version, pack, new PackTree()).Tree;

    /// <summary>
    /// Returns the patched tree together with the section kinds met on the way. Single makes a
    /// missing or doubled variant fail, and the stream length is held against the builder's own
    /// report before the stream is interpreted.
    /// </summary>
    private (PackTree Tree, List<int> Kinds) Apply(PackCompression compression, string installed, string target, string pack, PackTree old)
    {
        PatchHeaders headers = DeliveryTreeReader.Headers(_build.DeliveryRoot, PackBuildFixture.Platform, PackBuildFixture.App, target);
        string key = installed + target + "00" + pack;
        VariantInfo variant = headers.H![key].V!.Single(v => v.I == _build.VariantId(compression));
        byte[] stream = DeliveryTreeReader.Stream(_build.DeliveryRoot, PackFolder(key, target), variant);
        Assert.Equal(_build.Report.Variants.Single(v => v.Key == key && v.Compression == compression).UnpackedBytes, stream.Length);
        return ReferencePatchInterpreter.Apply(stream, old);
    }

    /// <summary>
    /// A key is six characters of start version, six of target, two more, then the pack. For
    /// 00010100010200cbas, key[..6] is 000101 and key[14..] is cbas.
    /// </summary>
    private static string PackFolder(string key, string target) =>
        ContentPathFormat.formatPackPath(PackBuildFixture.Platform, PackBuildFixture.App, key[..6], target, 0, key[14..]);

    private static IEnumerable<string> Paths(AssetList list)
    {
        foreach (AssetInfo info in list.assetInfo)
            yield return info.BundlePath;
    }
}
