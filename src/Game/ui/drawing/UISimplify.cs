using System.Numerics;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// A decorator that renders its child subtree once into a texture with a temporary orthographic camera and shows
/// that texture as one image in its place, so a static but busy panel costs one mesh afterwards. Disabling it puts
/// the subtree back, so the next clip update takes a fresh snapshot.
/// </summary>
/// <remarks>The snapshot is taken on the main thread during the transform walk: one extra camera render and a read-back.</remarks>
public class UISimplify : UIDecorator
{
    /// <summary>The name of the snapshot image's object.</summary>
    public const string SimplifiedName = "Image:Simplified";

    /// <summary>The name of the temporary capture camera's object.</summary>
    public const string CaptureCameraName = "CaptureCamera";

    [SerializeField] private bool _simplify = true;
    [SerializeField] private bool _revertOnDisable = true;

    private UIElement? _savedChild;

    /// <summary>Take the snapshot at the next clip update.</summary>
    public bool Simplify
    {
        get => _simplify;
        set => _simplify = value;
    }

    /// <summary>Restore the replaced subtree when disabled.</summary>
    public bool RevertOnDisable
    {
        get => _revertOnDisable;
        set => _revertOnDisable = value;
    }

    /// <summary>The subtree replaced by the snapshot, or null.</summary>
    public UIElement? SavedChild => _savedChild;

    /// <summary>Where the capture camera sits under the element, its orthographic size and aspect, for a render size and pivot.</summary>
    public static (Vector3 Position, float OrthographicSize, float Aspect) CaptureCameraFor(Size size, Vector2 pivot)
    {
        float w = size.Width, h = size.Height;
        float x0 = -pivot.X * w, y0 = -pivot.Y * h;
        float ew = MathF.Abs(x0 + w - x0), eh = MathF.Abs(y0 + h - y0);
        // Mesh space: the middle of the element's rectangle with y up.
        return (new Vector3(x0 + ew * 0.5f, -(y0 + eh * 0.5f), -100f), eh * 0.5f, eh > 0 ? ew / eh : 0f);
    }

    protected override void UpdateClip()
    {
        UIElement? child = Child;
        if (!Application.IsPlaying || !_simplify || !IsAlive(child) || child.SceneObject.Name == SimplifiedName)
        {
            base.UpdateClip();
            return;
        }
        Size size = RenderSize;
        // An element without a size yet (first clip update, collapsed) would ask for an empty texture: wait for one.
        if ((int)size.Width < 1 || (int)size.Height < 1)
        {
            base.UpdateClip();
            return;
        }
        TakeSnapshot(child, size);
    }

    private void TakeSnapshot(UIElement child, Size size)
    {
        // Built without any clip, then the clip stack is put back as it was.
        var saved = new List<(Vector2[] Polygon, byte Method)>();
        while (ClipStack.Count > 0)
        {
            saved.Add((ClipStack.Peek()!, ClipStack.PeekMethod()));
            ClipStack.Pop();
        }
        InvalidateTree(child, ElementChange.VisualAndShape, reparent: false);
        child.UpdateTransform();
        for (int i = saved.Count - 1; i >= 0; i--)
            ClipStack.Push(saved[i].Polygon, saved[i].Method);

        int layer = child.SceneObject.Layer;
        SetLayer(child.SceneObject, Layers.Snapshot);
        (Vector3 position, float orthoSize, float aspect) = CaptureCameraFor(size, RenderPivot);
        int w = (int)size.Width, h = (int)size.Height;
        RenderTexture target = RenderTexture.GetTemporary(w, h, 16);
        var cameraObject = new SceneObject(CaptureCameraName);
        cameraObject.Transform.SetParent(Transform, keepWorldPose: false);
        cameraObject.Transform.LocalPosition = position;
        Camera camera = cameraObject.AddComponent<Camera>();
        // Only rendered by hand below, never with the frame's cameras.
        camera.Enabled = false;
        camera.Orthographic = true;
        camera.OrthographicSize = orthoSize;
        camera.Aspect = aspect;
        camera.CullingMask = 1 << Layers.Snapshot;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0, 0, 0, 0);
        camera.TargetTexture = target;
        RenderTexture.Active = target;
        camera.Render();

        var texture = new Texture2D(w, h) { Name = "Simplified" };
        target.ReadPixels(new RectInt(0, 0, w, h), texture);
        RenderTexture.Active = null;
        RenderTexture.ReleaseTemporary(target);
        Scenes.Destroy(cameraObject);
        // Back to the layer it had, which is its root's, so the tree keeps drawing with its own camera.
        SetLayer(child.SceneObject, layer);

        var imageObject = new SceneObject(SimplifiedName) { Layer = Layers.NameToLayer("IxoUI") };
        UIImage image = imageObject.AddComponent<UIImage>();
        Material? material = UIMaterialCache.GetBaseMaterial(copy: true);
        if (material is not null)
        {
            UIMaterialCache.SetMainTexture(material, texture);
            UIMaterialCache.ApplyBlendMode(material, UIBlendMode.Premultiplied);
        }
        // Width and height are unscaled units; the captured size is in scaled ones.
        float s = UIManager.UiScaleFactor;
        image.Width = size.Width / s;
        image.Height = size.Height / s;
        image.Stretch = UIStretch.None;
        image.ImageMaterial = material;
        image.Type = UIImageType.Material;

        _savedChild = child;
        child.SceneObject.SetActive(false);
        // With the child inactive the slot empties without destroying it; then the image takes it.
        FindParent();
        SetChild(image);
        Log.Info($"[UI] {SceneObject.Name}: subtree drawn into one {w}x{h} snapshot");
    }

    /// <summary>
    /// Sets the flag; while simplified, puts the replaced subtree back in place of the snapshot, whose texture and
    /// material are destroyed.
    /// </summary>
    public void SetSimplify(bool value)
    {
        _simplify = value;
        UIElement? child = Child;
        if (!IsAlive(child) || ReferenceEquals(child, _savedChild) || child.SceneObject.Name != SimplifiedName)
            return;
        if (child is UIImage image && image.ImageMaterial is { } material)
        {
            UIMaterialCache.GetMainTexture(material)?.Destroy();
            image.ImageMaterial = null;
            material.Destroy();
        }
        UIElement? saved = _savedChild;
        _savedChild = null;
        if (IsAlive(saved))
        {
            saved.SceneObject.SetActive(true);
            SetChild(saved); // destroys the snapshot image's object
        }
        else
        {
            Scenes.Destroy(child.SceneObject);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Application.IsPlaying && _revertOnDisable)
            SetSimplify(true);
    }

    private static void SetLayer(SceneObject o, int layer) =>
        ForEachChildObject(o, x =>
        {
            x.Layer = layer;
            return true;
        });

    /// <summary>Calls <paramref name="visitor"/> on the object and, while it answers true, on every object below it.</summary>
    public static void ForEachChildObject(SceneObject o, Func<SceneObject, bool> visitor)
    {
        if (!visitor(o))
            return;
        Transform t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            ForEachChildObject(t.GetChild(i).SceneObject, visitor);
    }
}
