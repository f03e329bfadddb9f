using Game.Data;
using Ixo;
using Platform.Audio;
using Platform.Diagnostics;
using Platform.Effects;
using Platform.Graphics;
using Platform.SceneGraph;
using Platform.Timing;

namespace DravikScripts;

/// <summary>
/// Lays tyre marks behind skidding wheels from a small pool of trails and drives the skid sound.
/// </summary>
public sealed class TyreMarkManager : AutoSingleton<TyreMarkManager>
{
    public const string MaterialPath = "Assets/Content/Base/VFX/_pool/Materials/Misc/MSC_TyreMarks.mat";
    public const int PoolSize = 4;

    /// <summary>Seconds an unused mark stays on the ground before its trail is recycled.</summary>
    public const float MarkLifetime = 8f;

    public MotoController? bike;
    public bool frontSkidding;
    public bool rearSkidding;

    /// <summary>Set when the detail level changed; the next frame lays the marks afresh under the new settings.</summary>
    public bool rebuildRequested;

    private readonly List<TrailRecord> _trails = new();
    private TrailRecord? _front;
    private TrailRecord? _rear;
    private float _skidParam = -1f;

    /// <summary>True once the trail pool exists.</summary>
    public bool IsReady { get; private set; }

    public IReadOnlyList<TrailRecord> Trails => _trails;

    protected override void Initialize()
    {
        base.Initialize();
        StartRoutine(SetUp());
    }

    public void RegisterBike(MotoController moto)
    {
        bike = moto;
        frontSkidding = rearSkidding = false;
    }

    /// <summary>Hides every mark and frees every trail.</summary>
    public void ClearMarks()
    {
        foreach (TrailRecord t in _trails)
            Retire(t);
        _front = _rear = null;
    }

    /// <summary>Asks for the marks to be rebuilt on the next frame.</summary>
    public void RequestRebuild() => rebuildRequested = true;

    protected override void OnFrame()
    {
        if (rebuildRequested && IsReady)
        {
            // Marks laid under the old detail level go; the wheels lay new ones from here on.
            rebuildRequested = false;
            ClearMarks();
        }
        if (bike is null || !IsReady || bike.IsDestroyed)
            return;
        float now = (float)Time.TimeAsDouble;
        bool skidding = bike.IsSkidding;
        frontSkidding = skidding && bike.IsFrontWheelGrounded && bike.frontLateralSpeed > TuningSettingsHolder.Current.skidThreshold;
        rearSkidding = skidding && bike.IsRearWheelGrounded && bike.rearLateralSpeed > TuningSettingsHolder.Current.skidThreshold;
        Follow(ref _front, frontSkidding, bike.frontCollisionHelper, now);
        Follow(ref _rear, rearSkidding, bike.rearCollisionHelper, now);

        foreach (TrailRecord t in _trails)
        {
            if (t != _front && t != _rear && t.Trail.Visible && now - t.LastUsed > MarkLifetime)
                Retire(t);
        }

        float lateral = MathF.Max(frontSkidding ? bike.frontLateralSpeed : 0f, rearSkidding ? bike.rearLateralSpeed : 0f);
        float param = MathF.Round(BikeMath.Clamp01(lateral / (TuningSettingsHolder.Current.skidThreshold * 4f)), 2);
        if (param != _skidParam)
        {
            AudioEvents.SetParameter("Bike/Skid", "PARAM_Skid", param, bike.SceneObject);
            _skidParam = param;
        }
    }

    /// <summary>The tyre-mark material the trails draw with; null until loaded, or when the content lacks it.</summary>
    public Material? MarkMaterial { get; private set; }

    // The material comes from the content through a reference this manager holds for the rest of the run.
    private System.Collections.IEnumerator SetUp()
    {
        AssetRef material = AssetManager.Instance!.AcquireAssetRef(MaterialPath);
        while (!material.Loaded)
            yield return null;
        MarkMaterial = material.Asset as Material;
        if (MarkMaterial is null)
            Log.Error("[TYRE] no tyre-mark material at " + MaterialPath + "; tyre marks are not drawn");
        for (int i = 0; i < PoolSize; i++)
        {
            var o = new SceneObject(string.Format("WheelTrailRenderer{0:00}", i));
            o.Transform.SetParent(SceneObject.Transform, keepWorldPose: false);
            var trail = o.AddComponent<TrailRenderer>();
            trail.SharedMaterial = MarkMaterial;
            trail.Visible = false;
            _trails.Add(new TrailRecord(trail));
            yield return null;
        }
        IsReady = true;
    }

    private void Follow(ref TrailRecord? slot, bool skidding, CollisionHelper? wheel, float now)
    {
        if (!skidding || wheel is null)
        {
            if (slot is not null)
                slot.Trail.Emitting = false;
            slot = null;
            return;
        }
        slot ??= Take(now);
        slot.LastUsed = now;
        slot.Trail.SceneObject.Transform.Position = wheel.groundPoint;
        slot.Trail.Sample();
    }

    /// <summary>A free trail, else the one used longest ago, started afresh.</summary>
    private TrailRecord Take(float now)
    {
        TrailRecord? best = null;
        foreach (TrailRecord t in _trails)
        {
            if (t != _front && t != _rear && (best is null || t.LastUsed < best.LastUsed))
                best = t;
        }
        best ??= _trails[0];
        best.Trail.Clear();
        best.Trail.Visible = true;
        best.Trail.Emitting = true;
        best.LastUsed = now;
        return best;
    }

    private static void Retire(TrailRecord t)
    {
        t.Trail.Visible = false;
        t.Trail.Emitting = false;
        t.Trail.Clear();
    }

    /// <summary>A pooled trail and when it was last laid.</summary>
    public sealed class TrailRecord(TrailRenderer trail)
    {
        public TrailRenderer Trail { get; } = trail;

        public float LastUsed { get; set; } = float.NegativeInfinity;
    }
}
