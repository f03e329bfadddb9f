/*
 * Turns the bike's gear, speed and throttle into engine volume and pitch once per frame. OnStart
 * finds the controller and seeds the smoothed revs; OnFrame picks a target, from the curve or from
 * an idle wobble, and eases the revs toward it. The smoothed value carries over between frames, so
 * each pitch sent depends on the frames before.
 */
using Platform.Audio;
using Platform.Mathematics;
using Platform.SceneGraph;
using Platform.Timing;

namespace DravikScripts;

/// <summary>Drives the engine sound's volume and pitch from the gearbox and the speed.</summary>
public sealed class MotoSound : Behaviour
{
    /// <summary>Metres per second in one mile per hour.</summary>
    private const float MetresPerSecondPerMph = 0.4470389f;
    private const float IdleSpeed = 0.5f;

    public MotoController? motoController;

    /// <summary>Engine speed share (0 … 1) against the gear position (ratio + gear × 0.1).</summary>
    public AnimationCurve engineRPM = AnimationCurve.Linear(0f, 0f, 1.5f, 1f);

    public float volume = 1f;
    public float EngineFlow = 4f;
    public string engineSound = "Bike/Engine";
    public int minRPM = 1200;
    public int maxRPM = 9000;
    public float revIdleVariationSpeed = 2f;
    public float revIdleVariationScale = 60f;

    private float _smoothed;
    private float _noisePhase;

    /// <summary>The smoothed engine speed in revolutions per minute.</summary>
    public float Rpm => _smoothed;

    protected override void OnStart()
    {
        motoController ??= SceneObject.GetComponentInParent<MotoController>(includeInactive: true);
        _smoothed = minRPM;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        float speed = motoController?.rb?.Velocity.Length() ?? 0f;
        // Sent ahead of the null check, so without a bike the global speed still goes out as 0.
        AudioEvents.SetGlobalParameter("GLOBAL_Speed", speed);
        if (motoController is null)
            return;

        EngineSettings engine = motoController.engineSettings;
        float topSpeed = MathF.Max(engine.topSpeed * MetresPerSecondPerMph, 0.01f);
        // Reaches 1 at top speed; with a top speed of 20 m/s, a standstill gives 1 / 2 = 0.5.
        // Above top speed it passes 1, which the clamp below absorbs.
        float speedTerm = (speed * 0.05f + 1f) / (topSpeed * 0.05f + 1f);
        float share = BikeMath.Clamp01(engineRPM.Evaluate(engine.gearRatio + engine.currentGear * 0.1f) * speedTerm);
        float target = minRPM + share * (maxRPM - minRPM);
        bool idle = speed < IdleSpeed && motoController.rawCustomAccelerationAxis <= 0f;
        if (idle)
        {
            _noisePhase += dt * revIdleVariationSpeed;
            // With the default minRPM, gear 0 idles around 1000 and gear 1 around 1200, swinging
            // by revIdleVariationScale either way.
            target = (engine.currentGear * 0.2f + 1f) * minRPM / 1.2f + MathF.Sin(_noisePhase) * revIdleVariationScale;
        }
        _smoothed = BikeMath.Toward(_smoothed, target, BikeMath.Clamp01(dt * EngineFlow));

        float throttle = MathF.Abs(motoController.rawCustomAccelerationAxis);
        AudioEvents.SetParameter(engineSound, "PARAM_Engine_volume", volume * (0.6f + 0.4f * throttle), SceneObject);
        AudioEvents.SetParameter(engineSound, "PARAM_Engine_pitch", maxRPM > 0 ? _smoothed / maxRPM : 0f, SceneObject);
    }
}
