namespace Ixo.UI;

/// <summary>A kerning amount against one following character, packed as amount &lt;&lt; 16 | second.</summary>
public readonly record struct KerningPair(int data)
{
    public KerningPair(int second, int amount) : this((amount << 16) | (second & 0xFFFF)) { }

    /// <summary>The following character.</summary>
    public int second => data & 0xFFFF;

    /// <summary>The signed kerning amount.</summary>
    public int amount => data >> 16;
}
