using System.Collections.Concurrent;
using System.Reflection;
using Ixo;
using Platform.Effects;
using Platform.Graphics;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// One animated property of a timeline thread: a member found by a dotted path, a part of the thread's transform,
/// a particle emission rate or a material property, with one curve per channel.
/// </summary>
[Serializable]
public sealed partial class TimelineAnimationProperty
{
    public const int KindMember = 1;
    public const int KindLocalPosition = 2;
    public const int KindLocalRotation = 3;
    public const int KindLocalEulerAngles = 4;
    public const int KindLocalScale = 5;
    public const int KindEmissionRate = 6;
    public const int KindMaterial = 7;

    /// <summary>One easing holder for every eased channel of every thread.</summary>
    public static readonly EasingFunction staticEaseValueObject = new(TimelineEasing.ForType(0));

    // Curves shared by content hash across all threads; a hit is used only when its keys are really the same.
    private static readonly ConcurrentDictionary<int, AnimationCurve> _sharedCurves = new();

    public string propertyName = string.Empty;
    public Component? propertyObject;
    public TimelineAnimationCurve[] curves = [];

    /// <summary>The easing type of eased channels (when <see cref="curveType"/> is not 0).</summary>
    public int curvePropertyValue;

    /// <summary>Material kind: 1 colour, 2 vector, 3 float, 4 (accepted, nothing written), 5 texture scale and offset.</summary>
    public byte propertyReflectedType;

    /// <summary>0 samples each curve; otherwise each channel eases between its curve's first two keys.</summary>
    public byte curveType;

    [NonSerialized]
    public byte reflectedType;

    [NonSerialized]
    public bool propertyField;

    [NonSerialized]
    public int materialNameID = -1;

    [NonSerialized]
    public AnimationCurve[]? animcurves;

    [NonSerialized]
    public object? valueTier;

    [NonSerialized]
    public MemberInfo? propertyTier;

    [NonSerialized]
    public MethodInfo? methodGet;

    [NonSerialized]
    public MethodInfo? methodSet;

    [NonSerialized]
    public Type? propertyType;

    // Compiled accessors of a float or bool member, made when it resolves.
    [NonSerialized]
    private MemberAccessor<float>? _floatAccessor;

    [NonSerialized]
    private MemberAccessor<bool>? _boolAccessor;

    [NonSerialized]
    public int animcurvesValidKeys;

    /// <summary>The kind of target this property animates (see the Kind constants).</summary>
    public byte ResolveKind()
    {
        switch (propertyObject)
        {
            case Transform:
                return (byte)(propertyName switch
                {
                    "localPosition" => KindLocalPosition,
                    "localEulerAngles" => KindLocalEulerAngles,
                    "localScale" => KindLocalScale,
                    "localRotation" => KindLocalRotation,
                    _ => KindMember,
                });
            case ParticleSystem:
                return (byte)(propertyName == "emissionRate" ? KindEmissionRate : KindMember);
            case not null:
                return (byte)(propertyReflectedType is >= 1 and <= 5 ? KindMaterial : KindMember);
        }
        return (byte)(propertyName.ToLowerInvariant() switch
        {
            "transform.localposition" => KindLocalPosition,
            "transform.localeulerangles" => KindLocalEulerAngles,
            "transform.localscale" => KindLocalScale,
            "transform.localrotation" => KindLocalRotation,
            "particlesystem.emissionrate" => KindEmissionRate,
            _ => KindMember,
        });
    }

