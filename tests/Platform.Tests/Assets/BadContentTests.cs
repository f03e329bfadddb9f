/*
 * Feeds damaged or inconsistent content to the bundle loader and checks that each case ends in a
 * null result or a usable remainder, together with a log entry that names the cause. Helpers write
 * real bundles into the host's data folder. Damage is applied at different depths: to the bytes of
 * the finished file, to the data of one asset, or to the JSON inside a sound bundle. The log
 * capture runs for the whole test, so the checks look for message fragments among everything
 * logged.
 */
using System.Numerics;
using Platform.Assets;
using Platform.Graphics;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Platform.Tests.Assets;

public sealed class BadContentTests : IDisposable
{
    private const string ThingPath = "Assets/Test/Thing.prefab";
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // Released in the reverse order of creation: the log capture was started while the host
        // was already running.
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Pairs a damage name with a fragment of the expected log message. The names are the cases of
    /// WriteDamaged, which throws on one it does not know, so a new row needs a new case there. The
    /// huge count 2147483632 is 0x7FFFFFF0 in decimal.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "missing", "the file does not exist" },
        { "empty", "too short" },
        { "magic", "not a bundle" },
        { "half", "truncated" },
        { "last byte", "truncated" },
        { "table", "damaged" },
        // The table's checksum does not cover the header, so a damaged count reaches the reader with a sound table.
        { "huge count", "the header is damaged (2147483632 entries cannot fit" },
        { "negative count", "the header is damaged (entry count -1," },
        { "negative table length", "the header is damaged (entry count" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void LoadFromFile_DamagedFile_FailsWithReason(string damage, string reason)
    {
        string path = WriteDamaged(damage);

        Assert.Null(Bundle.LoadFromFile(path));

        // Level, path and reason must come together in a single entry, so an unrelated error
        // cannot satisfy the check.
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(path) && e.Message.Contains(reason));
        // A failed load must not leave a bundle registered as loaded.
        Assert.Empty(Bundle.AllLoaded);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void LoadFromFileAsync_DamagedFile_FinishesWithoutBundle(string damage, string reason)
    {
        BundleLoadOperation op = Bundle.LoadFromFileAsync(WriteDamaged(damage));
        // The file is read on a worker; once it has posted its result, the next frame must finish the load.
        Assert.True(SpinWait.SpinUntil(() => op.Background!.IsCompleted, TimeSpan.FromSeconds(30)));

        // The wait above takes disk speed out of the count, so two frames are enough for the main
        // loop to pick up the result.
        Assert.True(_host.RunUntil(() => op.IsDone, maxFrames: 2));
        Assert.Null(op.Bundle);
        Assert.True(_log.Contains(reason, LogLevel.Error));
    }

    [Fact]
    public void LoadAsset_DamagedAssetBytes_FailsAndOtherAssetsStillLoad()
    {
        string path = WriteBundle(out byte[] bytes);
        int lastDataByte = bytes.Length - 1;
        // Flipping all the bits turns the blob's last byte from 4 into 0xFB. The header and table
        // stay intact, so the bundle still opens and the damage shows only when this asset is
        // requested.
        bytes[lastDataByte] ^= 0xFF; // the data entry is last
        File.WriteAllBytes(path, bytes);

        Bundle bundle = Bundle.LoadFromFile(path)!;

        Assert.Null(bundle.LoadAsset("Assets/Test/blob.bin"));
        Assert.True(_log.Contains("'Assets/Test/blob.bin' is damaged", LogLevel.Error));
        Assert.NotNull(bundle.LoadAsset(ThingPath));
    }

    [Fact]
    public void LoadAsset_MissingName_AnswersNothing()
    {
        Bundle bundle = Bundle.LoadFromFile(WriteBundle(out _))!;

        Assert.Null(bundle.LoadAsset("Assets/Test/Nope.prefab"));
        AssetLoadOperation op = bundle.LoadAssetAsync("Assets/Test/Nope.prefab");
        // The asynchronous request is finished by the loop, so it needs a frame before its result
        // is read.
        _host.RunFrame();

        Assert.True(op.IsDone);
        Assert.Null(op.Asset);
        // The synchronous and the asynchronous request each log the error once, which makes two.
        Assert.Equal(2, _log.Count("has no asset named 'Assets/Test/Nope.prefab'", LogLevel.Error));
    }

    public static TheoryData<string, string> BadTemplates => new()
    {
        { """{"objects":[{"name":"A","components":[{"type":"No.Such.Type, Nowhere"},{"type":"Platform.Tests.Assets.EveryKind, Platform.Tests","fields":{"I":5}}]}]}""", "unknown component type 'No.Such.Type, Nowhere'" },
        { """{"objects":[{"name":"A","components":[{"type":"Platform.Tests.Assets.EveryKind, Platform.Tests","fields":{"I":"five","Text":"kept"}}]}]}""", "does not fit a Int32" },
        { """{"objects":[{"name":"A","components":[{"type":"Platform.Tests.Assets.EveryKind, Platform.Tests","fields":{"Self":{"ref":99},"Text":"kept"}}]}]}""", "refers to id 99" },
        { """{"objects":[{"name":"A","components":[{"type":"Platform.Tests.Assets.EveryKind, Platform.Tests","fields":{"Data":{"asset":"Assets/None.bin"},"Text":"kept"}}]}]}""", "asset 'Assets/None.bin' was not found" },
        { """{"objects":[{"name":"A","layer":40,"components":[{"type":"Platform.Tests.Assets.EveryKind, Platform.Tests","fields":{"Mood":"Sleepy","Text":"kept"}}]}]}""", "is not a value of Mood" },
    };

    [Theory]
    [MemberData(nameof(BadTemplates))]
    public void LoadAsset_TemplateWithBadParts_LoadsTheRestAndLogs(string text, string problem)
    {
        Bundle bundle = Bundle.LoadFromFile(WriteTemplate(text))!;

        SceneObject template = Assert.IsType<SceneObject>(bundle.LoadAsset(ThingPath));

        EveryKind k = Assert.IsType<EveryKind>(template.GetComponent<EveryKind>());
        // Which side holds depends on the row. With "five" for I, for example, the number is
        // rejected but Text must still be read.
        Assert.True(k.Text == "kept" || k.I == 5);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(ThingPath) && e.Message.Contains(problem));
    }

