using Ixo;
using Platform.Animation;
using Platform.Audio;
using Platform.Effects;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// A thread of a timeline: the local clock of its object (so what sits below it follows the thread's time), shown
/// while the timeline's time is inside the thread's span.
/// </summary>
public sealed class TimelineThread : TimeModifier
{
    public int threadID;
    public TimelineController? controllerObject;

    /// <summary>The event on the thread's object with a non-zero type, found when the tables are built.</summary>
    public TimelineEvent? Event { get; internal set; }

    public TimelineObjectReference? ObjectReference { get; internal set; }

    /// <summary>Kept with the object's active state by the controller.</summary>
    public bool IsObjectActive { get; internal set; }

    /// <summary>Within this many seconds an effect counts as in step with its thread.</summary>
    public const float EffectTolerance = 0.25f;

    /// <summary>An audio thread plays no later than this before its clip's end.</summary>
    public const float ClipEndMargin = 0.016666668f;

    /// <summary>Keeps the particle system, sound, animator and nested timeline of the thread in step with thread time t.</summary>
    public static void SyncEffects(TimelineThread thread, float t, bool paused)
    {
        if (thread.GetComponent<ParticleSystem>() is { } particles && !paused)
        {
            if (!particles.IsPlaying)
            {
                particles.Time = t;
                particles.Play();
            }
            else if (MathF.Abs(particles.Time - t) > EffectTolerance)
            {
                particles.Time = t;
            }
            if (!particles.UseUnscaledTime)
                particles.SimulationSpeed = thread.timeScale;
        }
        if (thread.GetComponent<AudioSource>() is { } audio && (!audio.IsPlaying || MathF.Abs(audio.Time - t) > EffectTolerance))
        {
            audio.Stop();
            audio.Time = Math.Clamp(t, 0f, MathF.Max(0f, audio.clipLength - ClipEndMargin));
            if (!paused)
                audio.Play();
        }
        if (thread.inheritMethod == 0 && thread.GetComponent<Animator>() is { } animator)
            animator.Speed = thread.timeScale;
        if (thread.inheritMethod == 0 && thread.ObjectReference?.objectInstance?.GetComponent<TimelineController>() is { } nested)
            nested.UpdateTimeModifier(t);
    }

    /// <summary>Stops the thread's effects, rewinds its animator and switches its clock off.</summary>
    public static void StopEffects(TimelineThread thread)
    {
        thread.GetComponent<ParticleSystem>()?.Stop();
        thread.GetComponent<AudioSource>()?.Stop();
        thread.GetComponent<Animator>()?.Play(0, 0, 0f);
        thread.Enabled = false;
    }

    /// <summary>Shows the thread's object and makes its referenced object, once.</summary>
    internal void SwitchOn()
    {
        IsObjectActive = true;
        Enabled = true;
        SceneObject.SetActive(true);
        TimelineObjectReference? reference = ObjectReference ?? GetComponent<TimelineObjectReference>();
        ObjectReference = reference;
        if (reference?.objectReference is not { } source || EngineObject.IsAlive(reference.objectInstance))
            return;
        SceneObject instance = Scenes.Instantiate(source, Transform.Position, Transform.Rotation, Transform);
        instance.Name = source.Name;
        if (reference.inheritLayer)
            SetLayerRecursively(instance.Transform, SceneObject.Layer);
        instance.SetActive(true);
        reference.objectInstance = instance;
        if (instance.GetComponent<TimelineController>() is { } nested)
            nested.DrivenBy = this;
    }

    /// <summary>Destroys the referenced instance and hides the thread's object.</summary>
    internal void SwitchOff()
    {
        IsObjectActive = false;
        if (ObjectReference is { objectInstance: { } instance } reference)
        {
            Scenes.Destroy(instance);
            reference.objectInstance = null;
        }
        if (EngineObject.IsAlive(SceneObject))
            SceneObject.SetActive(false);
    }

    private static void SetLayerRecursively(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++)
            SetLayerRecursively(t.GetChild(i), layer);
    }
}
