/*
 * Checks the rig's name lookup on a small hand-built tree: Rider holds Arm with a Hand, and an
 * inactive Leg with a second Hand and Hidden. Each case compares the returned transform by
 * reference, so finding the wrong object of the right name fails too.
 */
using DravikScripts;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

public sealed class RigSearchTests
{
    /// <summary>
    /// The lower-case "hand" expects null, so matching is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Rider", "Rider")]
    [InlineData("Hand", "Arm/Hand")]
    [InlineData("Hidden", "Leg/Hidden")]
    [InlineData("hand", null)]
    [InlineData("None", null)]
    public void FindDescendant_searches_the_root_itself_then_depth_first_with_inactive_objects(string name, string? expectedPath)
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Rider");
        SceneObject Child(string n, SceneObject parent)
        {
            var o = new SceneObject(n);
            o.Transform.SetParent(parent.Transform, keepWorldPose: false);
            return o;
        }
        SceneObject arm = Child("Arm", root);
        SceneObject hand = Child("Hand", arm);
        SceneObject leg = Child("Leg", root);
        // This duplicate is not kept in a variable: a search returning it instead of Arm's Hand
        // fails the reference comparison.
        Child("Hand", leg);
        leg.SetActive(false);
        SceneObject hidden = Child("Hidden", leg);

        Transform? found = RigSearch.FindDescendant(root.Transform, name);
        Transform? expected = expectedPath switch
        {
            "Rider" => root.Transform,
            "Arm/Hand" => hand.Transform,
            "Leg/Hidden" => hidden.Transform,
            _ => null,
        };
        Assert.Same(expected, found);
        // A null root gives null for every name, even one the tree contains.
        Assert.Null(RigSearch.FindDescendant(null, name));
    }
}
