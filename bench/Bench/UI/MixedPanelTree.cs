using Ixo.UI;
using Platform.SceneGraph;

namespace Bench.UI;

/// <summary>
/// A mixed tree of 982 elements: a vertical stack of 20 grids (an auto, a star and a pixel column) each holding a
/// wrap panel, a horizontal stack and a dock panel of 15 leaves. The game lays out clones of templates, so the
/// benchmarks build the tree once as an inactive template and time the first layout of its clones.
/// </summary>
public static class MixedPanelTree
{
    private const int Rows = 20;
    private const int LeavesPerPanel = 15;

    /// <summary>Elements in one tree, the root included.</summary>
    public const int ElementCount = 2 + Rows * (1 + 3 * (1 + LeavesPerPanel));

    /// <summary>The tree, built once and deactivated, to be cloned as the game clones a mode's template.</summary>
    public static SceneObject BuildTemplate()
    {
        SceneObject template = Build(out _).SceneObject;
        template.SetActive(false);
        return template;
    }

    /// <summary>
    /// A clone of <paramref name="template"/> made as a UI mode makes one (instantiated inactive, then activated),
    /// never laid out; <paramref name="leaf"/> is the clone's leaf in the middle, for changes.
    /// </summary>
    public static UIRoot Instantiate(SceneObject template, out UIElement leaf)
    {
        SceneObject clone = Scenes.InstantiateInactive(template);
        clone.SetActive(true);
        UIRoot root = clone.GetComponent<UIRoot>()!;
        UIElement grid = root.GetChildren()[0]!.GetChildren()[Rows / 2]!;
        leaf = grid.GetChildren()[1]!.GetChildren()[LeavesPerPanel / 2]!;
        return root;
    }

    /// <summary>Builds a tree; <paramref name="leaf"/> is a leaf in the middle of it, for changes.</summary>
    public static UIRoot Build(out UIElement leaf)
    {
        UIRoot root = new SceneObject("Root").AddComponent<UIRoot>();
        var outer = UIElement.CreateChild<UIStackPanel>(root);
        leaf = null!;
        for (int r = 0; r < Rows; r++)
        {
            var grid = UIElement.CreateChild<UIGrid>(outer);
            grid.ColumnDefinitions =
            [
                new UIGridColumn { _width = UIGridLength.s_auto },
                new UIGridColumn { _width = new UIGridLength(1, UIGridUnitType.Star) },
                new UIGridColumn { _width = new UIGridLength(200, UIGridUnitType.Pixel) },
            ];
            var wrap = UIElement.CreateChild<UIWrapPanel>(grid);
            var stack = UIElement.CreateChild<UIStackPanel>(grid);
            stack.Orientation = 0;
            stack.Column = 1;
            var dock = UIElement.CreateChild<UIDockPanel>(grid);
            dock.Column = 2;
            foreach (UIPanel panel in new UIPanel[] { wrap, stack, dock })
            {
                for (int i = 0; i < LeavesPerPanel; i++)
                {
                    var child = UIElement.CreateChild<UIElement>(panel);
                    child.Width = 30;
                    child.Height = 12;
                    child.Dock = (byte)(i % 4);
                }
            }
            if (r == Rows / 2)
                leaf = stack.Children[LeavesPerPanel / 2]!;
        }
        return root;
    }
}
