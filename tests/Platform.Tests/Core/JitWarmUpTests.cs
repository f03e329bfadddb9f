/*
 * Pins JitWarmUp's lookups: unknown methods, unknown nested types and open generics must throw,
 * while the list and sort case passes simply by not throwing.
 */
using Platform.Core;

namespace Platform.Tests.Core;

/// <summary>Methods compiled ahead of their first call.</summary>
public sealed class JitWarmUpTests
{
    /// <summary>
    /// Being a value type, it needs its own compiled List code; reference types share theirs.
    /// </summary>
    private readonly record struct Item(int Value);

    [Fact]
    public void A_name_that_matches_no_method_is_reported()
    {
        var e = Assert.Throws<MissingMethodException>(() => JitWarmUp.Prepare(typeof(List<Item>), "Add", "NoSuchMethod"));
        Assert.Contains("NoSuchMethod", e.Message);
        // Add exists, so a message listing "Add, NoSuchMethod" would blame a method that was
        // found.
        Assert.DoesNotContain("Add,", e.Message);
    }

    [Fact]
    public void An_open_generic_type_is_refused() =>
        Assert.Throws<ArgumentException>(() => JitWarmUp.Prepare(typeof(List<>), "Add"));

    [Fact]
    public void A_missing_nested_type_is_reported() =>
        Assert.Throws<TypeLoadException>(() => JitWarmUp.Nested(typeof(List<Item>), "NoSuchType"));

    [Fact]
    public void A_list_and_its_sort_over_a_private_value_type_compile()
    {
        JitWarmUp.PrepareList(typeof(Item));
        JitWarmUp.Prepare(JitWarmUp.SortHelper(typeof(Item)));
    }
}
