/*
 * Checks UIMaterialCache, which lets UI elements with equal source, texture, colour and batching
 * group draw with one material. Those four parts are hashed into a key; retaining finds or creates
 * the entry for it and records the element as a user, and the release by the last user destroys
 * the material and returns the entry to a pool. Rekeying moves an element to another key. The
 * cache is static, so tests compare entry counts with a value taken beforehand instead of fixed
 * numbers. UIMaterialUtil.ReleaseMaterial adds the handling of private and uncached materials.
 */
using Game.Tests.UI;
using Ixo;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.Hosts;

namespace Game.Tests.UI.Drawing;

public class UIMaterialCacheTests
{
    /// <summary>
    /// The product with 255 is cut off, not rounded: 0.9999 × 255 = 254.97 gives 254, and 0.5 × 255
    /// = 127.5 gives 127. Only a full 1.0 reaches 255.
    /// </summary>
    [Theory]
    [InlineData(0.9961f, 254)]
    [InlineData(0.9999f, 254)]
    [InlineData(1.0f, 255)]
    [InlineData(0.5f, 127)]
    [InlineData(0f, 0)]
    public void PackColour_TruncatesEachChannel(float channel, int expected)
    {
        Assert.Equal(expected, UIMaterialCache.PackColour(new Color(channel, 0, 0, 0)));
        Assert.Equal(expected << 8, UIMaterialCache.PackColour(new Color(0, channel, 0, 0)));
        Assert.Equal(expected << 16, UIMaterialCache.PackColour(new Color(0, 0, channel, 0)));
        // Red is the lowest byte and alpha the highest, so an alpha of 255 sets the sign bit and
        // the packed value is negative.
        Assert.Equal(unchecked(expected << 24), UIMaterialCache.PackColour(new Color(0, 0, 0, channel)));
    }

    [Fact]
    public void PackColour_OverBrightChannelsCarryIntoTheNextByte()
    {
        // 1.4 × 255 = 357 is not clamped: it adds 101 and carries one into green.
        Assert.Equal(357, UIMaterialCache.PackColour(new Color(1.4f, 0, 0, 0)));
        // White sets all 32 bits, which is -1 as a signed int.
        Assert.Equal(-1, UIMaterialCache.PackColour(new Color(1, 1, 1, 1)));
    }

    [Theory]
    [InlineData(1, 0, 0, 0, 1739503607)]
    [InlineData(12345, 678, 0, -1, -999602719)]
    [InlineData(-5, 0, -1, 0x7F7F7F7F, 327579340)]
    public void KeyHash_IsMurmur3OverTheFourLittleEndianWords(int id, int texture, int group, int colour, int expected)
    {
        // The expected values hold only for this seed and this order of words; changing either one
        // changes the keys.
        Assert.Equal(expected, StringHash.Murmur3(0x561CCD1B, id, texture, group, colour));
    }

    [Fact]
    public void ComputeKey_ChangesWithEveryPart()
    {
        var a = new Material(Transparent());
        // Both materials have the same shader and no other settings, so a different key for b
        // shows that the identity of the source counts, not its contents.
        var b = new Material(Transparent());
        int key = UIMaterialCache.ComputeKey(a, 0, Color.White, 7);
        // Colours are compared by value: a separately built white gives the same key.
        Assert.Equal(key, UIMaterialCache.ComputeKey(a, 0, new Color(1, 1, 1, 1), 7));
        Assert.NotEqual(key, UIMaterialCache.ComputeKey(b, 0, Color.White, 7));
        Assert.NotEqual(key, UIMaterialCache.ComputeKey(a, 1, Color.White, 7));
        Assert.NotEqual(key, UIMaterialCache.ComputeKey(a, 0, Color.Red, 7));
        Assert.NotEqual(key, UIMaterialCache.ComputeKey(a, 0, Color.White, 8));
    }

