/*
 * Fixes the generic carrier's element type to the main menu's.
 */
namespace Ixo;

public sealed class UIMode_ElementCollection_MainMenu : UIMode_ElementCollection<UIElementCollection_MainMenu>;
