using Platform.Diagnostics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// The process-wide cache of shared UI materials: elements that draw with the same source material, main texture,
/// tint and batching group get one reference-counted material instance, so their meshes can be batched.
/// </summary>
/// <remarks>
/// Created on first use and never cleared. The slot search resumes at persistent cursors and removals move the last
/// slot into the gap. Main thread only.
/// </remarks>
public static partial class UIMaterialCache
{
    /// <summary>Groups at or above this take their material from the cache; below it an element owns a private copy.</summary>
    public const int BatchedGroupThreshold = 0;

    private const uint KeySeed = 0x561CCD1B;
    private const int InitialSlots = 32;

    private static Shader? _transparentShader;
    private static Material? _baseMaterial;
    private static readonly Dictionary<int, MaterialCacheEntry> _entriesByKey = new();
    private static readonly ArrayBuffer<MaterialCacheSlot> _slots = new(InitialSlots, 0);
    private static readonly ArrayBuffer<MaterialCacheEntry> _freeEntries = new(InitialSlots, 0);
    private static int _retainCursor;
    private static int _releaseCursor;

    /// <summary>Makes the copy a new entry owns; null when the source cannot be copied.</summary>
    internal static Func<Material, Material?> CopyMaterial = static source => source.IsDestroyed ? null : new Material(source);

    /// <summary>Live shared materials.</summary>
    public static int EntryCount => _slots.Count;

    /// <summary>Entries waiting in the pool for reuse.</summary>
    public static int FreeEntryCount => _freeEntries.Count;

    public static bool IsBatchedGroup(int group) => group >= BatchedGroupThreshold;

    /// <summary>"Ixo/GUI/Transparent", found on the first call and kept.</summary>
    public static Shader? GetTransparentShader() => _transparentShader ??= Shader.Find(UIShaderIds.TransparentShader);

    /// <summary>The base transparent material, made on the first call; <paramref name="copy"/> hands out a new copy of it.</summary>
    public static Material? GetBaseMaterial(bool copy)
    {
        if (_baseMaterial is null or { IsDestroyed: true })
        {
            if (GetTransparentShader() is not { } shader)
                return null;
            _baseMaterial = new Material(shader);
            EnsureBlend(_baseMaterial);
        }
        return copy ? new Material(_baseMaterial) : _baseMaterial;
    }

    /// <summary>
    /// The cache key: MurmurHash3 of the source's instance id, the texture id, the group and the colour packed with
    /// each channel truncated (not rounded, not clamped) to a byte.
    /// </summary>
    public static int ComputeKey(EngineObject source, int group, Color colour, int textureId) =>
        StringHash.Murmur3(KeySeed, source.InstanceId, textureId, group, PackColour(colour));

    /// <summary>trunc(r·255) + trunc(g·255)·2^8 + trunc(b·255)·2^16 + trunc(a·255)·2^24, wrapping.</summary>
    public static int PackColour(Color c) =>
        unchecked(Trunc(c.R) + (Trunc(c.G) << 8) + (Trunc(c.B) << 16) + (Trunc(c.A) << 24));

    private static int Trunc(float channel)
    {
        float v = channel * 255f;
        return float.IsFinite(v) ? (int)Math.Clamp(v, int.MinValue, int.MaxValue) : 0;
    }

    /// <summary>
    /// A shared material drawing like <paramref name="source"/> with the given group, colour and texture id, counted
    /// once per element. The caller writes the tint and main texture into it.
    /// </summary>
    public static Material? RetainSharedMaterial(Material source, int group, Color colour, UIElement? element, int textureId)
    {
        int key = ComputeKey(source, group, colour, textureId);
        if (_entriesByKey.TryGetValue(key, out MaterialCacheEntry? hit))
            return AddUser(hit, element);

        int rekeyIndex = -1;
        int n = _slots.Count;
        for (int i = 0; i < n; i++)
        {
            if (_retainCursor >= n)
                _retainCursor = 0;
            int index = _retainCursor++;
            MaterialCacheSlot slot = _slots.Get(index);
            MaterialCacheEntry entry = slot.entry;
            if (slot.materialId == source.InstanceId)
            {
                // The source is itself a cached copy; its sole holder may keep it under the new key.
                if (entry.refCount == 1 && element is not null && entry.users.ContainsKey(element.InstanceId)
                    && entry.material is { IsDestroyed: false })
                    rekeyIndex = index;
            }
            else if (string.Equals(entry.name, source.Name, StringComparison.Ordinal) && entry.material is { } m
                && ComputeKey(m, group, colour, textureId) == slot.key)
            {
                return RetainSharedMaterial(m, group, colour, element, textureId);
            }
        }

        if (rekeyIndex >= 0)
        {
            MaterialCacheSlot slot = _slots.Get(rekeyIndex);
            _entriesByKey.Remove(slot.key);
            _entriesByKey[key] = slot.entry;
            _slots.Set(rekeyIndex, new MaterialCacheSlot(key, slot.entry.material!.InstanceId, slot.entry));
            return slot.entry.material;
        }
        return CreateFromCopy(source, group, colour, element, textureId);
    }

