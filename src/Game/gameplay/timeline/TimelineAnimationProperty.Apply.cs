/*
 * Moves a timeline's animated properties to their values at a given thread time. The static Apply
 * walks an animation's properties, and each one picks its route by reflectedType: a reflected
 * member, a transform, a particle emission rate or a material. The multi-channel routes share one
 * pattern: load the target's current value into a scratch span, let the keyed curves overwrite
 * their channels, then build the value and write it back. Members and materials keep their
 * resolved target in valueTier between calls and resolve it again once it has been destroyed.
 */
using System.Numerics;
using Platform.Effects;
using Platform.Graphics;
using Platform.SceneGraph;

namespace DravikScripts;

// Writing the animated values: only channels with keys are evaluated, and a value is written only when one changed.
public sealed partial class TimelineAnimationProperty
{
    // The setter's argument, shared by every property of every thread on this engine thread.
    [ThreadStatic]
    private static object?[]? _setterArgument;

    /// <summary>
    /// Scratch space for one value's channels, one array per engine thread so that applying
    /// allocates nothing after the first use. Each span handed out covers the same memory, so a
    /// value must be built before the next one is loaded.
    /// </summary>
    [ThreadStatic]
    private static float[]? _channels;

    /// <summary>Applies every property of <paramref name="animation"/> at thread time <paramref name="t"/>.</summary>
    public static void Apply(TimelineThread thread, TimelineThreadAnimation animation, float t)
    {
        foreach (TimelineAnimationProperty p in animation.animationProperties)
            p.Apply(thread, t);
    }

    /// <summary>
    /// Curves and kind are worked out on the first call that needs them. A kind of 0 means not yet
    /// known, so it is looked up again on each call until it is something else.
    /// </summary>
    private void Apply(TimelineThread thread, float t)
    {
        if (curves.Length == 0)
            return;
        if (animcurves is null)
            BuildCurves();
        if (reflectedType == 0)
            reflectedType = ResolveKind();
        switch (reflectedType)
        {
            case KindMember:
                ApplyMember(thread, t);
                break;
            case KindLocalPosition:
            case KindLocalEulerAngles:
            case KindLocalScale:
            case KindLocalRotation:
                // A property without a Transform of its own moves the thread's object.
                ApplyTransform(propertyObject as Transform ?? thread.Transform, t);
                break;
            case KindEmissionRate:
                ApplyEmission(propertyObject as ParticleSystem ?? thread.GetComponent<ParticleSystem>(), t);
                break;
            case KindMaterial:
                ApplyMaterial(thread, t);
                break;
        }
    }

    /// <summary>Evaluates channel <paramref name="channel"/> at t into <paramref name="value"/>; true when it changed.</summary>
    internal bool EvaluateInto(int channel, float t, ref float value)
    {
        float v = EvaluateChannel(channel, t);
        if (v == value)
            return false;
        value = v;
        return true;
    }

    // Evaluates the channels that have keys over the current values; true when any changed.
    private bool EvaluateChannels(float t, Span<float> values)
    {
        bool changed = false;
        for (int n = 0; n < values.Length && n < animcurves!.Length; n++)
        {
            // Bit n of the mask stands for channel n. With mask 5 (binary 101) on a
            // three-component vector, x and z come from their curves and y keeps the value already
            // in the span. The |= does not short-circuit, so later channels are still evaluated
            // after one has changed.
            if ((animcurvesValidKeys & (1 << n)) != 0)
                changed |= EvaluateInto(n, t, ref values[n]);
        }
        return changed;
    }

    private static Span<float> Channels(int count)
    {
        float[] c = _channels ??= new float[4];
        // The span still holds the previous user's numbers, so callers fill it before evaluating;
        // count can be at most 4.
        return c.AsSpan(0, count);
    }

    private void ApplyMember(TimelineThread thread, float t)
    {
        // Dropping a destroyed target makes the next line look it up again instead of writing to a
        // dead object.
        if (valueTier is EngineObject dead && !EngineObject.IsAlive(dead))
            valueTier = null;
        if (valueTier is null && !Resolve(thread))
            return;
        if (curves.Length == 1)
        {
            if ((animcurvesValidKeys & 1) == 0)
                return;
            float v = EvaluateChannel(0, t);
            if (propertyType == typeof(float))
            {
                if (_floatAccessor is { } f)
                {
                    // Without a getter there is nothing to compare with, so the value is set on
                    // each call.
                    if (f.Get is not { } get || get(valueTier!) != v)
                        f.Set(valueTier!, v);
                }
                else if (Read() is not float current || current != v)
                {
                    Write(v);
                }
            }
            else if (propertyType == typeof(bool))
            {
                if (_boolAccessor is { } b)
                {
                    // A curve drives a bool by its sign: 0.5 gives true, 0 and -1 give false. The
                    // > binds tighter than the !=, so the getter's result is compared with that
                    // bool.
                    if (b.Get is not { } get || get(valueTier!) != v > 0f)
                        b.Set(valueTier!, v > 0f);
                }
                else if (Read() is not bool on || on != v > 0f)
                {
                    Write(v > 0f);
                }
            }
            return;
        }
        int kind = AnimatedValue.KindOf(propertyType!);
        if (kind < 0)
            return;
        Span<float> values = Channels(Math.Min(curves.Length, 4));
        // A property that cannot be read starts from zeros, so its channels without keys are
        // written as 0.
        AnimatedValue.Read(methodGet is not null || propertyField ? Read() : AnimatedValue.ZeroOfKind(kind), values);
        if (EvaluateChannels(t, values))
            Write(AnimatedValue.Make(propertyType!, values));
    }

