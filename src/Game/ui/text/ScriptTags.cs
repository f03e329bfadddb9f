/*
 * Holds script codes as plain integers, computed once by Pack, so that LineBreakRules can compare
 * a run's script by value.
 */
namespace Ixo.UI;

/// <summary>ISO 15924 script codes packed big-endian into 32 bits, as shaping uses them.</summary>
public static class ScriptTags
{
    public static readonly int Latn = Pack("Latn");
    public static readonly int Common = Pack("Zyyy");
    public static readonly int Inherited = Pack("Zinh");
    public static readonly int Hani = Pack("Hani");
    public static readonly int Hang = Pack("Hang");
    public static readonly int Hira = Pack("Hira");
    public static readonly int Kana = Pack("Kana");
    public static readonly int Arab = Pack("Arab");
    public static readonly int Hebr = Pack("Hebr");
    public static readonly int Deva = Pack("Deva");
    public static readonly int Thai = Pack("Thai");

    /// <summary>
    /// The first letter lands in the top byte: "Hani" gives 0x48616E69. Needs at least four ASCII
    /// characters; a shorter string throws.
    /// </summary>
    public static int Pack(string code) => (code[0] << 24) | (code[1] << 16) | (code[2] << 8) | code[3];
}
