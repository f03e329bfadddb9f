/*
 * Parses the command line, decides whether a build is needed, runs ContentBuild and then any
 * further steps, and records success in a stamp file. The stamp is computed first, the old one is
 * deleted before building, and the new one is written only after everything succeeded. Exit codes
 * are 0 for success or an up-to-date package, 2 for bad usage, 1 for a missing folder or failed
 * build, and otherwise the code of the further steps.
 */
using Platform.IO;

namespace ContentBuilder.Building;

/// <summary>The builder's default command: <c>[--content DIR] --out DIR [--if-stale]</c>, building bundles and their table.</summary>
public static class BuildCommand
{
    public const string Usage = "Usage: ContentBuilder [--content DIR] --out DIR [--if-stale]";

    /// <param name="moreSteps">Further builds of the same content into the same package (content folder, package folder); non-zero fails.</param>
    public static int Run(string[] args, Func<string, string, int>? moreSteps = null)
    {
        string content = "content";
        string? output = null;
        bool ifStale = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard leaves a trailing "--content" without a value to the default case,
                // which reports it as unknown. The ++i consumes the value so that the loop does
                // not read it as an option.
                case "--content" when i + 1 < args.Length:
                    content = args[++i];
                    break;
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                case "--if-stale":
                    ifStale = true;
                    break;
                default:
                    Console.Error.WriteLine($"ContentBuilder: unknown option '{args[i]}'.");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (output is null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (!Directory.Exists(content))
        {
            Console.Error.WriteLine($"ContentBuilder: the content folder '{Path.GetFullPath(content)}' does not exist.");
            return 1;
        }

        // Taken before the build and stored unchanged at the end, so it describes the content as
        // it was when the build began.
        string stamp = ContentStamp.Compute(content);
        if (ifStale && ContentStamp.IsCurrent(output, stamp))
        {
            Console.WriteLine("ContentBuilder: the package is up to date.");
            return 0;
        }
        // Must come before the delete below: File.Delete ignores a missing file but throws when
        // the folder is missing.
        Directory.CreateDirectory(output);
        // A stale stamp must not survive a failed build.
        File.Delete(Path.Combine(output, ContentStamp.FileName));

        Console.WriteLine($"ContentBuilder: building {Path.GetFullPath(content)} into {Path.GetFullPath(output)}");
        var build = new ContentBuild(content, output);
        if (!build.Run())
        {
            foreach (string error in build.Errors)
                Console.Error.WriteLine($"ContentBuilder: {error}");
            Console.Error.WriteLine($"ContentBuilder: the build failed with {build.Errors.Count} problem(s); the package folder was not changed.");
            return 1;
        }
        int assets = build.Table!.Bundles.Sum(b => b.Assets.Count);
        Console.WriteLine($"ContentBuilder: wrote {build.Table.Bundles.Count} bundle(s) holding {assets} asset(s) and {BundleTable.FileName}.");
        // No steps (null) and a result of 0 both fail this pattern and go on to the stamp. A
        // result of 3 is returned as it is, with no stamp written although the bundles are already
        // in place.
        if (moreSteps?.Invoke(content, output) is { } code and not 0)
            return code;
        // Written last, so an interrupted or failed build is redone next time.
        AtomicFile.WriteAllText(Path.Combine(output, ContentStamp.FileName), stamp);
        return 0;
    }
}
