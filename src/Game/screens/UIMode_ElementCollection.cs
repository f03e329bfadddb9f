using Ixo.UI;

namespace Ixo;

/// <summary>The component that carries a mode's element collection in its template.</summary>
public abstract class UIMode_ElementCollection<T> : UIMode_ElementCollectionBase, IUIBindable where T : UIElementCollection
{
    /// <summary>The template's elements, filled by the template.</summary>
    public T? elements;

    public void Bind() => elements?.Bind();

    public void Unbind() => elements?.Unbind();

    public void ValidateBindings(string context) => elements?.BindFields(context);
}
