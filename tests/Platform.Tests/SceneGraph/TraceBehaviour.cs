/*
 * Records callback order for scene tests. The list is static, so entries of several objects
 * interleave in the order of the calls and outlive a test; a test that reads it must clear it
 * first, as CallbackOrderTests does in its constructor.
 */
using Platform.SceneGraph;

namespace Platform.Tests.SceneGraph;

/// <summary>Writes "name:Callback" to a shared trace for every callback it receives.</summary>
public sealed class TraceBehaviour : Behaviour
{
    public static List<string> Trace { get; } = new();

    private string Tag => SceneObject.Name;

    protected override void OnCreate() => Trace.Add(Tag + ":Create");

    protected override void OnEnable() => Trace.Add(Tag + ":Enable");

    protected override void OnStart() => Trace.Add(Tag + ":Start");

    protected override void OnFrame() => Trace.Add(Tag + ":Frame");

    protected override void OnLateFrame() => Trace.Add(Tag + ":LateFrame");

    protected override void OnDisable() => Trace.Add(Tag + ":Disable");

    protected override void OnDestroyed() => Trace.Add(Tag + ":Destroyed");
}