    /// <summary>
    /// Finds the member the path names, from the thread's object, the thread itself (a path starting with ".") or
    /// <see cref="propertyObject"/>; false when it cannot be animated.
    /// </summary>
    public bool Resolve(TimelineThread thread)
    {
        valueTier = null;
        if (string.IsNullOrEmpty(propertyName))
            return false;
        string path = propertyName;
        object? current;
        if (propertyObject is not null)
        {
            current = propertyObject;
        }
        else if (path[0] == '.')
        {
            current = thread;
            path = path[1..];
        }
        else
        {
            current = thread.SceneObject;
        }
        string[] segments = path.Split('.');
        for (int i = 0; i < segments.Length; i++)
        {
            Type type = current!.GetType();
            PropertyInfo? p = type.GetProperty(segments[i], BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);
            FieldInfo? f = p is null
                ? type.GetField(segments[i], BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.IgnoreCase)
                : null;
            if (p is null && f is null)
                return reflectedType == KindMaterial && ResolveMaterial(current);
            if (i < segments.Length - 1)
            {
                current = p is not null ? p.GetValue(current) : f!.GetValue(current);
                if (current is null)
                    return false;
                continue;
            }
            if (p is not null && p.SetMethod is null)
                return false;
            valueTier = current;
            propertyTier = (MemberInfo?)p ?? f;
            propertyField = p is null;
            propertyType = p?.PropertyType ?? f!.FieldType;
            methodGet = p?.GetMethod;
            methodSet = p?.SetMethod;
            _floatAccessor = propertyType == typeof(float) ? MemberAccessor<float>.For(propertyTier) : null;
            _boolAccessor = propertyType == typeof(bool) ? MemberAccessor<bool>.For(propertyTier) : null;
        }
        return valueTier is not null;
    }

    /// <summary>
    /// Prepares the evaluated curves once: identical curves (by hash, with their keys compared) are shared through a
    /// table common to all threads, and bit n of <see cref="animcurvesValidKeys"/> marks a channel with keys.
    /// </summary>
    public void BuildCurves()
    {
        var built = new AnimationCurve[curves.Length];
        animcurvesValidKeys = 0;
        int previousHash = 0;
        for (int n = 0; n < curves.Length; n++)
        {
            TimelineAnimationCurve c = curves[n];
            AnimationCurve curve = c.curve;
            int hash = c.ComputeHash();
            if (hash != 0 && (curve.Keys.Length > 8 || hash == previousHash))
            {
                if (n > 0 && hash == previousHash && TimelineAnimationCurve.SameKeys(built[n - 1], curve))
                {
                    curve = built[n - 1];
                }
                else
                {
                    AnimationCurve shared = _sharedCurves.GetOrAdd(hash, curve);
                    if (TimelineAnimationCurve.SameKeys(shared, curve))
                        curve = shared;
                }
            }
            built[n] = curve;
            previousHash = hash;
            if (curve.Keys.Length > 0)
                animcurvesValidKeys |= 1 << n;
        }
        animcurves = built;
    }

    /// <summary>A copy for another thread, with its own curves and the property object swapped for that thread's own.</summary>
    public TimelineAnimationProperty CloneFor(TimelineThread thread)
    {
        var copy = (TimelineAnimationProperty)MemberwiseClone();
        copy.curves = Array.ConvertAll(curves, c => c.Clone());
        if (propertyObject is not null)
            copy.propertyObject = propertyObject is Transform ? thread.Transform : thread.SceneObject.GetComponent(propertyObject.GetType());
        copy.reflectedType = 0;
        copy.valueTier = null;
        copy.animcurves = null;
        copy.materialNameID = -1;
        return copy;
    }

    // A channel's value at t: sampled from its curve, or eased between its curve's first two keys.
    internal float EvaluateChannel(int channel, float t)
    {
        AnimationCurve curve = animcurves![channel];
        if (curveType == 0)
            return curve.Evaluate(t);
        Easing? ease = TimelineEasing.ForType(curvePropertyValue);
        staticEaseValueObject.Function = ease;
        if (ease is null)
            return 1f;
        Keyframe[] keys = curve.Keys;
        if (keys.Length < 2)
            return keys.Length == 1 ? keys[0].Value : 0f;
        return ease(t, keys[0].Value, keys[1].Value - keys[0].Value, keys[1].Time);
    }

    private bool ResolveMaterial(object current)
    {
        if (current is not Material material)
            return false;
        int dot = propertyName.IndexOf('.');
        string shaderName = dot >= 0 ? propertyName[(dot + 1)..] : propertyName;
        int id = ShaderProperty.ToId(shaderName);
        if (!material.HasProperty(id))
            return false;
        materialNameID = id;
        valueTier = material;
        propertyType = typeof(float);
        return true;
    }
}
