using System.Numerics;
using Game.Data;
using Platform.Physics;
using Platform.SceneGraph;
using Platform.Timing;

namespace DravikScripts;

/// <summary>
/// A star: a copy of its template under the placement, made again at every placement reset, that the bike collects
/// by riding through it for <see cref="collectionScore"/> points (plus the trick extras when <see cref="trickBonus"/>).
/// The template's child "Star" shows until collected, "StarCollected" after; the copy goes 3 seconds later.
/// </summary>
public sealed class CollectablePlacement : PlacementObject, ITriggerReceiver
{
    public const string StarChild = "Star";
    public const string CollectedChild = "StarCollected";

    /// <summary>Seconds the collected copy stays.</summary>
    public const float CollectedLifetime = 3f;

    public SceneObject? placementTemplate;
    public int collectionScore;

    /// <summary>Text key shown with the points.</summary>
    public string collectionText = "";

    public bool trickBonus;

    /// <summary>Degrees per second the uncollected star turns about its up axis.</summary>
    public float spinSpeed = 90f;

    public SceneObject? instance;
    public SceneObject? star;
    public SceneObject? starCollected;

    /// <summary>The current copy was collected.</summary>
    public bool collected;

    private SceneObject? _instanceOf;

    /// <summary>
    /// Shows the star again: an uncollected copy of the same template is turned back as a new one stands, so a respawn
    /// makes nothing; a collected copy (going already) is replaced.
    /// </summary>
    public override void Reset(bool spawn)
    {
        base.Reset(spawn);
        bool keep = spawn && !collected && placementTemplate is not null && ReferenceEquals(_instanceOf, placementTemplate)
            && instance is { IsDestroyed: false } && instance.Transform.Parent == Transform;
        collected = false;
        if (keep)
        {
            if (star is not null && FindDescendant(placementTemplate!.Transform, StarChild) is { } templateStar)
                star.Transform.LocalRotation = templateStar.Transform.LocalRotation;
        }
        else
        {
            if (instance is not null)
                Scenes.Destroy(instance);
            instance = star = starCollected = null;
            _instanceOf = null;
            if (!spawn || placementTemplate is null)
                return;
            instance = Scenes.Instantiate(placementTemplate, Transform);
            _instanceOf = placementTemplate;
            star = FindDescendant(instance.Transform, StarChild);
            starCollected = FindDescendant(instance.Transform, CollectedChild);
        }
        star?.SetActive(true);
        starCollected?.SetActive(false);
    }

    public void OnRelayTriggerEnter(TriggerRelay relay, Collider other)
    {
        if (collected || instance is null || !BikeLayers.IsBike(other.SceneObject.Layer))
            return;
        collected = true;
        star?.SetActive(false);
        starCollected?.SetActive(true);
        TuningSettings tuning = TuningSettingsHolder.Current;
        (int points, string text) = CollectableAward.Build(collectionScore, collectionText, trickBonus, CollectableAward.CurrentBike(), tuning.airtimeExtra, tuning.wheelieExtra);
        TrickScoreManager.RaiseCollectableHit(points, text);
        Scenes.Destroy(instance, CollectedLifetime);
    }

    protected override void OnFrame()
    {
        if (!collected && star is { IsDestroyed: false } s)
            s.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, spinSpeed * MathF.PI / 180f * Time.DeltaTime);
    }

    private static SceneObject? FindDescendant(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform child = root.GetChild(i);
            if (child.SceneObject.Name == name)
                return child.SceneObject;
            if (FindDescendant(child, name) is { } found)
                return found;
        }
        return null;
    }
}
