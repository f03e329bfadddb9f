using System.Numerics;
using Platform.Graphics;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace Desktop;

/// <summary>The first scene until the game's own boot scene exists: a camera, a ground and a few shapes.</summary>
public static class DemoScene
{
    public static void Build()
    {
        var cameraObject = new SceneObject("MainCamera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 4, -10);
        cameraObject.Transform.LookAt(new Vector3(0, 0.5f, 0));
        cameraObject.AddComponent<Camera>();

        AddShape("Ground", PrimitiveShape.Plane, new Vector3(0, 0, 0), new Vector3(30, 1, 30), new Color(0.25f, 0.5f, 0.25f));
        AddShape("Box", PrimitiveShape.Cube, new Vector3(-2.5f, 0.5f, 0), Vector3.One, new Color(0.85f, 0.2f, 0.15f));
        AddShape("Ball", PrimitiveShape.Sphere, new Vector3(0, 0.75f, 1), new Vector3(1.5f), new Color(0.95f, 0.8f, 0.1f));
        SceneObject pillar = AddShape("Pillar", PrimitiveShape.Cylinder, new Vector3(2.5f, 1, 0), new Vector3(1, 2, 1), new Color(0.2f, 0.4f, 0.9f));
        pillar.AddComponent<Spinner>();
    }

    private static SceneObject AddShape(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        ShapeRenderer r = o.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Color = color;
        return o;
    }

    /// <summary>Turns its object slowly, so a running loop is visible.</summary>
    private sealed class Spinner : Behaviour
    {
        protected override void OnFrame() =>
            Transform.LocalRotation *= Rotation.AngleAxis(45f * Platform.Timing.Time.DeltaTime, Vector3.UnitZ);
    }
}
