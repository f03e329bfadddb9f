/*
 * Runs the content builder on the real game content and on tiny made-up content, then examines the
 * resulting package. The first test builds everything, loads the bundles in a headless host and
 * inspects the test level and the bikes. The others write a bundle plan and a few templates into a
 * temporary folder to check error messages, the asset catalogue, hash clashes and the staleness
 * stamp. Tests share only the temporary folder, which is new for each test case and removed by
 * Dispose.
 */
using ContentBuilder.Building;
using Platform.Assets;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;

namespace Game.Tests.tools;

public sealed class ContentBuildTests : IDisposable
{
    private const string ScenePath = "Assets/Content/TST_Favela/Environment/Scenes/TST_ENV_A01.scene";
    private const string BikePath = "Assets/Content/Bikes/Stunt/StuntBike.prefab";
    private readonly TempFolder _folder = new("build");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Build_GameContent_GivesTheTestLevelAndTheBike()
    {
        string package = Path.Combine(_folder.Path, "package");
        var build = new ContentBuild(RepositoryFolders.Content, package);

        // The build reports failure through its result and its Errors list, so the list is used as
        // the assertion message.
        Assert.True(build.Run(), string.Join("\n", build.Errors));

        // Single also proves that the scene was packed into exactly one bundle.
        BundleTable.Entry scenes = build.Table!.Bundles.Single(b => b.Assets.Any(a => a.Path == ScenePath));
        Assert.True(scenes.Scenes);
        Assert.NotEmpty(scenes.Dependencies);
        // The folder must hold as many files as the table has entries, so a bundle that was not
        // written or not listed shows up.
        Assert.Equal(build.Table.Bundles.Count, Directory.GetFiles(Path.Combine(package, "Bundles")).Length);
        Assert.Equal(build.Table.ToJson(), File.ReadAllText(Path.Combine(package, BundleTable.FileName)));

        using var host = new HeadlessHost(packageFolder: package);
        // The scene's bundle depends on others, so all of them are loaded before the scene is
        // opened.
        foreach (BundleTable.Entry b in build.Table.Bundles)
            Assert.NotNull(Bundle.LoadFromFile(Path.Combine(package, b.File)));
        Scene level = SceneManager.LoadScene("TST_ENV_A01")!;
        host.RunFrame();
        Transform root = level.GetRootObjects()[0].Transform;
        Assert.NotNull(root.Find("StartPoint"));
        Mesh ground = root.Find("Ground")!.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;
        // A vertex above 2 shows that the ground has relief and is not a flat plate.
        Assert.Contains(ground.Vertices, v => v.Y > 2f);
        Assert.True(root.Find("Ramps")!.ChildCount >= 2);

        SceneObject bike = Bundle.AllLoaded.Single(b => b.Contains(BikePath)).LoadAsset<SceneObject>(BikePath)!;
        Assert.NotNull(bike.GetComponent<Game.Data.TemplateRoot>());
        foreach (string part in new[] { "FrontPhysicsWheel", "RearPhysicsWheel", "RearWheel", "Frame", "Seat", "RiderMount" })
            Assert.NotNull(bike.Transform.Find(part));
        // Both wheels need a visible tyre. Inactive objects are included, since a template's parts
        // may be switched off.
        Assert.Equal(2, bike.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count(r => r.SceneObject.Name == "Tyre"));

        // The other bikes are built from the first one's tree, each under its own name, colours, shape and handling.
        var bikes = new List<SceneObject> { bike };
        foreach ((string folder, string name) in new[] { ("Trail", "TrailBike"), ("Enduro", "EnduroBike"), ("Classic", "ClassicBike") })
        {
            string path = $"Assets/Content/Bikes/{folder}/{name}.prefab";
            SceneObject variant = Bundle.AllLoaded.Single(b => b.Contains(path)).LoadAsset<SceneObject>(path)!;
            Assert.Equal(name, variant.Name);
            Assert.NotNull(variant.GetComponent<DravikScripts.MotoController>());
            bikes.Add(variant);
        }
        // Each function reads one property that must set the bikes apart. Some subtract two
        // positions so that the distance between parts is compared: the third is the wheelbase,
        // and the fender is measured from its wheel, so moving both together would not count as a
        // difference. The last returns a pair, in which one differing value is enough.
        Func<SceneObject, object>[] differences =
        [
            b => BodyColour(b),
            b => Part(b, "FrontPhysicsWheel").SceneObject.GetComponent<Platform.Physics.SphereCollider>()!.Radius,
            b => Part(b, "FrontPhysicsWheel").LocalPosition.Z - Part(b, "RearPhysicsWheel").LocalPosition.Z,
            b => Part(b, "Seat").LocalPosition.Y,
            b => Part(b, "Handles/ForkLeft").LocalScale.Y,
            b => Part(b, "Frame/Exhaust").LocalRotation,
            b => Part(b, "Frame/FrontFender").LocalPosition.Y - Part(b, "FrontPhysicsWheel").LocalPosition.Y,
            b => Mesh(b, "Tank").Vertices.Max(v => v.Y),
            b => Mesh(b, "Seat").Vertices.Max(v => v.Z),
            b => b.GetComponent<Platform.Physics.RigidBody>()!.Mass,
            b => b.GetComponent<DravikScripts.MotoController>()!.engineSettings.topSpeed,
            b => b.GetComponent<DravikScripts.MotoController>()!.engineSettings.torqueMultiplier,
            b => b.GetComponent<DravikScripts.MotoController>()!.steerAngle.Evaluate(0f),
            b => (b.GetComponent<DravikScripts.MotoSuspensionManager>()!.frontSpring, b.GetComponent<DravikScripts.MotoSuspensionManager>()!.frontDamper),
        ];
        // All bikes must differ from one another: with four bikes, Distinct has to leave four
        // values. The values are compared exactly, and the message gives the index of the failing
        // function with every bike's value.
        for (int d = 0; d < differences.Length; d++)
            Assert.True(bikes.Select(differences[d]).Distinct().Count() == bikes.Count, $"difference {d}: " + string.Join(", ", bikes.Select(differences[d])));
    }

