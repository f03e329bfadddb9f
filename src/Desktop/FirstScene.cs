namespace Desktop;

/// <summary>Which scene the executable opens with.</summary>
public enum FirstScene
{
    /// <summary>The test level with the selected bike, loaded from the package's bundles.</summary>
    TestLevel,

    /// <summary>The engine's drawing demo, built in code.</summary>
    Demo,

    /// <summary>The UI drawing gallery: atlas sprites at SD and HD and each blend mode.</summary>
    UIGallery,

    /// <summary>The text gallery: rich text, wrapping, fitting, orientations and the scripts that need shaping.</summary>
    TextGallery,

    /// <summary>The gallery of clipped UI drawables laid out by the UI toolkit.</summary>
    UIDrawables,
}
