/*
 * Checks the list helpers and the index-mapped string view. Each row of the case table holds an
 * operation, its expected outcome and the list it must leave, and one theory runs them all on a
 * fresh [1, 2, 3]. A thrown exception counts as an outcome through its type, so failing calls sit
 * in the same table and are checked for leaving the list as it was. Separate facts cover the empty
 * list and the view.
 */
using Ixo;

namespace Game.Tests.Framework;

public class CollectionExtensionsTests
{
    // An operation on [1, 2, 3]: what it returns (or the error) and the list left.
    public static TheoryData<string, Func<List<int>, object>, object, int[]> Cases => new()
    {
        { "TakeAt(-1) takes the last", l => l.TakeAt(-1), 3, [1, 2] },
        { "TakeAt(5) wraps to index 2", l => l.TakeAt(5), 3, [1, 2] },
        { "TakeAt(-4) wraps to index 2", l => l.TakeAt(-4), 3, [1, 2] },
        { "TakeAt(1)", l => l.TakeAt(1), 2, [1, 3] },
        { "PopLast", l => l.PopLast(), 3, [1, 2] },
        { "Swap(0, 2)", l => Do(() => l.Swap(0, 2)), true, [3, 2, 1] },
        { "Swap(0, Count) fails", l => Do(() => l.Swap(0, l.Count)), typeof(InvalidOperationException), [1, 2, 3] },
        { "Swap(-1, 0) fails", l => Do(() => l.Swap(-1, 0)), typeof(InvalidOperationException), [1, 2, 3] },
        { "FindIndex from 1", l => ((IList<int>)l).FindIndex(1, v => v > 1), 1, [1, 2, 3] },
        { "FindIndex none", l => ((IList<int>)l).FindIndex(0, v => v > 5), -1, [1, 2, 3] },
        { "AddIfAbsent of a present item", l => l.AddIfAbsent(2), false, [1, 2, 3] },
        { "AddIfAbsent of a new item", l => l.AddIfAbsent(4), true, [1, 2, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ListOperation_GivesResultAndList(string name, Func<List<int>, object> operation, object expected, int[] left)
    {
        // The list is built anew for each case because most operations change it.
        var list = new List<int> { 1, 2, 3 };
        object result;
        try
        {
            result = operation(list);
        }
        catch (Exception e)
        {
            // The type stands in for the result, so a row expecting
            // typeof(InvalidOperationException) passes only on exactly that type.
            result = e.GetType();
        }
        Assert.True(expected.Equals(result), $"{name}: got {result}");
        Assert.Equal(left, list);
    }

    [Fact]
    public void TakeAt_OnEmptyList_FailsInsteadOfLooping()
    {
        Assert.Throws<InvalidOperationException>(() => new List<int>().TakeAt(0));
        Assert.Throws<InvalidOperationException>(() => new List<int>().PopLast());
    }

    [Fact]
    public void StringListView_ReadsThroughTheIndices()
    {
        // The window starts at index entry 1 and spans 2 entries, so it reads indices 0 and 2,
        // giving "a" and "c".
        var view = new StringListView(["a", "b", "c", "d"], [3, 0, 2, 1], 1, 2);

        Assert.Equal(2, view.Count);
        Assert.Equal("c", view[1]);
        Assert.Equal(["a", "c"], view.ToArray());
        var copy = new string[3];
        view.CopyTo(copy, 1);
        // Copying starts at slot 1, so slot 0 must stay null.
        Assert.Equal(new[] { null, "a", "c" }, (IEnumerable<string?>)copy);
        Assert.Throws<NotImplementedException>(() => view.Add("e"));
        Assert.Throws<NotImplementedException>(() => view.Contains("a"));
    }

    /// <summary>
    /// Gives void operations such as Swap a result, so they fit the table's Func; true means that
    /// nothing was thrown.
    /// </summary>
    private static object Do(Action action)
    {
        action();
        return true;
    }
}
