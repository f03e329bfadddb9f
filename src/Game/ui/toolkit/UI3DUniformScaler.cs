using System.Numerics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>Keeps 3D content in the UI from being squashed: its world z scale follows its world x scale.</summary>
public sealed class UI3DUniformScaler : Behaviour
{
    protected override void OnFrame()
    {
        Vector3 w = Transform.LossyScale;
        // A flattened parent (z 0) gives no ratio to correct by.
        if (w.Z == 0f || MathF.Abs(w.X - w.Z) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(w.X), MathF.Abs(w.Z)), 8f * float.Epsilon))
            return;
        Vector3 local = Transform.LocalScale;
        Transform.LocalScale = local with { Z = local.Z * (w.X / w.Z) };
    }
}