    private static Material? CreateFromCopy(Material source, int group, Color colour, UIElement? element, int textureId)
    {
        MaterialCacheEntry entry = TakeEntry();
        Material? copy = CopyMaterial(source);
        if (copy is null)
        {
            _freeEntries.Add(entry);
            return null;
        }
        entry.refCount = 1;
        entry.material = copy;
        entry.name = copy.Name;
        int key = ComputeKey(copy, group, colour, textureId);
        if (element is not null)
            entry.users[element.InstanceId] = element;
        if (_entriesByKey.ContainsKey(key))
        {
            Log.Error("RetainSharedMaterial key already exists, Material: " + copy.Name + " : Element: " + (element?.Name ?? ""));
            // The copy is the element's own now; the entry that was never stored goes back to the pool.
            ResetEntry(entry);
            _freeEntries.Add(entry);
            return copy;
        }
        _entriesByKey.Add(key, entry);
        _slots.Add(new MaterialCacheSlot(key, copy.InstanceId, entry));
        return copy;
    }

    /// <summary>A shared material made from <paramref name="shader"/>, stored under the shader's key.</summary>
    public static Material? RetainShaderMaterial(Shader shader, int group, Color colour, UIElement? element, int textureId)
    {
        int key = ComputeKey(shader, group, colour, textureId);
        if (_entriesByKey.TryGetValue(key, out MaterialCacheEntry? hit))
            return AddUser(hit, element);
        MaterialCacheEntry entry = TakeEntry();
        var material = new Material(shader);
        entry.refCount = 1;
        entry.material = material;
        entry.name = material.Name;
        if (element is not null)
            entry.users[element.InstanceId] = element;
        _entriesByKey.Add(key, entry);
        _slots.Add(new MaterialCacheSlot(key, material.InstanceId, entry));
        return material;
    }

    private static Material? AddUser(MaterialCacheEntry entry, UIElement? element)
    {
        if (element is not null)
        {
            if (entry.users.ContainsKey(element.InstanceId))
                return entry.material;
            entry.users.Add(element.InstanceId, element);
        }
        entry.refCount++;
        return entry.material;
    }

    /// <summary>
    /// Lets go of one hold on a shared material; the last release destroys it and pools the entry. False when the
    /// material is not the cache's (the caller then owns it).
    /// </summary>
    public static bool ReleaseSharedMaterial(Material? material, UIElement? element)
    {
        if (material is null)
            return false;
        int n = _slots.Count;
        if (_releaseCursor >= n - 1)
            _releaseCursor = Math.Min(_releaseCursor - 1, n - 1);
        int elementId = element?.InstanceId ?? 0;
        for (int i = 0; i < n; i++)
        {
            if (_releaseCursor < 0)
                _releaseCursor = n - 1;
            MaterialCacheSlot slot = _slots.Get(_releaseCursor);
            if (slot.materialId != material.InstanceId)
            {
                _releaseCursor--;
                continue;
            }
            MaterialCacheEntry entry = slot.entry;
            if (elementId != 0 && !entry.users.ContainsKey(elementId))
                return true;
            if (element is not null)
                entry.users.Remove(elementId);
            if (--entry.refCount > 0)
                return true;
            entry.material?.Destroy();
            _entriesByKey.Remove(slot.key);
            _slots.RemoveAtSwapBack(_releaseCursor);
            ResetEntry(entry);
            _freeEntries.Add(entry);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The shared material for the element's new group, colour or texture: the sole holder keeps the same instance
    /// under the new key; otherwise it moves to another instance and lets go of the old one.
    /// </summary>
    public static Material? RekeySharedMaterial(Material? current, int group, Color colour, UIElement? element, int textureId)
    {
        if (current is null)
            return null;
        Material? m = RetainSharedMaterial(current, group, colour, element, textureId);
        if (!ReferenceEquals(m, current))
            ReleaseSharedMaterial(current, element);
        return m;
    }

    /// <summary>The last pooled entry, or a new one.</summary>
    public static MaterialCacheEntry TakeEntry()
    {
        int last = _freeEntries.Count - 1;
        if (last < 0)
            return new MaterialCacheEntry();
        MaterialCacheEntry entry = _freeEntries.Get(last);
        _freeEntries.RemoveAt(last);
        return entry;
    }

    private static void ResetEntry(MaterialCacheEntry entry)
    {
        entry.refCount = 0;
        entry.material = null;
        entry.name = string.Empty;
        entry.users.Clear();
    }

    /// <summary>The entry holding <paramref name="material"/>, or null; for diagnostics and tests.</summary>
    public static MaterialCacheEntry? FindEntry(Material material)
    {
        for (int i = 0; i < _slots.Count; i++)
        {
            if (_slots.Get(i).materialId == material.InstanceId)
                return _slots.Get(i).entry;
        }
        return null;
    }

    public static Texture? GetMainTexture(Material material) => material.GetTexture(UIShaderIds.MainTex);

    public static void SetMainTexture(Material material, Texture? texture) => material.SetTexture(UIShaderIds.MainTex, texture);
}
