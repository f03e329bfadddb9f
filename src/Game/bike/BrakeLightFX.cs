using Platform.Graphics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// The brake light: lit in the brake colours while braking; otherwise dark, or in the normal colours when the display
/// setting asks for tinted lights.
/// </summary>
public sealed class BrakeLightFX : Behaviour
{
    /// <summary>The display setting's value that keeps the lights on in their normal colours.</summary>
    public const int TintDisplayMode = 2;

    public SceneObject? light;
    public SceneObject? glow;
    public SceneObject? glow2;
    public Color brakeLight = new(1f, 0.05f, 0.02f, 1f);
    public Color brakeGlow = new(1f, 0.2f, 0.1f, 0.8f);
    public Color normalLight = new(0.5f, 0.05f, 0.02f, 1f);
    public Color normalGlow = new(0.4f, 0.05f, 0.02f, 0.3f);

    private readonly MeshRenderer?[] _renderers = new MeshRenderer?[3];
    private readonly Material?[] _materials = new Material?[3];
    private bool _tintMode;
    private bool _lit;

    /// <summary>The global display setting read when the light is enabled.</summary>
    public static int DisplayMode { get; set; }

    public bool IsLit => _lit;

    protected override void OnEnable()
    {
        _tintMode = DisplayMode == TintDisplayMode;
        _lit = true;
        Take(0, light);
        Take(1, glow);
        Take(2, glow2);
        SetLit(false);
    }

    public void SetLit(bool on)
    {
        if (on == _lit)
            return;
        if (on)
        {
            SetRenderers(true);
            SetColours(brakeLight, brakeGlow);
        }
        else if (_tintMode)
        {
            SetColours(normalLight, normalGlow);
        }
        else
        {
            SetRenderers(false);
        }
        _lit = on;
    }

    private void Take(int slot, SceneObject? part)
    {
        _renderers[slot] = part?.GetComponent<MeshRenderer>();
        _materials[slot] = _renderers[slot]?.Material;
    }

    private void SetRenderers(bool enabled)
    {
        foreach (MeshRenderer? r in _renderers)
        {
            if (r is not null)
                r.Enabled = enabled;
        }
    }

    private void SetColours(Color lightColour, Color glowColour)
    {
        if (_materials[0] is { } l)
            l.Color = lightColour;
        if (_materials[1] is { } g)
            g.Color = glowColour;
        if (_materials[2] is { } g2)
            g2.Color = glowColour;
    }
}
