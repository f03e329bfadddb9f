namespace Ixo;

/// <summary>An object whose element fields, filled from a template, are bound by name.</summary>
public interface IUIBindable
{
    void Bind();

    void Unbind();

    /// <summary>Logs every element field left empty; <paramref name="context"/> names the owner in the message.</summary>
    void ValidateBindings(string context);
}
