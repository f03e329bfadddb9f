using Ixo;
using Platform.SceneGraph;

namespace Game.World;

/// <summary>Names the event a bike wheel plays when it hits this body, instead of the default landing sound.</summary>
/// <remarks>Enabled ones are filed by their object, so a wheel's contact, every physics step, needs no component search.</remarks>
public sealed class ImpactSound : Behaviour
{
    private static RunScoped<Dictionary<SceneObject, ImpactSound>> _registered;

    public string impactSound = string.Empty;

    private static Dictionary<SceneObject, ImpactSound> Registered => _registered.Value ??= new Dictionary<SceneObject, ImpactSound>();

    /// <summary>The enabled impact sound of the body object <paramref name="o"/>; false for none (or a null object).</summary>
    public static bool TryGetForCollider(SceneObject? o, out ImpactSound? sound)
    {
        sound = null;
        return o is not null && Registered.TryGetValue(o, out sound);
    }

    protected override void OnEnable() => Registered.TryAdd(SceneObject, this);

    protected override void OnDisable()
    {
        if (Registered.TryGetValue(SceneObject, out ImpactSound? filed) && filed == this)
            Registered.Remove(SceneObject);
    }
}