    [Theory]
    [InlineData("{\"objects\":[{\"name\":", "not valid JSON")]
    [InlineData("[1,2]", "not an object tree")]
    [InlineData("{\"format\":99,\"objects\":[]}", "is newer than this program reads")]
    [InlineData("{\"objects\":[{\"name\":\"A\"},{\"name\":\"B\"}]}", "one root object, not 2")]
    public void LoadAsset_TemplateNotReadable_AnswersNothing(string text, string problem)
    {
        // The bundle stores the text without judging it, so opening succeeds and the failure
        // belongs to LoadAsset.
        Bundle bundle = Bundle.LoadFromFile(WriteTemplate(text))!;

        Assert.Null(bundle.LoadAsset(ThingPath));
        Assert.True(_log.Contains(problem, LogLevel.Error));
        // A tree that is given up must not leave objects behind in the active scene.
        Assert.Empty(SceneManager.ActiveScene.GetRootObjects());
    }

    /// <summary>
    /// The first mesh has one vertex but a triangle that uses index 1. The codec writes it without
    /// complaint, so the reader has to catch it. The template bytes begin with 0xFF, which cannot
    /// occur in UTF-8.
    /// </summary>
    public static TheoryData<AssetKind, byte[], string> BadAssetBytes => new()
    {
        { AssetKind.Mesh, MeshCodec.Write(new Mesh { Vertices = new[] { Vector3.Zero }, Triangles = new[] { 0, 0, 1 } }), "refers to vertex 1 of 1" },
        { AssetKind.Mesh, MeshCodec.Write(new Mesh { Vertices = new[] { Vector3.Zero, Vector3.One } })[..^12], "truncated mesh" },
        { AssetKind.Texture, TextureCodec.Write(new Texture2D(4, 4))[..^1], "truncated texture" },
        { AssetKind.Material, "{\"shader\": 3,"u8.ToArray(), "not valid JSON" },
        { AssetKind.Template, new byte[] { 0xFF, 0xFE, 0x00 }, "not UTF-8 text" },
    };

