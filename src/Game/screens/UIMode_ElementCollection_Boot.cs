/*
 * Gives the abstract generic carrier a concrete type for boot.
 */
namespace Ixo;

public sealed class UIMode_ElementCollection_Boot : UIMode_ElementCollection<UIElementCollection_Boot>;