    /// <summary>
    /// Walks down one name at a time: "Handles/ForkLeft" finds "Handles" under the bike, then
    /// "ForkLeft" under that. A missing step throws with the whole path, which says more than a
    /// null reference would.
    /// </summary>
    private static Transform Part(SceneObject bike, string path) =>
        path.Split('/').Aggregate(bike.Transform, (t, name) => t.Find(name) ?? throw new InvalidOperationException(path));

    private static Mesh Mesh(SceneObject bike, string path) => Part(bike, path).SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;

    /// <summary>
    /// Takes the first renderer whose shared material is named "Body", so the materials must keep
    /// that name for the colour comparison to work.
    /// </summary>
    private static Color BodyColour(SceneObject bike) => bike.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
        .Select(r => r.SharedMaterial).First(m => m!.Name == "Body")!.Color;

    /// <summary>
    /// Each row is a file to write, its text and a part of the expected error. The rows rely on the
    /// plan and on Ok.prefab from the test below: the plan packs only Assets/A/, so a file in
    /// Assets/B/ belongs to no bundle, and Ok.prefab holds a single bare object, so it has neither
    /// a "Wheel" nor a SphereCollider to set.
    /// </summary>
    public static TheoryData<string, string, string> BadContent => new()
    {
        { "Assets/A/T.prefab", """{"objects":[{"name":"T","components":[{"type":"No.Such, Nowhere"}]}]}""", "unknown component type 'No.Such, Nowhere'" },
        { "Assets/A/T.prefab", """{"objects":[{"name":"T","components":[{"type":"Platform.Graphics.MeshFilter, Platform","fields":{"_sharedMesh":{"asset":"Assets/A/None.mesh"}}}]}]}""", "refers to 'Assets/A/None.mesh', which is not in the content" },
        { "Assets/B/T.prefab", """{"objects":[{"name":"T"}]}""", "no bundle of bundles.json takes it" },
        { "Assets/A/M.mesh", """{"shape":"torus"}""", "unknown mesh shape 'torus'" },
        { "Assets/A/V.prefab", """{"variantOf":"Assets/A/None.prefab"}""", "the base template 'Assets/A/None.prefab' does not exist" },
        { "Assets/A/V.prefab", """{"variantOf":"Assets/A/Ok.prefab","set":{"Wheel.position":[0,1,0]}}""", "names the object 'Wheel'" },
        { "Assets/A/V.prefab", """{"variantOf":"Assets/A/Ok.prefab","set":{":SphereCollider._radius":1}}""", "names a component the object does not have" },
        { "Assets/A/T.prefab", """{"objects":[{"name":"T","components":[{"type":"Platform.Graphics.Light, Platform","fields":{"Intensity":"bright"}}]}]}""", "does not fit a Single" },
    };

    [Theory]
    [MemberData(nameof(BadContent))]
    public void Build_BadContent_FailsNamingTheAssetAndLeavesThePackage(string path, string text, string problem)
    {
        string content = Path.Combine(_folder.Path, "content");
        Directory.CreateDirectory(Path.Combine(content, "Assets", "A"));
        File.WriteAllText(Path.Combine(content, ContentBuild.PlanFile), """{"bundles":[{"name":"a.bundle","assets":["Assets/A/"]}]}""");
        File.WriteAllText(Path.Combine(content, "Assets", "A", "Ok.prefab"), """{"objects":[{"name":"Ok"}]}""");
        string package = Path.Combine(_folder.Path, "package");
        // A good build comes first, so that there is a package which the failing build could
        // damage.
        Assert.True(new ContentBuild(content, package).Run());
        string table = File.ReadAllText(Path.Combine(package, BundleTable.FileName));
        // Needed for the row in Assets/B, a folder that does not exist yet. For Assets/A it does
        // nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(content, path))!);
        File.WriteAllText(Path.Combine(content, path), text);

        var build = new ContentBuild(content, package);

        Assert.False(build.Run());
        // One and the same error must hold both the path and the problem, so two unrelated
        // messages cannot satisfy this.
        Assert.Contains(build.Errors, e => e.Contains(path) && e.Contains(problem));
        // The table must still read exactly as the good build wrote it.
        Assert.Equal(table, File.ReadAllText(Path.Combine(package, BundleTable.FileName)));
    }