    [Fact]
    public void TwoUsers_ShareOneMaterial_UntilTheLastReleaseDestroysItAndPoolsTheEntry()
    {
        using HeadlessHost host = UITest.Start();
        UIElement first = Element(), second = Element();
        Material atlas = Source("Atlas");
        // Taken before the first retain, so that the later checks see only what this test adds and
        // removes.
        int entries = UIMaterialCache.EntryCount;

        Material? m1 = UIMaterialCache.RetainSharedMaterial(atlas, 0, Color.White, first, 42);
        Material? m2 = UIMaterialCache.RetainSharedMaterial(atlas, 0, Color.White, second, 42);

        Assert.NotNull(m1);
        Assert.Same(m1, m2);
        // The cache hands out a copy that carries the source's name, so destroying it later leaves
        // the source atlas alone.
        Assert.NotSame(atlas, m1);
        Assert.Equal("Atlas", m1!.Name);
        Assert.Equal(2, UIMaterialCache.FindEntry(m1)!.refCount);
        Assert.Equal(entries + 1, UIMaterialCache.EntryCount);

        int free = UIMaterialCache.FreeEntryCount;
        // True means the cache knew the material, not that it was destroyed: one user is left, so
        // it lives on.
        Assert.True(UIMaterialCache.ReleaseSharedMaterial(m1, first));
        Assert.False(m1.IsDestroyed);
        Assert.True(UIMaterialCache.ReleaseSharedMaterial(m1, second));
        Assert.True(m1.IsDestroyed);
        Assert.Equal(entries, UIMaterialCache.EntryCount);
        // The emptied entry goes to the free list for reuse, which therefore grows by one.
        Assert.Equal(free + 1, UIMaterialCache.FreeEntryCount);
        Assert.Null(UIMaterialCache.FindEntry(m1));
    }

    [Fact]
    public void RetainingTwice_ForOneElement_CountsOnce()
    {
        using HeadlessHost host = UITest.Start();
        UIElement e = Element();
        Material atlas = Source("Twice");
        Material? m = UIMaterialCache.RetainSharedMaterial(atlas, 0, Color.White, e, 0);
        // Users are recorded per element, so a second retain by the same one adds no hold, and the
        // single release further down is enough to destroy the material.
        Assert.Same(m, UIMaterialCache.RetainSharedMaterial(atlas, 0, Color.White, e, 0));
        Assert.Equal(1, UIMaterialCache.FindEntry(m!)!.refCount);

        // A release by an element that does not hold it changes nothing.
        Assert.True(UIMaterialCache.ReleaseSharedMaterial(m, Element()));
        Assert.Equal(1, UIMaterialCache.FindEntry(m!)!.refCount);
        UIMaterialCache.ReleaseSharedMaterial(m, e);
        Assert.True(m!.IsDestroyed);
    }

    [Fact]
    public void DifferentGroupsColoursOrTextures_GetDifferentMaterials()
    {
        using HeadlessHost host = UITest.Start();
        UIElement e = Element();
        Material atlas = Source("Groups");
        // This hold is kept to the end, so m stays alive and each line below changes just one part
        // of its key.
        Material? m = UIMaterialCache.RetainSharedMaterial(atlas, 0, Color.White, e, 1);
        Assert.NotSame(m, UIMaterialCache.RetainSharedMaterial(atlas, 1, Color.White, Element(), 1));
        Assert.NotSame(m, UIMaterialCache.RetainSharedMaterial(atlas, 0, Color.Red, Element(), 1));
        Assert.NotSame(m, UIMaterialCache.RetainSharedMaterial(atlas, 0, Color.White, Element(), 2));
    }

    [Fact]
    public void Rekey_ByTheSoleUser_KeepsTheInstance()
    {
        using HeadlessHost host = UITest.Start();
        UIElement e = Element();
        Material atlas = Source("Sole");
        Material? m = UIMaterialCache.RetainSharedMaterial(atlas, 0, Color.White, e, 5);
        int entries = UIMaterialCache.EntryCount;

        // With no other user the material can change in place: the same instance moves to the new
        // key and the old key is removed, so the entry count stays the same.
        Material? rekeyed = UIMaterialCache.RekeySharedMaterial(m, 0, Color.Red, e, 5);

        Assert.Same(m, rekeyed);
        Assert.False(m!.IsDestroyed);
        Assert.Equal(1, UIMaterialCache.FindEntry(m)!.refCount);
        Assert.Equal(entries, UIMaterialCache.EntryCount);
        // Found again under the new key by a second element with the new colour.
        Assert.Same(m, UIMaterialCache.RetainSharedMaterial(m, 0, Color.Red, Element(), 5));
    }

    [Fact]
    public void Rekey_WithTwoUsers_MovesToANewInstanceAndDropsOneHold()
    {
        using HeadlessHost host = UITest.Start();
        UIElement first = Element(), second = Element();
        Material atlas = Source("Pair");
        Material? shared = UIMaterialCache.RetainSharedMaterial(atlas, 0, Color.White, first, 0);
        UIMaterialCache.RetainSharedMaterial(atlas, 0, Color.White, second, 0);

        // The second element still draws with the shared material, so it must not turn red. The
        // first gets a new instance instead, which leaves one hold on each.
        Material? rekeyed = UIMaterialCache.RekeySharedMaterial(shared, 0, Color.Red, first, 0);

        Assert.NotNull(rekeyed);
        Assert.NotSame(shared, rekeyed);
        Assert.Equal(1, UIMaterialCache.FindEntry(shared!)!.refCount);
        Assert.Equal(1, UIMaterialCache.FindEntry(rekeyed!)!.refCount);
        Assert.Equal("Pair", rekeyed!.Name);
    }

