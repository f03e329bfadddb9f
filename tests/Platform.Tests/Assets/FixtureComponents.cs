/*
 * Supplies the enums, nested types and components that asset tests save and load. EveryKind
 * gathers field shapes from plain numbers to object references, and SeesFieldsOnCreate observes
 * the state of its fields when OnCreate runs. Templates in the tests name EveryKind and its fields
 * as text, so a rename here breaks them without a compile error.
 */
using System.Numerics;
using Platform.Assets;
using Platform.Graphics;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace Platform.Tests.Assets;

public enum Mood
{
    Calm,
    Angry,
}

/// <summary>
/// The values are separate bits, so One and Four together make 5, a number without a name of its
/// own.
/// </summary>
[Flags]
public enum Bits
{
    None = 0,
    One = 1,
    Four = 4,
}

[Serializable]
public sealed class Inner
{
    /// <summary>
    /// Starts at 7, so a field that was never read can be told from one that was read as zero.
    /// </summary>
    public int Count = 7;
    public string Label = "";
    public SceneObject? Target;
    public List<Vector2> Points = new();
}

public struct Pair
{
    public float A;
    public int B;
}

/// <summary>A component with a field of every kind the tree format saves.</summary>
public sealed class EveryKind : Behaviour
{
    public int I;
    public long L;
    public byte B;
    public uint U;
    public short S;
    public float F;
    public double D;
    public bool Flag;
    public char Ch = 'a';
    public string Text = "";
    /// <summary>
    /// Starts with text, so it is null after a load only if the null itself was saved and applied.
    /// </summary>
    public string? NullText = "not null";
    public float NotANumber;
    public float Infinite;
    public Mood Mood;
    public Bits Bits;
    public Vector2 V2;
    public Vector3 V3;
    public Vector4 V4;
    public Quaternion Q = Quaternion.Identity;
    public Color Colour;
    public int[] Ints = Array.Empty<int>();
    public List<string> Names = new();
    public Pair[] Pairs = Array.Empty<Pair>();
    public Inner Nested = new();
    public List<Inner> NestedList = new();
    public AnimationCurve Curve = new();

    /// <summary>
    /// Private but marked for saving, the opposite of Skipped, which is public and marked to be
    /// left out. Tests reach it through Hidden.
    /// </summary>
    [SerializeField]
    private int _hidden;

    [NonSerialized]
    public int Skipped;

    public SceneObject? Self;
    public SceneObject? Child;
    public Transform? ChildTransform;
    public EveryKind? OnChild;
    public Component? AnyComponent;
    public SceneObject? Nothing;
    public SceneObject[] Refs = Array.Empty<SceneObject>();
    public SceneObject? TemplateAsset;
    public DataAsset? Data;

    public int Hidden
    {
        get => _hidden;
        set => _hidden = value;
    }
}

/// <summary>Records what its referenced field held when it was created, to show fields are in place by then.</summary>
public sealed class SeesFieldsOnCreate : Behaviour
{
    public SceneObject? Partner;
    public string Label = "";

    [NonSerialized]
    public string? PartnerNameAtCreate;

    /// <summary>
    /// Counts the runs of OnCreate, so a component created twice or not at all shows up.
    /// </summary>
    [NonSerialized]
    public int Creates;

    protected override void OnCreate()
    {
        Creates++;
        // Stays null if the partner has not been assigned by this point, even if it is assigned
        // later.
        PartnerNameAtCreate = Partner?.Name;
    }
}
