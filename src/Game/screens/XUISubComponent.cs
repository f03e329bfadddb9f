using Ixo.UI;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// A part of a screen or dialog template that takes part in its owner's lifecycle: it passes every call on to an
/// optional nested listener and binds the event objects of its own marked fields.
/// </summary>
public class XUISubComponent : Behaviour, IUIBindable, ILifecycleListener
{
    /// <summary>Receives the component's lifecycle calls; none unless a subclass or its owner sets one.</summary>
    public ILifecycleListener? nestedListener;

    private readonly UIElementCollection bindings = new();

    /// <summary>Installs the handlers of the event objects in this component's marked public fields.</summary>
    public void Bind() => bindings.Bind(this);

    public void Unbind() => bindings.Unbind();

    public void ValidateBindings(string context) => bindings.BindFields(context);

    public virtual Task StartAsync() => Task.CompletedTask;

    public virtual Task EnterAsync(int otherMode) => nestedListener?.EnterAsync(otherMode) ?? Task.CompletedTask;

    public virtual void Entered(int otherMode) => nestedListener?.Entered(otherMode);

    public virtual void Update() => nestedListener?.Update();

    public virtual Task ExitAsync(int otherMode) => nestedListener?.ExitAsync(otherMode) ?? Task.CompletedTask;

    public virtual void Exited(int otherMode) => nestedListener?.Exited(otherMode);
}
