using System.Numerics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>Swings or spins the 3D rotation of the element on its object, in degrees, over the time since it started.</summary>
public sealed class UIRotate3D : Behaviour
{
    public const int Swing = 0;
    public const int Spin = 1;

    public float speedX;
    public float speedY;
    public float speedZ;
    public float ampX = 20f;
    public float ampY = 20f;
    public float ampZ = 20f;

    /// <summary><see cref="Swing"/> (amplitude × sin(time × speed)), <see cref="Spin"/> (time × amplitude × speed); other values hold.</summary>
    public int spinType;

    private UIElement? _element;
    private float _elapsed;

    /// <summary>Seconds of frames since the start.</summary>
    public float Elapsed => _elapsed;

    protected override void OnStart() => _element = SceneObject.GetComponent<UIElement>();

    protected override void OnFrame()
    {
        _elapsed += FrameTime.GetDeltaTime();
        if (_element is null || _element.IsDestroyed)
            return;
        float t = _elapsed;
        _element.RenderRotation = spinType switch
        {
            Spin => new Vector3(t * ampX * speedX, t * ampY * speedY, t * ampZ * speedZ),
            Swing => new Vector3(ampX * MathF.Sin(t * speedX), ampY * MathF.Sin(t * speedY), ampZ * MathF.Sin(t * speedZ)),
            _ => _element.RenderRotation,
        };
    }
}
