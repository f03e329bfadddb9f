namespace Ixo.UI;

/// <summary>One bit per UI class in the word that records which classes have registered their property handlers.</summary>
[Flags]
public enum UIHandlerClasses : uint
{
    None = 0,
    UIElement = 0x01,
    UIBorder = 0x02,
    UIControl = 0x04,
    UIDecorator = 0x08,
    UIDockPanel = 0x10,
    UIGrid = 0x20,
    UIImage = 0x40,
    UIPanel = 0x80,
    UIRoot = 0x100,
    UIScrollViewer = 0x200,
    UIStackPanel = 0x800,
    UITabPanel = 0x2000,
    UITextBlock = 0x4000,
    UIUniformGrid = 0x8000,
    UIViewport3D = 0x10000,
    UIWrapPanel = 0x20000,
    UIShapedBorder = 0x40000,
    UIViewport = 0x80000,
    UIGradient = 0x100000,
}
