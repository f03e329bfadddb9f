/*
 * Forwards binding to the HUD collection, whose overrides handle its buttons.
 */
namespace Ixo;

public sealed class UIMode_ElementCollection_InGame : UIMode_ElementCollection<UIElementCollection_InGame>;
