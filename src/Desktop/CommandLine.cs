/*
 * Turns the argument list into host options, a headless flag and the first scene, stopping at the
 * first argument it can't accept. Settings that do not belong to the host go into static state
 * instead: the stall, memory limit and content server here, and the start time of day on the test
 * level. Parse must therefore run before anything reads those; the program's entry point calls it
 * first, then copies the limit and server onward, while the scene builder reads the stall. Null
 * options mean nothing should run, and the error text tells a bad command line from a help
 * request.
 */
using System.Globalization;
using Platform.Hosts;

namespace Desktop;

/// <summary>Parses the game's command-line options into host options.</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand beside the switch in Parse, so a new or renamed option has to be changed in
    /// both places. The indentation of the closing quotes is stripped from each line when the
    /// string is compiled.
    /// </summary>
    public const string Usage = """
        Usage: MotoStunt [options]
          --frames N              run N frames, then exit
          --screenshot PATH       save a PNG screenshot (at the last frame, or at --screenshot-frame)
          --screenshot-frame N    the frame to capture
          --width W --height H    window size in pixels (default 1280x720)
          --data-dir DIR          persistent folder (default $XDG_DATA_HOME/motostunt)
          --package-dir DIR       packaged content folder (default ./package beside the executable)
          --log-file PATH         log file (default game.log in the persistent folder)
          --locale LOCALE         the locale that picks the language, e.g. pt_BR (default $MOTOSTUNT_LOCALE, then $LANG)
          --headless              run without a window (at full speed, 60 frames per simulated second)
          --time-of-day T         the test level's time of day: day, night or random (default day)
          --demo                  open the engine's drawing demo instead of the test level
          --ui-gallery            open the UI drawing gallery (atlas sprites at SD and HD, blend modes)
          --text-gallery          open the text gallery (rich text, wrapping, fitting, bidirectional text, scripts, emoji)
          --ui-drawables          open the gallery of clipped UI drawables (images, fills, borders, gradients, snapshot)
          --debug-stall SECONDS   block the main thread once for SECONDS, soon after the stall watchdog starts
          --memory-limit MB       resident memory past which the game frees what it can (default 2048; 0: never)
          --content-server URL    the content delivery root the packs update from (default $MOTOSTUNT_CONTENT_SERVER)
          --help                  show this text
        """;

    /// <summary>Seconds of the one main-thread stall asked for with --debug-stall; null without it.</summary>
    public static double? DebugStallSeconds { get; private set; }

    /// <summary>Megabytes of resident memory past which the game hears that memory is low.</summary>
    public const int DefaultMemoryLimitMegabytes = 2048;

    /// <summary>The --memory-limit in megabytes; 0 turns the look off.</summary>
    public static int MemoryLimitMegabytes { get; private set; } = DefaultMemoryLimitMegabytes;

    /// <summary>The content delivery root named by --content-server or MOTOSTUNT_CONTENT_SERVER; null for none.</summary>
    public static string? ContentServer { get; private set; }

    /// <summary>The parsed options, or an error message for a bad command line.</summary>
    public static (HostOptions? Options, bool Headless, string? Error) Parse(IReadOnlyList<string> args) =>
        Parse(args, out _);

    /// <summary>As <see cref="Parse(IReadOnlyList{string})"/>, also telling which scene to open first.</summary>
    public static (HostOptions? Options, bool Headless, string? Error) Parse(IReadOnlyList<string> args, out FirstScene firstScene)
    {
        var options = new HostOptions();
        // Static values outlive a call, so each parse first puts them back to their defaults;
        // otherwise an option from an earlier parse would leak into this one.
        DebugStallSeconds = null;
        MemoryLimitMegabytes = DefaultMemoryLimitMegabytes;
        // An empty variable counts as unset. This is read before the loop, so a --content-server
        // argument replaces it.
        ContentServer = Environment.GetEnvironmentVariable("MOTOSTUNT_CONTENT_SERVER") is { Length: > 0 } server ? server : null;
        DravikScripts.TestLevel.StartTimeOfDay = Ixo.TimeOfDayIndexMask.Day;
        bool headless = false;
        firstScene = FirstScene.TestLevel;
        // Arguments apply from left to right and a later one overwrites an earlier one: "--demo
        // --ui-gallery" opens the UI gallery.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Consumes the option's value by moving the loop's own index, so the value is not
            // parsed as an option on the next turn. At the end of the list it returns null and
            // leaves the index alone, and each caller turns that null into its own error.
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--help" or "-h":
                    // Null options with a null error mean help was asked for: the entry point
                    // prints the usage and exits with 0, where an error would give 1. Arguments
                    // after this one are not looked at.
                    return (null, false, null);
                case "--headless":
                    headless = true;
                    break;
                case "--demo":
                    firstScene = FirstScene.Demo;
                    break;
                case "--ui-gallery":
                    firstScene = FirstScene.UIGallery;
                    break;
                case "--text-gallery":
                    firstScene = FirstScene.TextGallery;
                    break;
                case "--ui-drawables":
                    firstScene = FirstScene.UIDrawables;
                    break;
                case "--frames":
                    if (!TryPositive(Next(), out int frames)) return (null, false, "--frames needs a positive whole number.");
                    options.Frames = frames;
                    break;
                case "--screenshot-frame":
                    if (!TryPositive(Next(), out int shotFrame)) return (null, false, "--screenshot-frame needs a positive whole number.");
                    options.ScreenshotFrame = shotFrame;
                    break;
                case "--width":
                    if (!TryPositive(Next(), out int w)) return (null, false, "--width needs a positive whole number.");
                    options.Width = w;
                    break;
                case "--height":
                    if (!TryPositive(Next(), out int h)) return (null, false, "--height needs a positive whole number.");
                    options.Height = h;
                    break;
                case "--screenshot":
                    // A missing value becomes an empty string, so the single length test below
                    // catches both a missing and an empty path.
                    options.ScreenshotPath = Next() ?? string.Empty;
                    if (options.ScreenshotPath.Length == 0) return (null, false, "--screenshot needs a path.");
                    break;
                case "--data-dir":
                    options.DataDir = Next();
                    if (string.IsNullOrEmpty(options.DataDir)) return (null, false, "--data-dir needs a folder.");
                    break;
                case "--package-dir":
                    options.PackageDir = Next();
                    if (string.IsNullOrEmpty(options.PackageDir)) return (null, false, "--package-dir needs a folder.");
                    break;
                case "--debug-stall":
                    // The range test is written as a negated "inside" check so that NaN, which
                    // fails both comparisons, is refused too. Zero is refused and 600 accepted.
                    // The invariant culture keeps "1.5" meaning one and a half on any system
                    // language.
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out double stall) || !(stall > 0 && stall <= 600))
                        return (null, false, "--debug-stall needs a number of seconds from 0 to 600.");
                    DebugStallSeconds = stall;
                    break;
                case "--memory-limit":
                    // Digits only, so "-1" fails to parse, while 0 passes and means no limit. The
                    // cap of 1 << 20 is 1,048,576 megabytes; the entry point later shifts the
                    // value left by 20 to get bytes, as a long, so 2048 becomes 2,147,483,648.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int limit) || limit > 1 << 20)
                        return (null, false, "--memory-limit needs a whole number of megabytes (0 for no limit).");
                    MemoryLimitMegabytes = limit;
                    break;
                case "--time-of-day":
                    // TryParse also accepts numbers and comma-separated names, so IsDefined is
                    // needed to refuse a result that matches no declared member. Letter case does
                    // not matter.
                    if (!Enum.TryParse(Next(), ignoreCase: true, out Ixo.TimeOfDayIndexMask tod) || !Enum.IsDefined(tod))
                        return (null, false, "--time-of-day needs day, night or random.");
                    DravikScripts.TestLevel.StartTimeOfDay = tod;
                    break;
                case "--content-server":
                    ContentServer = Next();
                    if (string.IsNullOrEmpty(ContentServer)) return (null, false, "--content-server needs an address such as http://127.0.0.1:8000/.");
                    break;
                case "--log-file":
                    options.LogFile = Next();
                    if (string.IsNullOrEmpty(options.LogFile)) return (null, false, "--log-file needs a path.");
                    break;
                case "--locale":
                    options.Locale = Next();
                    if (string.IsNullOrEmpty(options.Locale)) return (null, false, "--locale needs a locale such as pt_BR.");
                    break;
                default:
                    // Reached as well by a stray value, since values that belong to an option were
                    // already consumed by Next.
                    return (null, false, $"Unknown option '{arg}'.");
            }
        }
        return (options, headless, null);
    }

    /// <summary>
    /// NumberStyles.None allows digits alone, so a sign, a space or a thousands separator fails.
    /// Null text, zero and a number too large for an int, such as 3000000000, also return false,
    /// which lets callers pass Next() straight in.
    /// </summary>
    private static bool TryPositive(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
