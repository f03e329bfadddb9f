using Platform.Graphics;

namespace Ixo.UI;

/// <summary>The steps every drawing element takes on its own mesh, mesh filter and renderer.</summary>
public static class UIElementMesh
{
    /// <summary>The element's mesh, made anew when missing or destroyed; dynamic, since it is rebuilt on every change.</summary>
    public static Mesh Ensure(Mesh? mesh, string name)
    {
        if (mesh is { IsDestroyed: false })
            return mesh;
        var made = new Mesh(name);
        made.MarkDynamic();
        return made;
    }

    /// <summary>The element's mesh filter (taken when not held yet), holding <paramref name="mesh"/>.</summary>
    public static MeshFilter? Attach(UIElement element, MeshFilter? filter, Mesh mesh)
    {
        filter ??= UIManager.GetElementMeshFilter(element);
        if (filter is not null)
            filter.SharedMesh = mesh;
        return filter;
    }

    /// <summary>Shows or hides the renderer, unless it is gone already.</summary>
    public static void SetVisible(MeshRenderer? renderer, int on)
    {
        if (renderer is { IsDestroyed: false } r)
            r.Enabled = on != 0;
    }

    /// <summary>Lets go of a built element's material (back to its group) and its mesh, which leaves the filter first.</summary>
    public static void Release(UIElement element, ref Material? material, int group, MeshFilter? filter, ref Mesh? mesh)
    {
        UIMaterialUtil.ReleaseMaterial(ref material, element, group);
        if (filter is { IsDestroyed: false })
            filter.SharedMesh = null;
        mesh?.Destroy();
        mesh = null;
    }
}
