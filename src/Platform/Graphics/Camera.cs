using Platform.SceneGraph;

namespace Platform.Graphics;

/// <summary>A camera: renders the scene from its object's transform, looking along +z.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.1f;

    public float FarClip = 1000f;

    public bool Orthographic;

    /// <summary>Half the vertical size of the view in world units (orthographic cameras).</summary>
    public float OrthographicSize = 5f;

    public Color BackgroundColor = new(0.47f, 0.67f, 0.9f);

    /// <summary>Cameras render in increasing depth; later ones draw over earlier ones.</summary>
    public float Depth;

    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int CullingMask = -1;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (Camera c in Scenes.FindAllActiveBehaviours<Camera>())
            {
                if (c.SceneObject.Tag == "MainCamera")
                    return c;
            }
            return null;
        }
    }
}
