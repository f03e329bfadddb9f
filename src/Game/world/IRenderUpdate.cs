namespace Ixo;

/// <summary>Work done just before a renderer on the object is drawn.</summary>
public interface IRenderUpdate
{
    /// <summary>Runs while a camera builds its draw list, before the object is drawn.</summary>
    void RenderUpdate();
}
