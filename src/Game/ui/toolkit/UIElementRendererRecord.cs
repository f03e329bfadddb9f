using Platform.Graphics;

namespace Ixo.UI;

/// <summary>The mesh renderer and mesh filter the drawing code keeps for one element, and how long they have been idle.</summary>
public sealed class UIElementRendererRecord
{
    internal UIElementRendererRecord(MeshRenderer? renderer, MeshFilter? filter)
    {
        Renderer = renderer;
        Filter = filter;
    }

    /// <summary>True while the drawing code uses the renderer; an idle one is dropped after <see cref="UIManager.RendererIdleFrames"/> frames.</summary>
    public bool InUse { get; internal set; }

    /// <summary>The batching group the element's drawing code last asked for its renderer with.</summary>
    public int SortKey { get; internal set; }

    /// <summary>Frames since the record was last marked used.</summary>
    public int IdleFrames { get; internal set; }

    public MeshRenderer? Renderer { get; }

    public MeshFilter? Filter { get; }
}
