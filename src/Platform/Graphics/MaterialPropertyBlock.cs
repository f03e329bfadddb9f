/*
 * Keeps a table of overrides by property id and a counter that tells a reader when the table
 * changed. The typed setters wrap their argument in a MaterialProperty and end in Set; access by
 * name first gets the id from ShaderProperty.ToId. ApplyTo pushes the table into a Material, which
 * keeps its own values for ids the block lacks.
 */
using System.Numerics;

namespace Platform.Graphics;

/// <summary>
/// Values one renderer draws a material slot with over its shared material (<see cref="Renderer.SetPropertyBlock"/>),
/// so many renderers can share a material and still differ in a few values.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<int, MaterialProperty> _values = new();

    public MaterialPropertyBlock()
    {
    }

    public MaterialPropertyBlock(MaterialPropertyBlock source) => CopyFrom(source);

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    public bool IsEmpty => _values.Count == 0;

    public void SetFloat(int id, float value) => Set(id, MaterialProperty.FromFloat(value));

    public void SetColor(int id, Color value) => Set(id, MaterialProperty.FromColor(value));

    public void SetVector(int id, Vector4 value) => Set(id, MaterialProperty.FromVector(value));

    /// <summary>
    /// A null texture is stored as an entry, so it still overrides the material's texture.
    /// </summary>
    public void SetTexture(int id, Texture? value) => Set(id, MaterialProperty.FromTexture(value));

    public void SetTexture(string name, Texture? value) => SetTexture(ShaderProperty.ToId(name), value);

    public void SetVector(string name, Vector4 value) => SetVector(ShaderProperty.ToId(name), value);

    public void Set(int id, MaterialProperty value)
    {
        // Equality covers kind, value and texture, so int 1 over float 1 counts as a change.
        if (_values.TryGetValue(id, out MaterialProperty old) && old == value)
            return;
        _values[id] = value;
        Version++;
    }

    public bool TryGet(int id, out MaterialProperty value) => _values.TryGetValue(id, out value);

    public Texture? GetTexture(string name) =>
        _values.TryGetValue(ShaderProperty.ToId(name), out MaterialProperty p) ? p.Texture : null;

    public Vector4 GetVector(string name) =>
        _values.TryGetValue(ShaderProperty.ToId(name), out MaterialProperty p) ? p.Value : Vector4.Zero;

    public bool Has(string name) => _values.ContainsKey(ShaderProperty.ToId(name));

    public void Clear()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
        // Counts on instead of restarting, so a remembered number can't match again.
        Version++;
    }

    public void CopyFrom(MaterialPropertyBlock source)
    {
        // Merges: source values win, and ids only this block has stay.
        foreach (KeyValuePair<int, MaterialProperty> entry in source._values)
            _values[entry.Key] = entry.Value;
        Version++;
    }

    /// <summary>Writes every value of the block into <paramref name="material"/>.</summary>
    internal void ApplyTo(Material material)
    {
        // Each Set raises the material's Version, even for an equal value, but leaves
        // ProgramVersion alone.
        foreach (KeyValuePair<int, MaterialProperty> entry in _values)
            material.Set(entry.Key, entry.Value);
    }
}
