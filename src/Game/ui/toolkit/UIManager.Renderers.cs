using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

public sealed partial class UIManager
{
    /// <summary>Idle frames after which an element's renderer and filter are destroyed.</summary>
    public const int RendererIdleFrames = 5;

    private static Dictionary<UIElement, UIElementRendererRecord>? _renderers;
    private static readonly List<UIElement> _renderersToDrop = new();

    /// <summary>Number of elements with a renderer record.</summary>
    public static int RendererRecordCount => _renderers?.Count ?? 0;

    /// <summary>The record of <paramref name="element"/>, or null.</summary>
    public static UIElementRendererRecord? FindElementRenderer(UIElement element) =>
        _renderers is not null && _renderers.TryGetValue(element, out UIElementRendererRecord? r) ? r : null;

    /// <summary>
    /// The renderer record of <paramref name="element"/>, made on first use from the mesh renderer and filter on its
    /// object (each added when missing); its renderer is switched on. A record whose components were destroyed is made
    /// again.
    /// </summary>
    public static UIElementRendererRecord AcquireElementRenderer(UIElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        _renderers ??= new Dictionary<UIElement, UIElementRendererRecord>();
        if (!_renderers.TryGetValue(element, out UIElementRendererRecord? record)
            || record.Renderer is null or { IsDestroyed: true } || record.Filter is null or { IsDestroyed: true })
        {
            SceneObject o = element.SceneObject;
            record = new UIElementRendererRecord(o.GetComponent<MeshRenderer>() ?? o.AddComponent<MeshRenderer>(),
                o.GetComponent<MeshFilter>() ?? o.AddComponent<MeshFilter>());
            _renderers[element] = record;
        }
        if (record.Renderer is { IsDestroyed: false } renderer)
            renderer.Enabled = true;
        return record;
    }

    /// <summary>The element drew this frame: its record is in use and not idle.</summary>
    public static void MarkElementRendererUsed(UIElement element)
    {
        if (FindElementRenderer(element) is { } record)
        {
            record.InUse = true;
            record.IdleFrames = 0;
        }
    }

    /// <summary>The element stopped drawing; with <paramref name="destroy"/> its renderer and filter go at once.</summary>
    public static void ReleaseElementRenderer(UIElement element, bool destroy)
    {
        if (FindElementRenderer(element) is not { } record)
            return;
        record.InUse = false;
        if (!destroy)
            return;
        record.IdleFrames = 9999;
        DestroyRenderer(record);
        _renderers!.Remove(element);
    }

    // The manager's last step of the frame: records idle for more than the limit, or whose element is gone, are dropped.
    private static void ReleaseIdleRenderers()
    {
        if (_renderers is null || _renderers.Count == 0)
            return;
        foreach (KeyValuePair<UIElement, UIElementRendererRecord> entry in _renderers)
        {
            UIElementRendererRecord record = entry.Value;
            bool alive = !entry.Key.IsDestroyed;
            if (alive && record.InUse)
                continue;
            if (alive && ++record.IdleFrames <= RendererIdleFrames)
                continue;
            DestroyRenderer(record);
            _renderersToDrop.Add(entry.Key);
        }
        foreach (UIElement e in _renderersToDrop)
            _renderers.Remove(e);
        _renderersToDrop.Clear();
    }

    private static void DestroyRenderer(UIElementRendererRecord record)
    {
        if (record.Renderer is { IsDestroyed: false } renderer)
        {
            renderer.SharedMaterial = null;
            Scenes.Destroy(renderer);
        }
        if (record.Filter is { IsDestroyed: false } filter)
        {
            filter.SharedMesh = null;
            Scenes.Destroy(filter);
        }
    }
}
