/*
 * Holds an aim constraint's object name, axes and sources as plain data; Wire resolves them
 * against the animator and bike and writes them to the MultiAimConstraint beside it, or does
 * nothing without one.
 */
using Platform.Animation;
using Platform.SceneGraph;

namespace DravikScripts;

public sealed class MultiAimConstraintSettings : ConstraintSettings
{
    public string constrainedObject = "";
    public AimAxis aimAxis = AimAxis.Z;
    public AimAxis upAxis = AimAxis.Y;
    public SourceObject[] sourceObjects = [];

    protected override void Wire(Transform animator, Transform? bike)
    {
        if (GetComponent<MultiAimConstraint>() is not { } c)
            return;
        c.ConstrainedObject = Find(animator, constrainedObject);
        FillSources(c.Sources, sourceObjects, bike);
        c.AimAxis = aimAxis;
        c.UpAxis = upAxis;
    }
}
