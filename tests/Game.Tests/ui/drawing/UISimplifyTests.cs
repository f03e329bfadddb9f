/*
 * Checks UISimplify, which swaps its child for a single image of it and can swap it back. Taking
 * the snapshot and restoring both happen while frames run, so the tests run a few frames after
 * each change before looking at Child.
 */
using System.Numerics;
using Ixo.UI;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.UI.Drawing;

public class UISimplifyTests
{
    /// <summary>
    /// With the pivot in the middle the camera is centred on x and y. The size is half the height,
    /// 100 / 2 = 50, and the aspect is 200 / 100 = 2.
    /// </summary>
    [Fact]
    public void TheCaptureCamera_OfA200By100Element_SitsAtItsMiddle()
    {
        (Vector3 position, float size, float aspect) = UISimplify.CaptureCameraFor(new Size(200, 100), new Vector2(0.5f, 0.5f));
        Assert.Equal(new Vector3(0, 0, -100), position);
        Assert.Equal(50f, size);
        Assert.Equal(2f, aspect);
    }

    [Fact]
    public void ASnapshot_ReplacesTheSubtreeByOneImage_UntilRestored()
    {
        using HeadlessHost host = UITest.Start();
        // Simplify is not set, so the element starts with it on.
        UISimplify simplify = UITest.Child<UISimplify>(UITest.Root(withCamera: true), s =>
        {
            s.Width = 200;
            s.Height = 100;
        });
        UIBorder busy = UITest.Child<UIBorder>(simplify, b => b.Fill = true);
        host.RunFrames(3);

        // The real child is kept but inactive, which is what lets it come back later as the same
        // object.
        Assert.Same(busy, simplify.SavedChild);
        Assert.False(busy.SceneObject.ActiveSelf);
        UIImage image = Assert.IsType<UIImage>(simplify.Child);
        Assert.Equal(UISimplify.SimplifiedName, image.SceneObject.Name);
        Assert.Equal(UIImageType.Material, image.Type);
        Assert.Equal(new Size(200, 100), image.RenderSize);
        // The camera used for the capture must be gone from the scene once the image is in place.
        Assert.Null(GameObjectNamed(UISimplify.CaptureCameraName));

        host.RunFrames(2);
        Assert.Same(image, simplify.Child); // never snapshotted twice

        // Turning it off destroys the image and reactivates the saved child.
        simplify.SetSimplify(false);
        host.RunFrames(2);
        Assert.Same(busy, simplify.Child);
        Assert.True(busy.SceneObject.ActiveSelf);
        Assert.True(image.IsDestroyed);
        Assert.False(simplify.Simplify);
    }

    [Fact]
    public void AnElementWithoutASize_TakesNoSnapshot()
    {
        using HeadlessHost host = UITest.Start();
        UISimplify simplify = UITest.Child<UISimplify>(UITest.Root(withCamera: true), s =>
        {
            // A zero width leaves nothing to capture, so the child stays in place.
            s.Width = 0;
            s.Height = 100;
        });
        UIBorder child = UITest.Child<UIBorder>(simplify);
        host.RunFrames(2);
        Assert.Same(child, simplify.Child);
    }

    private static SceneObject? GameObjectNamed(string name) => Scenes.FindByName(name);
}
