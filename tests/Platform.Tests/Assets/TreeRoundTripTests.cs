/*
 * Builds object trees in memory, writes them and their assets into a bundle file, then loads,
 * instantiates and compares the result with what was set. The first test covers the range of field
 * values, the hierarchy, and references both inside the tree and to other assets; the second
 * checks that two copies share no list. The order matters: assets get their identity paths before
 * they are written, and the bundle is written to disk before it is loaded. The host made for each
 * test provides the folder for the bundle and runs the frame.
 */
using System.Numerics;
using Platform.Assets;
using Platform.Graphics;
using Platform.Hosts;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace Platform.Tests.Assets;

public sealed class TreeRoundTripTests : IDisposable
{
    private const string ThingPath = "Assets/Test/Thing.prefab";
    private const string OtherPath = "Assets/Test/Other.prefab";
    private const string BlobPath = "Assets/Test/blob.bin";
    /// <summary>
    /// Made anew for each test, since xUnit creates one class instance per test; bundles are
    /// written into its data folder.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Template_BuiltLoadedAndInstantiated_KeepsEveryValueAndReference()
    {
        var blob = new DataAsset(BlobPath, new byte[] { 1, 2, 3 });
        SceneObject other = SceneObject.CreateTemplate("Other");
        // These are the paths used for the bundle entries below. The writers are handed only the
        // object, so the identity is what ties a reference to its entry.
        AssetIdentity.Assign(blob, BlobPath);
        AssetIdentity.Assign(other, OtherPath);

        SceneObject root = SceneObject.CreateTemplate("Thing");
        root.Tag = "Player";
        root.Layer = 7;
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalRotation = Rotation.Euler(10, 20, 30);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        // Wheel is parented first and Body second; the checks below fetch them as child 0 and
        // child 1, so this order must stay.
        var child = new SceneObject("Wheel", null, template: false, suspended: false);
        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        // An inactive object must still be written, along with its component, which is disabled as
        // well.
        child.SetActive(false);
        child.Transform.LocalPosition = new Vector3(0, -1, 0.5f);
        EveryKind onChild = child.AddComponent<EveryKind>();
        onChild.Enabled = false;
        onChild.Text = "child";

        var body = new SceneObject("Body", null, template: false, suspended: false);
        body.Transform.SetParent(root.Transform, keepWorldPose: false);
        // The values are uneven on purpose: a red of 2 would show clamping to 1, and the indices
        // 0, 2, 1 would show a reordered triangle.
        var mesh = new Mesh("Box")
        {
            Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY },
            Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            Uv = new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY },
            Colors = new[] { Color.Red, Color.Green, new Color(2, 0, 0) },
            Triangles = new[] { 0, 2, 1 },
        };
        // Two pixels of four bytes each make up the eight bytes, and since they all differ, a
        // swapped channel or pixel would show.
        var texture = new Texture2D(2, 1) { Filter = FilterMode.Point, Wrap = TextureWrapMode.Clamp };
        texture.SetPixelData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        var material = new Material(Shader.Find(Shader.LitName)!) { Color = new Color(0.5f, 0.25f, 1f), MainTexture = texture };
        material.SetFloat("_Glossiness", 0.75f);
        AssetIdentity.Assign(mesh, "Assets/Test/Box.mesh");
        AssetIdentity.Assign(texture, "Assets/Test/Paint.tex");
        AssetIdentity.Assign(material, "Assets/Test/Paint.mat");
        body.AddComponent<MeshFilter>().SharedMesh = mesh;
        body.AddComponent<MeshRenderer>().SharedMaterial = material;

        // The values sit at the edges of what a text format can carry: long.MaxValue is beyond the
        // integers a double holds exactly, 0.1f has no exact binary form, and the string needs
        // escaping for its quotes and line break.
        EveryKind k = root.AddComponent<EveryKind>();
        k.I = -123456;
        k.L = long.MaxValue;
        k.B = 250;
        k.U = uint.MaxValue;
        k.S = -300;
        k.F = 0.1f;
        k.D = Math.PI;
        k.Flag = true;
        k.Ch = 'Ω';
        k.Text = "héllo \"quoted\"\n";
        k.NullText = null;
        k.NotANumber = float.NaN;
        k.Infinite = float.NegativeInfinity;
        k.Mood = Mood.Angry;
        k.Bits = Bits.One | Bits.Four;
        k.V2 = new Vector2(1.5f, -2);
        k.V3 = new Vector3(1e-7f, 3e7f, -0f);
        k.V4 = new Vector4(1, 2, 3, 4);
        k.Q = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
        k.Colour = new Color(0.25f, 0.5f, 0.75f, 0.5f);
        k.Ints = new[] { 3, 1, 2 };
        k.Names = new List<string> { "a", "", "c" };
        k.Pairs = new[] { new Pair { A = 1.25f, B = 2 }, new Pair { A = -1, B = 9 } };
        // The initializer for Points adds to the list that Inner already holds rather than
        // assigning a new one, so Inner must create that list itself.
        k.Nested = new Inner { Count = 42, Label = "in", Target = child, Points = { new Vector2(1, 2) } };
        // The second entry leaves Target unset, so that a null reference inside a list is covered
        // next to a real one.
        k.NestedList = new List<Inner> { new() { Count = 1, Target = root }, new() { Count = 2 } };
        k.Curve = new AnimationCurve(new Keyframe(0, 0, 0, 1), new Keyframe(2, 4, 3, 0)) { PostWrapMode = CurveWrapMode.PingPong };
        k.Hidden = 99;
        // Set to a value other than 0 so that the 0 expected in the copy proves the field was left
        // out of the bundle.
        k.Skipped = 5;
        k.Self = root;
        k.Child = child;
        k.ChildTransform = child.Transform;
        k.OnChild = onChild;
        k.AnyComponent = onChild;
        // One array mixes two objects of the tree with an outside template, so each element has to
        // be resolved on its own.
        k.Refs = new[] { child, root, other };
        k.TemplateAsset = other;
        k.Data = blob;

        string bundlePath = Path.Combine(_host.DataFolder, "test.bundle");
        var writer = new BundleWriter();
        // The tree goes in ahead of the assets it refers to, so its references must resolve to
        // entries that come later in the bundle.
        writer.AddText(ThingPath, AssetKind.Template, new ObjectTreeWriter().Write(root));
        writer.AddText(OtherPath, AssetKind.Template, new ObjectTreeWriter().Write(other));
        writer.Add(BlobPath, AssetKind.Data, blob.Bytes);
        writer.Add("Assets/Test/Box.mesh", AssetKind.Mesh, MeshCodec.Write(mesh));
        writer.Add("Assets/Test/Paint.tex", AssetKind.Texture, TextureCodec.Write(texture));
        writer.AddText("Assets/Test/Paint.mat", AssetKind.Material, MaterialCodec.Write(material));
        writer.WriteTo(bundlePath);

        // IsType also fails on null, so a bundle that could not be loaded stops the test here.
        Bundle bundle = Assert.IsType<Bundle>(Bundle.LoadFromFile(bundlePath));
        SceneObject template = Assert.IsType<SceneObject>(bundle.LoadAsset(ThingPath));
        Assert.True(template.IsTemplate);
        SceneObject copy = Scenes.Instantiate(template);
        // The comparisons are made after the copy has lived through one frame, not straight after
        // instantiation.
        _host.RunFrame();

        Assert.Equal("Player", copy.Tag);
        Assert.Equal(7, copy.Layer);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        // The dot product of two equal unit quaternions is 1, so the threshold allows for rounding
        // in the stored rotation.
        Assert.True(Quaternion.Dot(Rotation.Euler(10, 20, 30), copy.Transform.LocalRotation) > 0.99999f);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        SceneObject copyChild = copy.Transform.GetChild(0).SceneObject;
        SceneObject copyBody = copy.Transform.GetChild(1).SceneObject;
        Mesh loadedMesh = copyBody.GetComponent<MeshFilter>()!.SharedMesh!;
        // Sameness, not equality: the copy shares the loaded mesh, and asking the bundle again
        // returns that instance instead of decoding another.
        Assert.Same(bundle.LoadAsset("Assets/Test/Box.mesh"), loadedMesh);
        Assert.Equal(mesh.Vertices, loadedMesh.Vertices);
        Assert.Equal(mesh.Normals, loadedMesh.Normals);
        Assert.Equal(mesh.Uv, loadedMesh.Uv);
        Assert.Equal(mesh.Colors, loadedMesh.Colors);
        Assert.Equal(mesh.Triangles, loadedMesh.Triangles);
        Material loadedMaterial = copyBody.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal((Shader.LitName, material.Color, 0.75f), (loadedMaterial.Shader.Name, loadedMaterial.Color, loadedMaterial.GetFloat("_Glossiness")));
        // The texture is reached through the loaded material, which shows that a reference from
        // one asset to another is resolved too.
        Texture2D loadedTexture = Assert.IsType<Texture2D>(loadedMaterial.MainTexture);
        Assert.Equal(texture.Pixels, loadedTexture.Pixels);
        Assert.Equal((FilterMode.Point, TextureWrapMode.Clamp), (loadedTexture.Filter, loadedTexture.Wrap));
        Assert.Equal("Wheel", copyChild.Name);
        Assert.False(copyChild.ActiveSelf);
        Assert.Equal(new Vector3(0, -1, 0.5f), copyChild.Transform.LocalPosition);
        EveryKind copyOnChild = copyChild.GetComponent<EveryKind>()!;
        Assert.False(copyOnChild.Enabled);
        Assert.Equal("child", copyOnChild.Text);

        EveryKind c = copy.GetComponent<EveryKind>()!;
        // Tuples compare without tolerance, so the float and the double must come back exactly as
        // they were.
        Assert.Equal((k.I, k.L, k.B, k.U, k.S, k.F, k.D, k.Flag, k.Ch), (c.I, c.L, c.B, c.U, c.S, c.F, c.D, c.Flag, c.Ch));
        Assert.Equal(k.Text, c.Text);
        Assert.Null(c.NullText);
        Assert.True(float.IsNaN(c.NotANumber));
        Assert.Equal(float.NegativeInfinity, c.Infinite);
        Assert.Equal((Mood.Angry, Bits.One | Bits.Four), (c.Mood, c.Bits));
        Assert.Equal((k.V2, k.V3, k.V4, k.Q, k.Colour), (c.V2, c.V3, c.V4, c.Q, c.Colour));
        Assert.Equal(k.Ints, c.Ints);
        Assert.Equal(k.Names, c.Names);
        Assert.Equal(k.Pairs, c.Pairs);
        Assert.Equal((42, "in"), (c.Nested.Count, c.Nested.Label));
        Assert.Equal(new[] { new Vector2(1, 2) }, c.Nested.Points);
        Assert.Equal(new[] { 1, 2 }, c.NestedList.Select(n => n.Count));
        // Curves are compared by what they evaluate to. The time 3.5 lies past the last key at 2,
        // so it depends on the wrap mode as well as on the keys.
        Assert.Equal(new[] { 0f, 1f, 2f, 3.5f }.Select(k.Curve.Evaluate), new[] { 0f, 1f, 2f, 3.5f }.Select(c.Curve.Evaluate));
        Assert.Equal(CurveWrapMode.PingPong, c.Curve.PostWrapMode);
        Assert.Equal(99, c.Hidden);
        Assert.Equal(0, c.Skipped);

        // References inside the tree point into the copy; references to assets point to the loaded assets.
        Assert.Same(copy, c.Self);
        Assert.Same(copyChild, c.Child);
        Assert.Same(copyChild.Transform, c.ChildTransform);
        Assert.Same(copyOnChild, c.OnChild);
        Assert.Same(copyOnChild, c.AnyComponent);
        Assert.Same(copyChild, c.Nested.Target);
        Assert.Same(copy, c.NestedList[0].Target);
        Assert.Null(c.NestedList[1].Target);
        Assert.Null(c.Nothing);
        // Loaded by its own path to get the instance that the references in the copy are expected
        // to hold.
        SceneObject loadedOther = Assert.IsType<SceneObject>(bundle.LoadAsset(OtherPath));
        Assert.Equal(new[] { copyChild, copy, loadedOther }, c.Refs);
        Assert.Same(loadedOther, c.TemplateAsset);
        Assert.Equal(new byte[] { 1, 2, 3 }, c.Data!.Bytes);
        Assert.Same(bundle.LoadAsset(BlobPath), c.Data);
    }

    [Fact]
    public void Template_InstantiatedTwice_GivesIndependentCopies()
    {
        SceneObject root = SceneObject.CreateTemplate("Thing");
        root.AddComponent<EveryKind>().Names = new List<string> { "x" };
        string bundlePath = Path.Combine(_host.DataFolder, "two.bundle");
        var writer = new BundleWriter();
        writer.AddText(ThingPath, AssetKind.Template, new ObjectTreeWriter().Write(root));
        writer.WriteTo(bundlePath);

        SceneObject template = Bundle.LoadFromFile(bundlePath)!.LoadAsset<SceneObject>(ThingPath)!;
        SceneObject a = Scenes.Instantiate(template);
        SceneObject b = Scenes.Instantiate(template);
        // Adding to one copy's list would show up in the other copy or in the template if
        // instantiation copied only the list reference.
        a.GetComponent<EveryKind>()!.Names.Add("only a");

        Assert.Equal(new[] { "x" }, b.GetComponent<EveryKind>()!.Names);
        Assert.Equal(new[] { "x" }, template.GetComponent<EveryKind>()!.Names);
    }
}
