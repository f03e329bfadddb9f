namespace Ixo.UI;

/// <summary>The base of style records; no fields of its own.</summary>
public class UIStyleData
{
}
