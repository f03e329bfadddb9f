/*
 * Adds panel layout ids to the number range shared by all parts of UIPropertyIds; each indexes a
 * UIPropertyChangedTable slot, so it must stay below 200.
 */
namespace Ixo.UI;

public static partial class UIPropertyIds
{
    public const int LastChildFill = 56;
    public const int Orientation = 67;
    public const int ColumnDefinitions = 69;
    public const int RowDefinitions = 70;
    public const int StackPanel = 105;
    public const int TabAlignment = 116;
    public const int UniformRows = 146;
    public const int UniformColumns = 147;
    public const int FirstColumn = 148;
    public const int ItemWidth = 158;
    public const int ItemHeight = 159;
}
