using System.Numerics;
using Platform.Core;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace Platform.Graphics;

/// <summary>
/// A camera: renders the renderers on its <see cref="CullingMask"/> layers from its object's transform, looking along
/// +z, into the window or its <see cref="TargetTexture"/>. Enabled cameras render every frame in increasing
/// <see cref="Depth"/>; <see cref="Render"/> renders one at once.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> _enabled = new();

    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView = 60f;

    /// <summary>Near clip distance in metres.</summary>
    public float NearClip = 0.1f;

    /// <summary>Far clip distance in metres.</summary>
    public float FarClip = 1000f;

    public bool Orthographic;

    /// <summary>Half the vertical size of the view in world units (orthographic cameras).</summary>
    public float OrthographicSize = 5f;

    /// <summary>Width over height; 0 takes it from the target (texture or window).</summary>
    public float Aspect;

    public CameraClearFlags ClearFlags = CameraClearFlags.SolidColor;

    public Color BackgroundColor = new(0.47f, 0.67f, 0.9f);

    /// <summary>Cameras render in increasing depth; later ones draw over earlier ones.</summary>
    public float Depth;

    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int CullingMask = -1;

    /// <summary>The part of the target the camera draws into, in fractions of its size (origin bottom-left).</summary>
    public Rect ViewportRect = new(0f, 0f, 1f, 1f);

    /// <summary>Layers whose objects this camera sends pointer events to; 0 sends none.</summary>
    public int EventMask = -1;

    /// <summary>Cull layers by distance from the camera (spherical) rather than from its plane.</summary>
    public bool LayerCullSpherical;

    public bool UseOcclusionCulling = true;

    /// <summary>How transparent objects are ordered back to front.</summary>
    public TransparencySortMode TransparencySortMode;

    /// <summary>The axis transparent objects are ordered along in <see cref="TransparencySortMode.CustomAxis"/>.</summary>
    public Vector3 TransparencySortAxis = Vector3.UnitZ;

    /// <summary>Where the camera draws; null draws into the window.</summary>
    public RenderTexture? TargetTexture;

    /// <summary>
    /// Covers the whole window: while this camera clears all of the window to its colour, the window cameras before it
    /// would draw only to be painted over, so they are not rendered (cameras drawing into a texture still are).
    /// </summary>
    public bool IsWindowCover;

    /// <summary>
    /// A projection that replaces the one made from the field of view (OpenGL form, for row vectors), for example an
    /// off-centre frustum; null uses the camera's own.
    /// </summary>
    public Matrix4x4? ProjectionOverride;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (Camera c in _enabled)
            {
                if (c.SceneObject.Tag == "MainCamera")
                    return c;
            }
            return null;
        }
    }

    /// <summary>Enabled cameras in the order they were enabled (renderers sort them by depth).</summary>
    public static IReadOnlyList<Camera> AllEnabled => _enabled;

    /// <summary>Width over height actually used: <see cref="Aspect"/>, or the target's.</summary>
    public float EffectiveAspect
    {
        get
        {
            if (Aspect > 0f)
                return Aspect;
            (float tw, float th) = TargetTexture is { } t ? (t.Width, (float)t.Height) : (Screen.Width, (float)Screen.Height);
            // The part of the target the camera draws into sets the shape of its picture.
            float w = tw * ViewportRect.Width, h = th * ViewportRect.Height;
            return w > 0f && h > 0f ? w / h : tw / th;
        }
    }

    /// <summary>World → camera space (left-handed, +z ahead), for row vectors.</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            Matrix4x4 world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out Matrix4x4 view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// World → OpenGL clip space for row vectors: the view, the one mirror in z that turns the left-handed world into
    /// OpenGL's right-handed space, and the projection.
    /// </summary>
    public Matrix4x4 WorldToClip => WorldToCamera * Matrix4x4.CreateScale(1, 1, -1) * Projection(EffectiveAspect);

    /// <summary>OpenGL projection (right-handed camera space, depth to −1…1) for row vectors.</summary>
    public Matrix4x4 Projection(float aspect)
    {
        if (ProjectionOverride is { } overridden)
            return overridden;
        float near = NearClip, far = FarClip;
        if (Orthographic)
        {
            float h = Math.Max(OrthographicSize, 1e-6f);
            return new Matrix4x4(
                1f / (h * aspect), 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, -2f / (far - near), 0,
                0, 0, -(far + near) / (far - near), 1);
        }
        float f = 1f / MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>
    /// The ray from the camera through a screen point in pixels (origin bottom-left), starting on the near plane.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        (float x, float y, float w, float h) = PixelRect();
        float nx = 2f * (screenPoint.X - x) / w - 1f, ny = 2f * (screenPoint.Y - y) / h - 1f;
        if (!Matrix4x4.Invert(WorldToClip, out Matrix4x4 clipToWorld))
            return new Ray(Transform.Position, Transform.Forward);
        Vector3 near = Unproject(new Vector4(nx, ny, -1f, 1f), clipToWorld);
        Vector3 far = Unproject(new Vector4(nx, ny, 1f, 1f), clipToWorld);
        Vector3 d = far - near;
        float length = d.Length();
        return new Ray(near, length > 0f ? d / length : Transform.Forward);
    }

    /// <summary>
    /// Where a world point lands on the screen: x and y in pixels (origin bottom-left), z its distance ahead of the
    /// camera in world units.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        (float x, float y, float w, float h) = PixelRect();
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), WorldToClip);
        float iw = clip.W != 0f ? 1f / clip.W : 0f;
        float ahead = Vector3.Dot(world - Transform.Position, Transform.Forward);
        return new Vector3(x + (clip.X * iw + 1f) * 0.5f * w, y + (clip.Y * iw + 1f) * 0.5f * h, ahead);
    }

    /// <summary>The viewport in pixels of the target, cut to the target; never empty.</summary>
    internal (float X, float Y, float Width, float Height) PixelRect()
    {
        (float tw, float th) = TargetTexture is { } t ? (t.Width, (float)t.Height) : (Screen.Width, (float)Screen.Height);
        // A rectangle hanging over the target's edge draws only the part on it.
        Rect r = ViewportRect;
        float x0 = Math.Clamp(r.X, 0f, 1f), y0 = Math.Clamp(r.Y, 0f, 1f);
        float x1 = Math.Clamp(r.X + r.Width, 0f, 1f), y1 = Math.Clamp(r.Y + r.Height, 0f, 1f);
        return (x0 * tw, y0 * th, MathF.Max((x1 - x0) * tw, 1f), MathF.Max((y1 - y0) * th, 1f));
    }

    private static Vector3 Unproject(Vector4 clip, Matrix4x4 clipToWorld)
    {
        Vector4 v = Vector4.Transform(clip, clipToWorld);
        return v.W != 0f ? new Vector3(v.X, v.Y, v.Z) / v.W : new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>Raised before the camera's draw list is built; handlers may still change the mask or target.</summary>
    public event Action<Camera>? BeforeCulling;

    /// <summary>Raised after culling, just before drawing; the target read after this is the one drawn into.</summary>
    public event Action<Camera>? BeforeRender;

    /// <summary>Raised after the camera has drawn (its target holds the picture).</summary>
    public event Action<Camera>? AfterRender;

    internal void RaiseBeforeCulling() => Raise(BeforeCulling);

    internal void RaiseBeforeRender() => Raise(BeforeRender);

    internal void RaiseAfterRender() => Raise(AfterRender);

    private void Raise(Action<Camera>? handler)
    {
        if (handler is null)
            return;
        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            Diagnostics.Log.Exception(e);
        }
    }

    /// <summary>
    /// An off-centre perspective frustum through the near plane's rectangle (left, right, bottom, top, in world units
    /// at the near clip distance); null when the rectangle is empty.
    /// </summary>
    public Matrix4x4? OffCentreProjection(float left, float right, float bottom, float top)
    {
        if (right - left <= 0f || top - bottom <= 0f)
            return null;
        float n = NearClip, f = FarClip;
        // The OpenGL frustum matrix, transposed for row vectors.
        return new Matrix4x4(
            2f * n / (right - left), 0, 0, 0,
            0, 2f * n / (top - bottom), 0, 0,
            (right + left) / (right - left), (top + bottom) / (top - bottom), -(f + n) / (f - n), -1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    /// <summary>Renders this camera once, now, into its target (enabled or not).</summary>
    public void Render() => RenderDevice.Current?.RenderCamera(this);

    protected override void OnEnable() => _enabled.Add(this);

    protected override void OnDisable() => _enabled.Remove(this);
}