    [Fact]
    public void ShaderMaterials_AreSharedUnderTheShadersKey()
    {
        using HeadlessHost host = UITest.Start();
        Shader solid = Shader.Find(UIShaderIds.DiffuseSolidShader)!;
        Color colour = new(0.25f, 0.5f, 0.75f, 1f);
        // No source material is needed: the shader and the number passed with it stand in its
        // place, and equal arguments lead two elements to the same instance.
        Material? m1 = UIMaterialCache.RetainShaderMaterial(solid, 12345, colour, Element(), 0);
        Material? m2 = UIMaterialCache.RetainShaderMaterial(solid, 12345, colour, Element(), 0);
        Assert.Same(m1, m2);
        Assert.Same(solid, m1!.Shader);
        Assert.Equal(2, UIMaterialCache.FindEntry(m1)!.refCount);
    }

    [Fact]
    public void ReleaseMaterial_DestroysPrivateCopiesAndForeignMaterials_AndClearsTheReference()
    {
        using HeadlessHost host = UITest.Start();
        int entries = UIMaterialCache.EntryCount;
        Material? own = new Material(Source("Own"));
        // Group -1 marks the material as the element's own, so it is destroyed without changing
        // the number of cache entries.
        UIMaterialUtil.ReleaseMaterial(ref own, Element(), -1);
        Assert.Null(own);
        Assert.Equal(entries, UIMaterialCache.EntryCount);

        var foreign = new Material(Source("Foreign"));
        Material? held = foreign;
        // The cache answers false for a material it has no entry for. ReleaseMaterial under group
        // 0 still has to destroy such a material.
        Assert.False(UIMaterialCache.ReleaseSharedMaterial(foreign, null));
        // The call nulls the reference it is given, so a second variable is passed and foreign
        // stays usable for the check below.
        UIMaterialUtil.ReleaseMaterial(ref held, Element(), 0);
        Assert.True(foreign.IsDestroyed);
        Assert.Null(held);
    }

    [Fact]
    public void NegativeGroup_ReleaseNeverTouchesTheCache()
    {
        using HeadlessHost host = UITest.Start();
        UIElement e = Element();
        Material? shared = UIMaterialCache.RetainSharedMaterial(Source("Neg"), 0, Color.White, e, 0);
        Material? same = shared;
        // The group alone decides the path, even for a material that is in the cache. A caller
        // must therefore pass the group it retained with, or its hold stays counted.
        UIMaterialUtil.ReleaseMaterial(ref same, e, -1);
        // Destroyed as the element's own copy; the cache still counts the hold it was given.
        Assert.Equal(1, UIMaterialCache.FindEntry(shared!)!.refCount);
    }

    [Fact]
    public void DuplicateKey_LogsAndHandsTheCopyBackUncached()
    {
        using HeadlessHost host = UITest.Start();
        using var log = new LogCapture();
        UIElement e = Element();
        e.Name = "Dup";
        Material? cached = UIMaterialCache.RetainSharedMaterial(Source("First"), 3, Color.White, Element(), 0);
        // The copy function is a static delegate, so the real one is saved here and put back in
        // the finally block; otherwise later tests would get this cached material as their copy.
        Func<Material, Material?> copy = UIMaterialCache.CopyMaterial;
        int entries = UIMaterialCache.EntryCount;
        try
        {
            // A copy whose key is already stored: the cached material itself stands in for a hash collision.
            UIMaterialCache.CopyMaterial = _ => cached;
            // The new source has a key of its own, so the first lookup misses and a copy is
            // requested; only the key of that copy turns out to be taken.
            Material? m = UIMaterialCache.RetainSharedMaterial(Source("Second"), 3, Color.White, e, 0);
            Assert.Same(cached, m);
        }
        finally
        {
            UIMaterialCache.CopyMaterial = copy;
        }
        // The message names the copy, First, and not the source that was asked for, Second.
        Assert.True(log.Contains("RetainSharedMaterial key already exists, Material: First : Element: Dup", LogLevel.Error));
        Assert.Equal(entries, UIMaterialCache.EntryCount);
        // The element received the material but was not recorded as a user, so the count still
        // covers only the first holder.
        Assert.Equal(1, UIMaterialCache.FindEntry(cached!)!.refCount);
    }

