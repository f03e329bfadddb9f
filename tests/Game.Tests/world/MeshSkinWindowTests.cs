/*
 * Renders the whole skin path and judges it by pixels. A prop with three primitives, each tied to
 * one palette slot, is lit and framed by a camera; each skin is then applied to the same
 * container, the window is captured, and the pixel at each part's centre is sampled. The colours
 * are compared after both captures, and the scene objects are removed at the end because the
 * window's process can outlive the test.
 */
using System.Numerics;
using DravikScripts;
using Game.Tests.Bike;
using Ixo;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.World;

/// <summary>A three-part prop painted by two palette skins in a real window: the same meshes, two looks.</summary>
public sealed class MeshSkinWindowTests(ITestOutputHelper output)
{
    [WindowFact(InProcess = true)]
    public void Two_skins_paint_the_same_parts_in_their_own_colours()
    {
        // Captures go to the folder named by the environment variable, or else to a fresh one
        // whose random suffix keeps runs from overwriting each other.
        string folder = Environment.GetEnvironmentVariable(LevelWindow.ShotFolderVariable)
            ?? Path.Combine(Path.GetTempPath(), "motostunt-skins-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using WindowSession session = WindowSession.Open(1280, 720, "mesh skins", out string? error)
            ?? throw new InvalidOperationException(error);
        // Registration has to come before Shader.Find below, whose result is used without a null
        // check.
        WorldShaders.RegisterAll();
        RenderSettings.AmbientLight = new Color(0.45f, 0.45f, 0.45f);
        var sunObject = new SceneObject("Sun");
        sunObject.Transform.EulerAngles = new Vector3(40, 30, 0);
        sunObject.AddComponent<Light>().Intensity = 0.6f;

        // Far from the test level, which another test may have left in this window's process.
        var away = new Vector3(0, 3000, 0);
        var prop = new SceneObject("Prop");
        prop.Transform.Position = away;
        MeshSkinContainer container = prop.AddComponent<MeshSkinContainer>();
        // One material serves all three parts, so the differences between them must come from the
        // painted vertices.
        var vehicle = new Material(Shader.Find("Ixo/PlayerVehicle")!);
        // Palette positions 0, 1 and 2 of bank 0: slots 1, 2 and 3.
        Part(prop, "Body", PrimitiveShape.Cube, slot: 1, new Vector3(-2.2f, 0, 0), vehicle);
        Part(prop, "Tank", PrimitiveShape.Sphere, slot: 2, new Vector3(0, 0, 0), vehicle);
        Part(prop, "Wheel", PrimitiveShape.Cylinder, slot: 3, new Vector3(2.2f, 0, 0), vehicle);
        var cameraObject = new SceneObject("Camera");
        // The camera is placed relative to the prop and aimed at its middle, so moving the prop's
        // position keeps the framing intact.
        cameraObject.Transform.Position = away + new Vector3(0, 1.5f, -7);
        cameraObject.Transform.LookAt(away);
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.15f, 0.15f, 0.18f);

        MeshSkin red = Skin(new Color(0.9f, 0.1f, 0.1f), new Color(0.95f, 0.95f, 0.95f), new Color(0.1f, 0.1f, 0.1f));
        MeshSkin blue = Skin(new Color(0.1f, 0.3f, 0.9f), new Color(0.95f, 0.8f, 0.1f), new Color(0.1f, 0.7f, 0.2f));
        var looks = new List<(string Name, Color[] Parts)>();
        // The second skin goes onto meshes the first has already painted, so this also shows that
        // a container can be repainted.
        foreach ((string name, MeshSkin skin) in new[] { ("red", red), ("blue", blue) })
        {
            // Applying is asynchronous and progresses as the session runs frames, so the loop
            // pumps up to 60 and stops once the task completes. A task still pending after that
            // fails the assertion just as a faulted one does.
            Task apply = LevelWindow.RunOnLoop(session, () => MeshSkinContainer.SetSkinAsync(container, skin));
            for (int i = 0; i < 60 && !apply.IsCompleted; i++)
                session.RunFrame();
            Assert.True(apply.IsCompletedSuccessfully, $"the {name} skin did not apply: {apply.Exception}");
            string shot = Path.Combine(folder, $"mesh-skin-{name}.png");
            WindowSteps.Screenshot(session, shot);
            Texture2D image = TextureFile.Load(shot) ?? throw new InvalidOperationException("no screenshot");
            Camera camera = cameraObject.GetComponent<Camera>()!;
            // The x offsets must match the local positions given to the parts above. Projecting
            // each centre through the camera gives the pixel where that part's front surface is
            // seen.
            Color[] parts = [.. new[] { -2.2f, 0f, 2.2f }.Select(x =>
            {
                Vector3 p = camera.WorldToScreenPoint(away + new Vector3(x, 0, 0));
                return image.GetPixel((int)p.X, (int)p.Y);
            })];
            output.WriteLine($"{name}: {string.Join(", ", parts.Select(c => c.ToBytes()))}; {shot}");
            looks.Add((name, parts));
        }

        Color[] r = looks[0].Parts, b = looks[1].Parts;
        // Lighting shifts the absolute values, so most checks compare channels with a margin or a
        // loose bound instead of expecting the skin's exact colour. For red's body, the input 0.9
        // against 0.1 leaves ample room for the 0.3 gap.
        Assert.True(r[0].R > r[0].G + 0.3f && r[0].R > r[0].B + 0.3f, "the red skin's body is not red");
        Assert.True(r[1].R > 0.5f && r[1].G > 0.5f && r[1].B > 0.5f, "the red skin's tank is not white");
        Assert.True(r[2].R < 0.25f && r[2].G < 0.25f, "the red skin's wheel is not black");
        Assert.True(b[0].B > b[0].R + 0.3f, "the blue skin's body is not blue");
        Assert.True(b[1].R > 0.5f && b[1].G > 0.4f && b[1].B < 0.3f, "the blue skin's tank is not yellow");
        Assert.True(b[2].G > b[2].R + 0.2f && b[2].G > b[2].B + 0.1f, "the blue skin's wheel is not green");
        // Immediate destruction is used because no further frame is run here to carry out a
        // deferred one.
        foreach (SceneObject o in new[] { prop, cameraObject, sunObject })
            Scenes.DestroyImmediate(o);
    }

