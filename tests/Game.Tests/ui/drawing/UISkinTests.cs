/*
 * Checks style lookup through chains of skins and the counting that keeps a skin registered. Skins
 * live in one static registry and name their parent by string, so a lookup goes from the skin's
 * own styles to the parent found under that name. Tests that release nothing leave their skins
 * registered; each test therefore uses names of its own.
 */
using Ixo.UI;
using Platform.Hosts;

namespace Game.Tests.UI.Drawing;

public class UISkinTests
{
    /// <summary>
    /// The skin's own styles are searched before the parent's, so InhB's "Both" hides the one in
    /// InhA.
    /// </summary>
    [Fact]
    public void DerivedSkin_FindsItsParentsStyles_AndOverridesSharedNames()
    {
        UISkin a = Skin("InhA", "", "OnlyA", "Both");
        UISkin b = Skin("InhB", "InhA", "Both");
        Assert.Same(a.styles[0], b.GetStyle("OnlyA"));
        Assert.Same(b.styles[0], b.GetStyle("Both"));
        Assert.Null(b.GetStyle("Nowhere"));
        Assert.Null(a.GetStyle("both")); // ordinal
    }

    [Fact]
    public void ACycleOfSkins_EndsWithAbsent()
    {
        // CycB is not registered yet at this point; the later lookup of "Y" still finds it. A
        // lookup for a style neither skin has must stop instead of going round forever.
        UISkin a = Skin("CycA", "CycB", "X");
        Skin("CycB", "CycA", "Y");
        Assert.Null(a.GetStyle("Missing"));
        Assert.NotNull(a.GetStyle("Y"));
    }

    [Fact]
    public void MissingParent_EndsWithAbsent() => Assert.Null(Skin("Orphan", "NotRegistered").GetStyle("X"));

    [Fact]
    public void ASkinRegisteredTwice_SurvivesOneRelease()
    {
        // The helper registers the skin once and the next line does so again, so it takes two
        // releases to remove the name. Further releases, or one of null, do nothing.
        UISkin s = Skin("Twice", "");
        UISkin.Register(s);
        Assert.Equal(2, s.refCount);
        UISkin.Release(s);
        Assert.Same(s, UISkin.FindByName("Twice"));
        UISkin.Release(s);
        Assert.Null(UISkin.FindByName("Twice"));
        UISkin.Release(s); // nothing left to release
        UISkin.Release(null);
    }

    [Fact]
    public void AnElementTakesTheSkinOfItsRoot_AndLetsGoOfItWithTheRoot()
    {
        using HeadlessHost host = UITest.Start();
        UISkin parent = Skin("RootParent", "", "Panel");
        Skin("RootSkin", "RootParent");
        UIRoot root = UITest.Root();
        root.Skin = "RootSkin";
        UIElement child = UITest.Child<ContentElement>(root);
        host.RunFrame();

        Assert.Same(UISkin.FindByName("RootSkin"), UISkin.GetForElement(child));
        Assert.Same(parent.styles[0], UISkin.GetElementStyle("Panel", child));

        // Each skin holds one reference, taken by the helper. Marking the chain hands these to the
        // root, whose destruction then releases RootSkin and its parent alike.
        root.MarkSkinChainRegistered();
        Platform.SceneGraph.Scenes.Destroy(root.SceneObject);
        host.RunFrame();
        Assert.Null(UISkin.FindByName("RootSkin"));
        Assert.Null(UISkin.FindByName("RootParent"));
    }

    [Fact]
    public void AnElementOutsideAnyRoot_HasNoSkin()
    {
        using HeadlessHost host = UITest.Start();
        var lone = new Platform.SceneGraph.SceneObject("Lone").AddComponent<ContentElement>();
        Assert.Null(UISkin.GetForElement(lone));
        Assert.Null(UISkin.GetForElement(null));
    }

    /// <summary>
    /// Registers the skin at once, so a parent named here may be registered before or after it, or
    /// not at all.
    /// </summary>
    private static UISkin Skin(string name, string derivedFrom, params string[] styles)
    {
        var skin = new UISkin { name = name, derivedFrom = derivedFrom };
        foreach (string s in styles)
            skin.styles.Add(new UISkin.UIStyle { name = s });
        return UISkin.Register(skin);
    }
}
