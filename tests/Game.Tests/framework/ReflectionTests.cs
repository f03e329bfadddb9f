/*
 * Pins down the observable behaviour of four helpers: the enum registry, the named event hub, the
 * deep copier and the small default and cast utilities. The registry tests share static state, so
 * each one calls InitStatics before it registers or reads names, and a new test there must do the
 * same. The copier tests build object graphs by hand, copy them once and then compare references,
 * because identity and not just equal values is what has to survive. The nested enums and classes
 * at the top and bottom exist only as inputs for these tests.
 */
using Ixo;
using Platform.SceneGraph;

namespace Game.Tests.Framework;

public class ReflectionTests
{
    /// <summary>
    /// The attribute makes the registry take names from Register and not from the declaration,
    /// which is why Unnamed appears in none of the expected lists.
    /// </summary>
    [SelfManagedEnum]
    public enum Managed
    {
        Unnamed = 0,
    }

    /// <summary>
    /// Declared out of value order on purpose of the check: Enum.GetNames sorts by value and yields
    /// Zero, One, Two, so a registry that listed source order would fail the comparison.
    /// </summary>
    public enum Declared
    {
        Zero,
        Two = 2,
        One = 1,
    }

    /// <summary>
    /// Each misuse is a lambda, so nothing touches the registry while the rows are built; the call
    /// happens inside Assert.Throws, after the reset.
    /// </summary>
    public static TheoryData<string, Action, string> RegistryMisuse => new()
    {
        { "not an enum", () => EnumRegistry.Register(typeof(int), ["A"], [1]), "Type is not an enum type" },
        { "not self managed", () => EnumRegistry.Register(typeof(Declared), ["A"], [1]), "Declared is not self managed" },
        { "length mismatch", () => EnumRegistry.Register(typeof(Managed), ["A", "B"], [1]), "Managed - names / values mismatch" },
        { "names before registration", () => EnumRegistry.GetNames(typeof(Managed)), "Managed Enum is self managed, but no data has been registered" },
        { "names of a non-enum", () => EnumRegistry.GetNames(typeof(string)), "Type is not an enum type" },
    };

    [Theory]
    [MemberData(nameof(RegistryMisuse))]
    public void EnumRegistry_Misuse_FailsWithItsMessageAndChangesNothing(string name, Action misuse, string message)
    {
        // Without the reset, names registered for Managed by another test would remain, and both
        // the "names before registration" row and the closing assertion would stop throwing.
        EnumRegistry.InitStatics();
        ArgumentException e = Assert.Throws<ArgumentException>(misuse);
        Assert.True(message == e.Message, $"{name}: {e.Message}");
        // Managed must still have no data. This matters most for the length mismatch row, where a
        // half-finished registration would make this call return names.
        Assert.Throws<ArgumentException>(() => EnumRegistry.GetNames(typeof(Managed)));
    }

    [Fact]
    public void EnumRegistry_SelfManagedNamesComeFromRegistration()
    {
        EnumRegistry.InitStatics();
        // Names and values pair up by index, so High is 10, Low is 0 and Mid is 5. Casting 5
        // therefore gives "Mid", 7 matches nothing and gives null, and the names come back in
        // registration order, not sorted by value.
        EnumRegistry.Register(typeof(Managed), ["High", "Low", "Mid"], [10, 0, 5]);

        Assert.Equal(["High", "Low", "Mid"], EnumRegistry.GetNames(typeof(Managed)));
        Assert.Equal("Mid", EnumRegistry.GetName((Managed)5));
        Assert.Null(EnumRegistry.GetName((Managed)7));

        // A second registration replaces the first one; if it were merged, four names would come
        // back.
        EnumRegistry.Register(typeof(Managed), ["Only"], [1]);
        Assert.Equal(["Only"], EnumRegistry.GetNames(typeof(Managed)));
    }

    [Fact]
    public void EnumRegistry_OrdinaryEnumReadsItsDeclarationOnceAndCaches()
    {
        EnumRegistry.InitStatics();
        IReadOnlyList<string> names = EnumRegistry.GetNames(typeof(Declared));

        Assert.Equal(Enum.GetNames<Declared>(), names);
        // Reference equality proves the caching: a second read of the declaration would give an
        // equal but different list.
        Assert.Same(names, EnumRegistry.GetNames(typeof(Declared)));
        Assert.Equal("Two", EnumRegistry.GetName(Declared.Two));
    }

