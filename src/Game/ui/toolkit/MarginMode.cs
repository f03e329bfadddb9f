namespace Ixo.UI;

/// <summary>Which margin an element uses: the integer <c>margin</c> or the float <c>marginFloat</c>.</summary>
public enum MarginMode : byte
{
    Integer = 0,

    /// <summary>Any value other than 0 selects the float margin.</summary>
    Float = 1,
}
