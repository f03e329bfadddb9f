using Platform.SceneGraph;

namespace Platform.Graphics;

/// <summary>A directional light shining along its object's forward axis (+z).</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> _enabled = new();

    public Color Color = Color.White;

    public float Intensity = 1f;

    /// <summary>The sun the lit shader uses this frame: <see cref="RenderSettings.Sun"/> when active, else the first active light.</summary>
    public static Light? Current
    {
        get
        {
            if (RenderSettings.Sun is { IsActiveAndEnabled: true } sun)
                return sun;
            return _enabled.Count > 0 ? _enabled[0] : null;
        }
    }

    protected override void OnEnable() => _enabled.Add(this);

    protected override void OnDisable() => _enabled.Remove(this);
}
