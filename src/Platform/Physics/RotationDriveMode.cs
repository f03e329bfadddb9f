namespace Platform.Physics;

/// <summary>How a joint's angular drives act.</summary>
public enum RotationDriveMode
{
    /// <summary>The x drive twists about the joint axis; the y-z drive swings it.</summary>
    XAndYZ,

    /// <summary>The slerp drive turns straight toward the target rotation.</summary>
    Slerp,
}
