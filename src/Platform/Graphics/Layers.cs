namespace Platform.Graphics;

/// <summary>
/// The layer table: 32 layers, number ↔ name. Scene objects carry a layer number; cameras and ray casts select
/// layers with a mask of one bit per layer.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    /// <summary>Where the UI lives ("IxoUI").</summary>
    public const int UI = 5;

    /// <summary>Off-screen captures of a subtree render in this layer alone ("Snapshot").</summary>
    public const int Snapshot = 8;

    private static readonly string[] _names = new string[Count];

    static Layers() => Reset();

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? _names[layer] : "";

    /// <summary>The layer with that name, or −1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>Names a layer (content decides the names beyond the built-in ones).</summary>
    public static void SetName(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        _names[layer] = name ?? "";
    }

    /// <summary>The mask selecting the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>True when <paramref name="mask"/> selects <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => (uint)layer < Count && (mask & (1 << layer)) != 0;

    /// <summary>Back to the built-in names only.</summary>
    public static void Reset()
    {
        Array.Fill(_names, "");
        _names[Default] = "Default";
        _names[1] = "TransparentFX";
        _names[IgnoreRaycast] = "Ignore Raycast";
        _names[4] = "Water";
        _names[UI] = "IxoUI";
        _names[Snapshot] = "Snapshot";
    }
}
