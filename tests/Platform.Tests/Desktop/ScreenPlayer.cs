using System.Diagnostics;
using Platform.Graphics;
using Tests.Shared;

namespace Platform.Tests.Desktop;

/// <summary>
/// The player in front of the virtual screen: clicks, holds and taps through XTest, and looks at the screen through
/// screenshots taken from outside the game. With "MOTOSTUNT_SAVE_SCREENSHOTS=1" every named screenshot is also
/// saved as docs/screenshots/&lt;name&gt;.png.
/// </summary>
internal sealed class ScreenPlayer : IDisposable
{
    public const string SaveVariable = "MOTOSTUNT_SAVE_SCREENSHOTS";

    private readonly XTestClient _x;

    public ScreenPlayer(string display) => _x = new XTestClient(display);

    public static bool SavesShots => Environment.GetEnvironmentVariable(SaveVariable) == "1";

    public static string ShotFolder => Path.Combine(RepositoryFolders.Root, "docs", "screenshots");

    /// <summary>The names of the screenshots saved so far.</summary>
    public List<string> Saved { get; } = new();

    /// <summary>
    /// A left click at a point of the screen, as a hand makes it: the pointer arrives and rests, then the button stays
    /// down for half a second, so a game drawing a few frames a second on a busy machine sees each of them.
    /// </summary>
    public void Click(int x, int y)
    {
        _x.Move(x, y);
        Thread.Sleep(300);
        _x.Button(1, down: true);
        Thread.Sleep(HoldMilliseconds);
        _x.Button(1, down: false);
        Thread.Sleep(200);
    }

    /// <summary>How long a click or a tap holds its button or key: several frames even at a few frames a second.</summary>
    public const int HoldMilliseconds = 500;

    /// <summary>Moves the pointer, with or without a button down.</summary>
    public void Point(int x, int y) => _x.Move(x, y);

    /// <summary>Presses the left button where the pointer is, and keeps it down.</summary>
    public void ButtonDown() => _x.Button(1, down: true);

    public void ButtonUp() => _x.Button(1, down: false);

    /// <summary>Holds the keys down together for <paramref name="milliseconds"/>, then lets them go.</summary>
    public void Hold(int milliseconds, params string[] keys)
    {
        foreach (string key in keys)
            _x.Key(key, down: true);
        Thread.Sleep(milliseconds);
        foreach (string key in keys)
            _x.Key(key, down: false);
    }

    /// <summary>Presses and lets a key go after <see cref="HoldMilliseconds"/>.</summary>
    public void Tap(string key) => Hold(HoldMilliseconds, key);

    /// <summary>Presses and lets a key go with nothing between: the game sees both inside one frame.</summary>
    public void TapAtOnce(string key) => _x.TapAtOnce(key);

    /// <summary>Types letters, spaces and backspaces ('\b') key by key as a hand does, each down a tenth of a second; capitals with Shift held.</summary>
    public void Type(string text)
    {
        foreach (char c in text)
        {
            if (c is ' ' or '\b')
                Hold(100, c == ' ' ? "space" : "BackSpace");
            else if (char.IsUpper(c))
                Hold(100, "Shift_L", char.ToLowerInvariant(c).ToString());
            else
                Hold(100, c.ToString());
            Thread.Sleep(150);
        }
    }

    public void KeyDown(string key) => _x.Key(key, down: true);

    public void KeyUp(string key) => _x.Key(key, down: false);

    /// <summary>The whole screen now; saved under <paramref name="name"/> when screenshots are asked for.</summary>
    public Shot Look(string? name = null)
    {
        var shot = new Shot(_x.Capture(0, 0, VirtualScreen.Width, VirtualScreen.Height));
        if (name is not null && SavesShots)
        {
            Directory.CreateDirectory(ShotFolder);
            if (TextureFile.Save(shot.Texture, Path.Combine(ShotFolder, name + ".png")))
                Saved.Add(name + ".png");
        }
        return shot;
    }

    /// <summary>Looks until <paramref name="seen"/> holds for the screen and returns that screen; fails naming <paramref name="what"/>.</summary>
    public Shot LookUntil(string what, Func<Shot, bool> seen, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            Shot shot = Look();
            if (seen(shot))
                return shot;
            if (clock.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException($"The screen did not show {what} within {seconds} s.");
            Thread.Sleep(100);
        }
    }

    public void Dispose() => _x.Dispose();
}