    /// <summary>
    /// Gives null for a property without a getter, which the type tests in ApplyMember treat as
    /// different from the curve's value.
    /// </summary>
    private object? Read() => propertyField
        ? ((System.Reflection.FieldInfo)propertyTier!).GetValue(valueTier)
        : methodGet?.Invoke(valueTier, null);

    private void Write(object? value)
    {
        if (propertyField)
        {
            ((System.Reflection.FieldInfo)propertyTier!).SetValue(valueTier, value);
            return;
        }
        object?[] argument = _setterArgument ??= new object?[1];
        argument[0] = value;
        methodSet!.Invoke(valueTier, argument);
        // Cleared so the shared array does not keep the last value alive.
        argument[0] = null;
    }

    private void ApplyTransform(Transform transform, float t)
    {
        if (reflectedType == KindLocalRotation)
        {
            Quaternion q = transform.LocalRotation;
            Span<float> r = Channels(4);
            AnimatedValue.Read(q, r);
            if (EvaluateChannels(t, r))
                transform.LocalRotation = new Quaternion(r[0], r[1], r[2], r[3]);
            return;
        }
        Vector3 current = reflectedType switch
        {
            KindLocalPosition => transform.LocalPosition,
            KindLocalEulerAngles => transform.LocalEulerAngles,
            _ => transform.LocalScale,
        };
        Span<float> c = Channels(3);
        AnimatedValue.Read(current, c);
        if (!EvaluateChannels(t, c))
            return;
        var v = new Vector3(c[0], c[1], c[2]);
        switch (reflectedType)
        {
            case KindLocalPosition:
                transform.LocalPosition = v;
                break;
            case KindLocalEulerAngles:
                transform.LocalEulerAngles = v;
                break;
            default:
                transform.LocalScale = v;
                break;
        }
    }

    private void ApplyEmission(ParticleSystem? system, float t)
    {
        if (system is null || (animcurvesValidKeys & 1) == 0)
            return;
        float rate = EvaluateChannel(0, t);
        if (rate != system.EmissionRateOverTime)
            system.EmissionRateOverTime = rate;
    }

    private void ApplyMaterial(TimelineThread thread, float t)
    {
        if (valueTier is Material gone && !EngineObject.IsAlive(gone))
            valueTier = null;
        if (valueTier is not Material material)
        {
            if (!Resolve(thread) || valueTier is not Material resolved)
                return;
            material = resolved;
        }
        switch (propertyReflectedType)
        {
            case 1:
            case 2:
                Span<float> c = Channels(4);
                // With all four channels keyed (mask 15) the current vector is not needed.
                // Negative infinity differs from any finite curve value, so the change test passes
                // and the material is written. With mask 7 the fourth channel must survive, so the
                // vector is read first.
                if ((animcurvesValidKeys & 0xF) == 0xF)
                    c.Fill(float.NegativeInfinity);
                else
                    AnimatedValue.Read(material.GetVector(materialNameID), c);
                if (!EvaluateChannels(t, c))
                    return;
                if (propertyReflectedType == 1)
                    material.SetColor(materialNameID, new Color(c[0], c[1], c[2], c[3]));
                else
                    material.SetVector(materialNameID, new Vector4(c[0], c[1], c[2], c[3]));
                break;
            case 3:
                if ((animcurvesValidKeys & 1) == 0)
                    return;
                float v = EvaluateChannel(0, t);
                if (v != material.GetFloat(materialNameID))
                    material.SetFloat(materialNameID, v);
                break;
            case 5:
                // Scale in x and y, offset in z and w of the property's vector.
                Vector4 st = material.GetVector(materialNameID);
                Span<float> s = Channels(4);
                // Reading all four first lets a curve on z alone shift the x offset while the
                // scale and the y offset stay as they are.
                AnimatedValue.Read(st, s);
                if (EvaluateChannels(t, s))
                    material.SetVector(materialNameID, new Vector4(s[0], s[1], s[2], s[3]));
                break;
        }
    }
}
