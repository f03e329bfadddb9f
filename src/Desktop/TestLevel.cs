using System.Numerics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Desktop;

/// <summary>
/// The first scene for now: the test level "TST_ENV_A01" of area "TST_Favela" from its bundle, the stand-in bike
/// template placed at the level's "StartPoint", and a camera behind it.
/// </summary>
public static class TestLevel
{
    public const string SceneName = "TST_ENV_A01";
    public const string ScenePath = "Assets/Content/TST_Favela/Environment/Scenes/" + SceneName + ".scene";
    public const string BikePath = "Assets/Content/Bikes/StandIn/StandInBike.prefab";
    public const string StartPointName = "StartPoint";

    public static readonly Color Sky = new(0.55f, 0.72f, 0.92f);

    /// <summary>Loads the level and places the bike; false (logged) when the packaged content is missing or damaged.</summary>
    public static bool Load()
    {
        PackageBundles? package = PackageBundles.Open();
        if (package?.LoadFor(ScenePath) is null || package.LoadFor(BikePath) is not { } bikeBundle)
            return false;
        if (SceneManager.LoadScene(SceneName) is not { } scene)
            return false;
        SceneObject? bikeTemplate = bikeBundle.LoadAsset<SceneObject>(BikePath);
        if (bikeTemplate is null)
            return false;

        SceneObject level = scene.GetRootObjects()[0];
        level.SetActive(true);
        Transform start = level.Transform.Find(StartPointName) ?? level.Transform;
        SceneObject bike = Scenes.Instantiate(bikeTemplate, start.Position, start.Rotation);
        bike.Name = bikeTemplate.Name;

        RenderSettings.Fog = true;
        RenderSettings.FogColor = Sky;
        RenderSettings.FogStart = 40f;
        RenderSettings.FogEnd = 160f;
        RenderSettings.AmbientLight = new Color(0.42f, 0.44f, 0.5f);

        var cameraObject = new SceneObject("MainCamera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = start.TransformPoint(new Vector3(-3.4f, 2.3f, -5.2f));
        cameraObject.Transform.LookAt(start.TransformPoint(new Vector3(0.6f, 0.6f, 4f)));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.BackgroundColor = Sky;
        camera.FarClip = 400f;
        return true;
    }
}
