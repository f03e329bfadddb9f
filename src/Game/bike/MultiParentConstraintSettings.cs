/*
 * Holds a parent constraint's object name and sources as data, which Wire resolves into the
 * MultiParentConstraint on the same object, if there is one.
 */
using Platform.Animation;
using Platform.SceneGraph;

namespace DravikScripts;

public sealed class MultiParentConstraintSettings : ConstraintSettings
{
    public string constrainedObject = "";
    public SourceObject[] sourceObjects = [];

    protected override void Wire(Transform animator, Transform? bike)
    {
        if (GetComponent<MultiParentConstraint>() is not { } c)
            return;
        c.ConstrainedObject = Find(animator, constrainedObject);
        FillSources(c.Sources, sourceObjects, bike);
    }
}
