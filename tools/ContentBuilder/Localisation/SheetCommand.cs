/*
 * Reads a table through TranslationTables, packs it with SheetCompiler and writes the bytes,
 * telling the outcome by exit code: 0 for done, 1 for a failed read, compile or write, 2 for wrong
 * arguments.
 */
using System.Text.Json;

namespace ContentBuilder.Localisation;

/// <summary>"sheet &lt;table.json&gt; &lt;out.bin&gt;": compiles one translation table into a plain text sheet.</summary>
public static class SheetCommand
{
    public const string Name = "sheet";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: ContentBuilder sheet <translation table .json> <text sheet .bin>");
            return 2;
        }
        try
        {
            // Compiling ends before the output is opened, so a refused table leaves an existing
            // sheet untouched.
            byte[] sheet = SheetCompiler.Compile(TranslationTables.Read(args[0]));
            File.WriteAllBytes(args[1], sheet);
            Console.WriteLine($"sheet: {args[1]} ({sheet.Length} bytes)");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or JsonException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"sheet: {ex.Message}");
            return 1;
        }
    }
}