    [Fact]
    public void EnumRegistry_TimeOfDayMaskRegistersOneTwoFour()
    {
        EnumRegistry.InitStatics();
        EnumRegistry.RegisterTimeOfDayMask();
        Assert.Equal(3, EnumRegistry.GetNames(typeof(TimeOfDayIndexMask)).Count);
        Assert.Equal("Night", EnumRegistry.GetName((TimeOfDayIndexMask)2));
    }

    [Fact]
    public void EventHub_CallsHandlersInTheOrderAdded()
    {
        var hub = new EventHub();
        var calls = new List<string>();
        void Second(Component? sender, EventArgs args) => calls.Add("second");
        hub.AddListener("OnLevelReady", (_, _) => calls.Add("first"));
        hub.AddListener("OnLevelReady", Second);
        // Adding the same handler twice is allowed and makes it run twice per raise.
        hub.AddListener("OnLevelReady", Second);
        hub.AddListener("Other", (_, _) => calls.Add("other"));

        hub.Raise("OnLevelReady", null);
        Assert.Equal(["first", "second", "second"], calls);

        calls.Clear();
        // Removal takes away one registration, not both, so "second" is still called once. It
        // works because delegates made from the same local function compare equal. Raising a name
        // without listeners does nothing.
        hub.RemoveListener("OnLevelReady", Second);
        hub.Raise("OnLevelReady", null);
        hub.Raise("Unknown", null);
        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void DeepCopy_OfACyclicGraph_TerminatesAndReproducesTheCycle()
    {
        // The graph loops in three ways: a and b point at each other, the array contains itself,
        // and the grid points back at a. A copier that did not remember what it had already copied
        // would recurse without end.
        var a = new Node("a");
        var b = new Node("b") { Next = a };
        a.Next = b;
        a.Items = new object?[2];
        a.Items[0] = a.Items; // an array that holds itself
        a.Items[1] = b;
        a.Grid = new Node?[2, 2];
        a.Grid[1, 0] = a;
        a.Grid[1, 1] = b;
        a.Callback = () => { };
        a.SetSecret(new Payload { Value = 4 });

        Node copy = ObjectCopy.DeepCopy(a)!;

        Assert.NotSame(a, copy);
        Assert.NotSame(b, copy.Next);
        // Following Next twice must lead back to the copy, not to a and not to a second copy of a.
        Assert.Same(copy, copy.Next!.Next);
        Assert.Same(copy.Items, copy.Items![0]);
        Assert.Same(copy.Next, copy.Items[1]);
        Assert.NotSame(a.Items, copy.Items);
        Assert.Same(copy, copy.Grid![1, 0]);
        Assert.Same(copy.Next, copy.Grid[1, 1]);
        Assert.Null(copy.Grid[0, 0]);
        // Delegates are dropped, not copied, so a copied node has no callback even though the
        // source has one.
        Assert.Null(copy.Callback);
        // The string is carried over as the same instance, while the mutable Payload below gets a
        // new one.
        Assert.Same(a.Name, copy.Name);
        Assert.NotSame(a.GetSecret(), copy.GetSecret());
        Assert.Equal(4, copy.GetSecret()!.Value);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Where);
    }

    [Fact]
    public void DeepCopy_KeepsSharedReferencesShared()
    {
        var shared = new Payload { Value = 1 };
        var pair = new Payload[] { shared, shared };

        Payload[] copy = ObjectCopy.DeepCopy(pair)!;

        // Both slots held one object, so the copy must hold one new object in both slots, not two
        // equal ones.
        Assert.Same(copy[0], copy[1]);
        Assert.NotSame(shared, copy[0]);
    }

    [Fact]
    public void CreateDefaultAndCast()
    {
        Assert.Null(ReflectionUtil.CreateDefault(typeof(string)));
        // For a value type the result is a boxed zero value; for a reference type it is null.
        Assert.Equal(0, ReflectionUtil.CreateDefault(typeof(int)));
        Assert.Null(ReflectionUtil.Cast<string>(null));
        Assert.Equal("x", ReflectionUtil.Cast<string>("x"));
        Assert.Throws<InvalidCastException>(() => ReflectionUtil.Cast<string>(3));
    }

    public class Payload
    {
        public int Value;
    }

    public class NodeBase
    {
        /// <summary>
        /// Private and declared on the base class, so reflection over Node alone does not list it.
        /// The copier has to visit base types to carry the secret across.
        /// </summary>
        private Payload? _secret;

        public Payload? GetSecret() => _secret;

        public void SetSecret(Payload payload) => _secret = payload;
    }

    public sealed class Node(string name) : NodeBase
    {
        public string Name = name;
        public Node? Next;
        public object?[]? Items;
        public Node?[,]? Grid;
        public Action? Callback;
        public System.Numerics.Vector3 Where = new(1, 2, 3);
    }
}