    [Theory]
    [MemberData(nameof(BadAssetBytes))]
    public void LoadAsset_BadAssetData_AnswersNothing(AssetKind kind, byte[] bytes, string problem)
    {
        var writer = new BundleWriter();
        // The bytes go in after they were damaged, so the bundle around them is consistent and the
        // reader for that asset kind is what meets the fault.
        writer.Add("Assets/Test/bad", kind, bytes);
        string path = Path.Combine(_host.DataFolder, "bad.bundle");
        writer.WriteTo(path);

        Assert.Null(Bundle.LoadFromFile(path)!.LoadAsset("Assets/Test/bad"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Assets/Test/bad") && e.Message.Contains(problem));
    }

    [Fact]
    public void LoadAsset_MaterialWithUnknownShaderAndTexture_FallsBackAndWarns()
    {
        var writer = new BundleWriter();
        writer.AddText("m.mat", AssetKind.Material, "{\"shader\":\"No/Such\",\"properties\":{\"_Color\":{\"color\":[1,0,0]},\"_MainTex\":{\"texture\":{\"asset\":\"none.tex\"}}}}");
        string path = Path.Combine(_host.DataFolder, "m.bundle");
        writer.WriteTo(path);

        Material m = Bundle.LoadFromFile(path)!.LoadAsset<Material>("m.mat")!;

        // A missing shader or texture does not fail the material: the lit shader steps in and the
        // texture stays null, with warnings, not errors. The colour is still applied, and its
        // three components without alpha must equal Color.Red.
        Assert.Equal((Shader.LitName, Color.Red), (m.Shader.Name, m.Color));
        Assert.Null(m.MainTexture);
        Assert.True(_log.Contains("shader 'No/Such' does not exist", LogLevel.Warning));
        Assert.True(_log.Contains("names texture 'none.tex', which was not found", LogLevel.Warning));
    }

    [Fact]
    public void LoadAsset_TemplatesReferringToEachOther_StopsTheLoop()
    {
        var writer = new BundleWriter();
        // A refers to B and B back to A, so loading A would recurse without end if the loader did
        // not notice the repeat.
        writer.AddText("A.prefab", AssetKind.Template, TemplateReferring("B.prefab"));
        writer.AddText("B.prefab", AssetKind.Template, TemplateReferring("A.prefab"));
        string path = Path.Combine(_host.DataFolder, "loop.bundle");
        writer.WriteTo(path);

        SceneObject a = Bundle.LoadFromFile(path)!.LoadAsset<SceneObject>("A.prefab")!;

        // Breaking the loop must not cost A its own reference: its field still holds the template
        // of B.
        Assert.NotNull(a.GetComponent<EveryKind>()!.TemplateAsset);
        Assert.True(_log.Contains("refers back to itself", LogLevel.Error));
    }

    /// <summary>
    /// The name is pasted into the JSON without escaping, so it must not contain quotes or
    /// backslashes.
    /// </summary>
    private static string TemplateReferring(string other) =>
        "{\"objects\":[{\"name\":\"T\",\"components\":[{\"type\":\"Platform.Tests.Assets.EveryKind, Platform.Tests\",\"fields\":{\"TemplateAsset\":{\"asset\":\"" + other + "\"}}}]}]}";

    /// <summary>
    /// Wraps the text as the only asset of a bundle and returns the path. The file name is fixed,
    /// so a second call in the same test overwrites the first bundle.
    /// </summary>
    private string WriteTemplate(string text)
    {
        var writer = new BundleWriter();
        writer.AddText(ThingPath, AssetKind.Template, text);
        string path = Path.Combine(_host.DataFolder, "t.bundle");
        writer.WriteTo(path);
        return path;
    }

    /// <summary>
    /// Writes a sound bundle and also returns its bytes, read back from disk, for callers to alter.
    /// The blob must stay the last entry added, because a test damages it through the final byte of
    /// the file.
    /// </summary>
    private string WriteBundle(out byte[] bytes)
    {
        SceneObject root = SceneObject.CreateTemplate("Thing");
        root.AddComponent<EveryKind>();
        var writer = new BundleWriter();
        writer.AddText(ThingPath, AssetKind.Template, new ObjectTreeWriter().Write(root));
        writer.Add("Assets/Test/blob.bin", AssetKind.Data, new byte[] { 1, 2, 3, 4 });
        // The template is only needed as the source of the text, so it is destroyed once the tree
        // has been written out.
        Scenes.DestroyImmediate(root);
        string path = Path.Combine(_host.DataFolder, "good.bundle");
        writer.WriteTo(path);
        bytes = File.ReadAllBytes(path);
        return path;
    }

    /// <summary>
    /// Starts from a sound bundle and replaces the file with an altered copy, so each case differs
    /// from a loadable file by one change. The header cases overwrite the entry count at offset 12
    /// or the table length at offset 16.
    /// </summary>
    private string WriteDamaged(string damage)
    {
        string path = WriteBundle(out byte[] bytes);
        byte[] damaged = damage switch
        {
            "missing" => Array.Empty<byte>(),
            "empty" => Array.Empty<byte>(),
            "magic" => bytes.Select((b, i) => i == 0 ? (byte)'X' : b).ToArray(),
            "half" => bytes[..(bytes.Length / 2)],
            "last byte" => bytes[..^1],
            "table" => bytes.Select((b, i) => i == 24 ? (byte)(b ^ 0x55) : b).ToArray(),
            "huge count" => WithHeaderInt32(bytes, 12, 0x7FFFFFF0),
            "negative count" => WithHeaderInt32(bytes, 12, -1),
            "negative table length" => WithHeaderInt32(bytes, 16, int.MinValue),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        // The empty array chosen for "missing" is not used: the file is deleted here, while
        // "empty" leaves a file of zero length.
        if (damage == "missing")
            File.Delete(path);
        else
            File.WriteAllBytes(path, damaged);
        return path;
    }

    /// <summary>
    /// Overwrites four bytes, little-endian, in a copy, so the caller's array keeps its contents.
    /// </summary>
    private static byte[] WithHeaderInt32(byte[] bytes, int at, int value)
    {
        byte[] copy = (byte[])bytes.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }
}