    [Fact]
    public void Build_WritesTheCatalogueAndRefusesPathsOfOneHash()
    {
        string content = Path.Combine(_folder.Path, "content");
        Directory.CreateDirectory(Path.Combine(content, "Assets", "A"));
        File.WriteAllText(Path.Combine(content, ContentBuild.PlanFile), """{"bundles":[{"name":"a.bundle","assets":["Assets/A/"]}]}""");
        File.WriteAllText(Path.Combine(content, "Assets", "A", "Ok.prefab"), """{"objects":[{"name":"Ok"}]}""");
        string package = Path.Combine(_folder.Path, "package");
        var build = new ContentBuild(content, package);
        Assert.True(build.Run(), string.Join("\n", build.Errors));

        string text = File.ReadAllText(Path.Combine(package, Game.Data.AssetManager.CatalogueFile));
        Game.Data.AssetList list = JsonUtility.FromJson<Game.Data.AssetList>(text);
        list.BuildAssetMaps();
        // Asked in lower case although the file is "Assets/A/Ok.prefab": the lookup ignores case,
        // while the entry found keeps the name as written. BuildAssetMaps has to run before it.
        Game.Data.AssetInfo info = list.FindAsset("assets/a/ok.prefab")!;
        Assert.Equal(("a.bundle", "Assets/A/Ok.prefab", "Bundles", 0), (info.BundlePath, info.AssetName, info.BundleFolder, info.Dependencies.Count));
        Game.Data.AssetAddressMap map = JsonUtility.FromJson<Game.Data.AssetAddressMap>(File.ReadAllText(Path.Combine(package, Game.Data.AssetAddressMap.FileName)));
        // Called by hand after reading the JSON and before the map is asked for a pack.
        map.OnAfterDeserialize();
        Assert.Equal("base", map.FindPackId("Assets/A/Ok.prefab", logMissing: true));

        // "a~" and "b_" hash alike (97 × 31 + 126 = 98 × 31 + 95), and so do paths that differ only there.
        File.WriteAllText(Path.Combine(content, "Assets", "A", "a~.prefab"), """{"objects":[{"name":"A"}]}""");
        // Both names are followed by the same ".prefab", so the equal sums of 3133 stay equal to
        // the end of the path.
        File.WriteAllText(Path.Combine(content, "Assets", "A", "b_.prefab"), """{"objects":[{"name":"B"}]}""");
        var clash = new ContentBuild(content, package);
        Assert.False(clash.Run());
        // The error is reported for the second of the two paths and names the first in lower case,
        // the form in which paths are hashed.
        Assert.Contains(clash.Errors, e => e.Contains("Assets/A/b_.prefab") && e.Contains("equals that of assets/a/a~.prefab"));
    }

    [Fact]
    public void Stamp_ChangesWithTheContent()
    {
        string content = Path.Combine(_folder.Path, "content");
        Directory.CreateDirectory(Path.Combine(content, "Assets"));
        File.WriteAllText(Path.Combine(content, ContentBuild.PlanFile), """{"bundles":[{"name":"a.bundle","assets":["Assets/"]}]}""");
        File.WriteAllText(Path.Combine(content, "Assets", "Ok.prefab"), """{"objects":[{"name":"Ok"}]}""");
        string package = Path.Combine(_folder.Path, "package");

        // With no package there yet, the --if-stale switch must not stop the build.
        Assert.Equal(0, BuildCommand.Run(new[] { "--content", content, "--out", package, "--if-stale" }));
        string stamp = ContentStamp.Compute(content);
        // The stamp is computed afresh from the content and must match the one the build left in
        // the package.
        Assert.True(ContentStamp.IsCurrent(package, stamp));

        // The path stays the same and only the text changes, so the stamp has to depend on what
        // the files contain.
        File.WriteAllText(Path.Combine(content, "Assets", "Ok.prefab"), """{"objects":[{"name":"Changed"}]}""");
        Assert.False(ContentStamp.IsCurrent(package, ContentStamp.Compute(content)));
        // A matching stamp is not enough: without its bundle table the package no longer counts as
        // current.
        File.Delete(Path.Combine(package, BundleTable.FileName));
        Assert.False(ContentStamp.IsCurrent(package, stamp));
    }
}