    /// <summary>
    /// Turns a primitive into a bakeable part. The colours and two UV sets added here bring the
    /// mesh up to the data sets the bake requires; without them it would be left unpainted. An
    /// acceptance of 0 brings the texture weight to 0, so the palette colour shows by itself.
    /// </summary>
    private static void Part(SceneObject prop, string name, PrimitiveShape shape, int slot, Vector3 at, Material material)
    {
        Mesh mesh = PrimitiveMeshes.Create(shape);
        mesh.Name = name;
        int n = mesh.VertexCount;
        // The palette slot in the second UV set's x, the texture's acceptance in its y; surfaces go to the third set.
        mesh.Colors = Enumerable.Repeat(Color.White, n).ToArray();
        mesh.SetUVs4(1, Enumerable.Repeat(new Vector4(slot, 0, 0, 0), n).ToArray());
        mesh.SetUVs4(2, new Vector4[n]);
        var o = new SceneObject(name);
        o.Transform.SetParent(prop.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1.6f);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>
    /// Colour i becomes skin value i and thus slot i + 1 of bank 0, so the arguments must be in the
    /// order body, tank, wheel.
    /// </summary>
    private static MeshSkin Skin(params Color[] colours)
    {
        var skin = new MeshSkin { skinCubemapPath = "" };
        for (int i = 0; i < colours.Length; i++)
            skin.skinValues[i] = new MeshSkin.SkinProperty { skinColor = colours[i], metal = 0.2f, roughness = 0.6f };
        return skin;
    }
}
