using System.Numerics;
using Platform.Graphics;

namespace DravikScripts;

/// <summary>
/// A skin turned into 80 slots: a colour (four bytes) and a surface value (metal, roughness, 0, 0) each, seen as four
/// banks of 20 whose first slots (0, 20, 40, 60) are the banks' defaults.
/// </summary>
public sealed class MeshSkinPalette
{
    public const int SlotCount = 80;
    public const int BankSize = 20;

    public readonly Color32[] colours = new Color32[SlotCount];
    public readonly Vector4[] surfaces = new Vector4[SlotCount];

    /// <summary>Every colour opaque black, every surface zero.</summary>
    public void Reset()
    {
        Array.Fill(colours, new Color32(0, 0, 0, 255));
        Array.Clear(surfaces);
    }

    public void Set(int slot, MeshSkin.SkinProperty value)
    {
        (byte r, byte g, byte b, byte a) = value.skinColor.ToBytes();
        colours[slot] = new Color32(r, g, b, a);
        surfaces[slot] = new Vector4(value.metal, value.roughness, 0, 0);
    }
}
