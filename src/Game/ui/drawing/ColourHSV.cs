namespace Ixo.UI;

/// <summary>A colour as hue, saturation, value and alpha.</summary>
public struct ColourHSV
{
    public float h;
    public float s;
    public float v;
    public float a;

    public ColourHSV()
    {
        a = 1f;
    }

    public ColourHSV(float h, float s, float v, float a)
    {
        this.h = h;
        this.s = s;
        this.v = v;
        this.a = a;
    }
}
