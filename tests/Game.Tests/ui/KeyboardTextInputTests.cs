using Ixo;
using Ixo.UI;
using Platform.Core;
using Platform.Input;

namespace Game.Tests.UI;

public class KeyboardTextInputTests
{
    private sealed class Field
    {
        public readonly List<string> Log = new();
        public string Last = "";

        public KeyboardTextCallbacks Callbacks(string name) => new()
        {
            Changed = t => Last = t,
            Submitted = t => Log.Add(name + " submitted " + t),
            Cancelled = t => Log.Add(name + " cancelled " + t),
            Closed = t => Log.Add(name + " closed " + t),
        };
    }

    private static void Tap(Platform.Hosts.HeadlessHost host, KeyCode key)
    {
        host.Input.PressKey(key);
        host.RunFrame();
        host.Input.ReleaseKey(key);
        host.RunFrame();
    }

    [Theory]
    [InlineData(KeyCode.Return, "a submitted hi!")]
    [InlineData(KeyCode.Escape, "a cancelled hi!")]
    public void TypedTextReachesTheField_AndEnterSubmits_EscapeCancels(KeyCode key, string expected)
    {
        using var host = UITest.Start();
        var field = new Field();
        KeyboardTextInput input = KeyboardTextInput.Instance!;
        input.Open("hi", null, field.Callbacks("a"));

        host.Input.Type("!");
        host.RunFrame();
        Assert.Equal("hi!", field.Last);
        Tap(host, key);

        Assert.Equal(new[] { expected }, field.Log);
        Assert.False(input.IsOpen);
        Assert.False(input.Keyboard.Active);
    }

    [Fact]
    public void BackspaceRemovesTheLastCharacter()
    {
        using var host = UITest.Start();
        var field = new Field();
        KeyboardTextInput.Instance!.Open("abc", null, field.Callbacks("a"));
        Tap(host, KeyCode.Backspace);
        Assert.Equal("ab", field.Last);
    }

    [Fact]
    public void LosingTheWindowFocus_SubmitsTheField()
    {
        using var host = UITest.Start();
        var field = new Field();
        KeyboardTextInput.Instance!.Open("x", null, field.Callbacks("a"));
        host.RunFrame();
        Application.SetFocused(false);
        try
        {
            host.RunFrame();
        }
        finally
        {
            Application.SetFocused(true);
        }
        Assert.Equal(new[] { "a submitted x" }, field.Log);
    }

    [Fact]
    public void AMediumMathematicalSpaceNeverReachesTheField_NorALineBreakOnOneLine()
    {
        using var host = UITest.Start();
        var field = new Field();
        KeyboardTextInput.Instance!.Open("", null, field.Callbacks("a"));

        host.Input.Type("a\u205Fb\nc");
        host.RunFrame();

        Assert.Equal("abc", field.Last);
        Assert.Equal("abc", KeyboardTextInput.Instance!.Keyboard.Text);
    }

    [Fact]
    public void TheTextIsCutToTheMaximumLength_InTextElements()
    {
        using var host = UITest.Start();
        var field = new Field();
        KeyboardTextInput.Instance!.Open("", new KeyboardTextOptions { MaxLength = 3 }, field.Callbacks("a"));
        host.Input.Type("ab\U0001F600cd");
        host.RunFrame();
        Assert.Equal("ab\U0001F600", field.Last);
    }

    [Fact]
    public void OpeningASecondField_SubmitsTheFirstToItsOwnCallbacks()
    {
        using var host = UITest.Start();
        var first = new Field();
        var second = new Field();
        KeyboardTextInput input = KeyboardTextInput.Instance!;
        input.Open("one", null, first.Callbacks("first"));
        host.Input.Type("!");
        host.RunFrame();

        input.Open("two", null, second.Callbacks("second"));
        Assert.Equal(new[] { "first submitted one!" }, first.Log);
        Assert.Equal("one!", first.Last);
        Assert.Equal("two", input.Keyboard.Text);
        Tap(host, KeyCode.Return);

        Assert.Equal(new[] { "second submitted two" }, second.Log);
        Assert.Single(first.Log);
    }

    [Fact]
    public void CloseWithoutAnOpenEdit_CallsNothing()
    {
        using var host = UITest.Start();
        var field = new Field();
        KeyboardTextInput input = KeyboardTextInput.Instance!;
        input.Open("a", null, field.Callbacks("a"));
        input.Close(submit: false);
        input.Close(submit: true);
        Assert.Equal(new[] { "a cancelled a" }, field.Log);
    }

    [Fact]
    public void AKeyboardThatGoesAwayWhileStillShown_ReportsClosed()
    {
        using var host = UITest.Start();
        var field = new Field();
        KeyboardTextInput input = KeyboardTextInput.Instance!;
        input.Open("a", null, field.Callbacks("a"));
        input.Keyboard.Hide();
        host.RunFrame();
        Assert.Equal(new[] { "a closed a" }, field.Log);
        Assert.False(input.IsOpen);
    }
}
