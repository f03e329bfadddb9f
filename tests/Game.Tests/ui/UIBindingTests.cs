using Ixo.UI;
using Platform.Diagnostics;
using Platform.SceneGraph;

namespace Game.Tests.UI;

public class UIBindingTests
{
    private sealed class Counter : IUIEventObject
    {
        public int Installs;
        public int Removes;

        public void InstallEventHandlers() => Installs++;

        public void RemoveEventHandlers() => Removes++;
    }

    private sealed class Screen : UIElementCollection
    {
        public UIElement? title = null;
        public UIElement? playButton = null;
        public UIElement? filled = UITest.Root();

        [UIEventObject] private Counter? _first = new();
        [UIEventObject] private Counter? _late;
        private Counter? _unmarked = new();

        public Counter First => _first!;

        public Counter? Late
        {
            get => _late;
            set => _late = value;
        }

        public Counter Unmarked => _unmarked!;
    }

    [Fact]
    public void NullFields_AreLoggedOncePerFieldWithTheScreenAndType()
    {
        using var host = UITest.Start();
        using var log = new LogCapture();

        new Screen().BindFields("MainMenu");

        Assert.Equal(2, log.Count("[UIElementCollection Error!]", LogLevel.Error));
        Assert.True(log.Contains("[UIElementCollection Error!] Field title on MainMenu:Screen is NULL! - Check in inspector / possible import problem"));
        Assert.True(log.Contains("Field playButton on MainMenu:Screen is NULL!"));
    }

    [Fact]
    public void EventObjects_AreTakenAtTheFirstBind_AndALaterMemberIsNeverInstalled()
    {
        using var host = UITest.Start();
        var screen = new Screen();
        screen.Bind();
        screen.Late = new Counter();
        screen.Bind();
        screen.Unbind();

        Assert.Equal((2, 1), (screen.First.Installs, screen.First.Removes));
        Assert.Equal((0, 0), (screen.Late.Installs, screen.Late.Removes));
        Assert.Equal(0, screen.Unmarked.Installs);
    }

    [Fact]
    public void Bindings_FindComponentsById_FirstMatchWins_AndRegisterWithTheirRoot()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        UIElement holder = UITest.Child<UIElement>(root);
        ContentElement a = UITest.Child<ContentElement>(root);
        ContentElement b = UITest.Child<ContentElement>(root);
        UIElement plain = UITest.Child<UIElement>(root);
        UIBinding binding = holder.SceneObject.AddComponent<UIBinding>();
        binding.Bindings =
        [
            new UIBinding.Binding { id = "btn", element = plain },
            new UIBinding.Binding { id = "btn", element = a },
            new UIBinding.Binding { id = "btn", element = b },
            new UIBinding.Binding { id = "other", element = b },
        ];

        Assert.Same(a, binding.Get<ContentElement>("btn"));
        Assert.Equal([a, b], binding.GetAll<ContentElement>("btn"));
        Assert.Empty(binding.GetAll<ContentElement>("BTN"));
        Assert.Null(binding.Get<ContentElement>("missing"));
        Assert.Same(root, binding.BoundRoot);
        Assert.Same(a, root.FindBound<ContentElement>());
        Assert.Equal([a], root.FindAllBound<ContentElement>(c => c == a));
        Assert.Null(root.FindAllBound<UIRoot>(_ => true));

        Scenes.DestroyImmediate(binding);
        Assert.Null(root.FindBound<ContentElement>());
    }
}