    [Fact]
    public void ManyEntries_ReleasedInAnyOrder_AllGoBackToThePool()
    {
        using HeadlessHost host = UITest.Start();
        int entries = UIMaterialCache.EntryCount;
        var held = new List<(Material, UIElement)>();
        for (int i = 0; i < 40; i++)
        {
            UIElement e = Element();
            // Each pass makes a new source, so 40 separate entries are created, each with one
            // user.
            held.Add((UIMaterialCache.RetainSharedMaterial(Source("Many" + i), 0, Color.White, e, 0)!, e));
        }
        // Entries from both ends and the middle go first, so removal is tried at the edges of the
        // stored range as well as inside it.
        foreach (int i in new[] { 3, 39, 0, 20, 1, 38 })
            Assert.True(UIMaterialCache.ReleaseSharedMaterial(held[i].Item1, held[i].Item2));
        // Six of these are already gone, so the result is not asserted: releasing a material a
        // second time must simply do no harm.
        for (int i = 0; i < 40; i++)
            UIMaterialCache.ReleaseSharedMaterial(held[i].Item1, held[i].Item2);
        Assert.Equal(entries, UIMaterialCache.EntryCount);
        Assert.All(held, h => Assert.True(h.Item1.IsDestroyed));
    }

    /// <summary>
    /// Values outside the table, here 7 and 200, fall back to the same row as Alpha.
    /// </summary>
    [Theory]
    [InlineData(UIBlendMode.Alpha, 5, 10)]
    [InlineData(UIBlendMode.Additive, 5, 1)]
    [InlineData(UIBlendMode.InverseMultiply, 0, 6)]
    [InlineData(UIBlendMode.Underlay, 8, 1)]
    [InlineData(UIBlendMode.Multiply, 0, 3)]
    [InlineData(UIBlendMode.Multiply2x, 2, 3)]
    [InlineData(UIBlendMode.Premultiplied, 1, 10)]
    [InlineData((UIBlendMode)7, 5, 10)]
    [InlineData((UIBlendMode)200, 5, 10)]
    public void ApplyBlendMode_WritesTheTableRow(UIBlendMode mode, int src, int dst)
    {
        var m = new Material(Transparent());
        // A value found in no row is written first, so the check cannot pass on a default that was
        // already there.
        m.SetFloat("_SrcBlend", 99);
        UIMaterialCache.ApplyBlendMode(m, mode);
        Assert.Equal(src, m.GetFloat("_SrcBlend"));
        Assert.Equal(dst, m.GetFloat("_DstBlend"));
    }

    [Fact]
    public void BaseMaterial_IsMadeOnceFromTheTransparentShader_AndCopiesAreNew()
    {
        Material? base1 = UIMaterialCache.GetBaseMaterial(false);
        Assert.NotNull(base1);
        // Passing false returns the one stored instance each time; passing true, further down,
        // gives a separate material with the same shader.
        Assert.Same(base1, UIMaterialCache.GetBaseMaterial(false));
        Assert.Equal("Ixo/GUI/Transparent", base1!.Shader.Name);
        Material? copy = UIMaterialCache.GetBaseMaterial(true);
        Assert.NotSame(base1, copy);
        Assert.Same(UIMaterialCache.GetTransparentShader(), copy!.Shader);
    }

    /// <summary>
    /// Looks up each shader by its exact name and checks one property that it has to expose, along
    /// with its place in the transparent queue.
    /// </summary>
    [Theory]
    [InlineData("Ixo/GUI/Transparent", "_MainTex")]
    [InlineData("Ixo/GUI/DiffuseSolid", "_TintColor")]
    [InlineData("Ixo/GUI/TransparentSolid", "_TintColor")]
    [InlineData("Ixo/GUI/TransparentRounded", "_TintColor")]
    [InlineData("Ixo/GUI/ShapedBorder", "_LineWeight")]
    public void UiShaders_AreRegisteredByName(string name, string property)
    {
        Shader? shader = Shader.Find(name);
        Assert.NotNull(shader);
        Assert.True(shader!.HasProperty(ShaderProperty.ToId(property)));
        Assert.Equal(Shader.TransparentQueue, shader.RenderQueue);
    }

    private static Shader Transparent() => UIMaterialCache.GetTransparentShader()!;

    /// <summary>
    /// Every call makes a new instance, so two sources with the same name still lead to different
    /// cache keys.
    /// </summary>
    private static Material Source(string name) => new(Transparent()) { Name = name };

    /// <summary>
    /// Gives a distinct user under a root of its own; the tests that call it start a host first.
    /// </summary>
    private static UIElement Element() => UITest.Child<ContentElement>(UITest.Root());
}
