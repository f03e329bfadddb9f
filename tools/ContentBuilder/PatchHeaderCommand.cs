using Game.Delivery;

namespace ContentBuilder;

/// <summary>
/// "header DESCRIPTION ROOT PLATFORM APP VERSION": publishes a target version's patch header file from a JSON
/// description of its headers (any check value in it is replaced) into the delivery tree at ROOT.
/// </summary>
public static class PatchHeaderCommand
{
    public const string Name = "header";

    public static int Run(string[] args)
    {
        if (args.Length != 5)
        {
            Console.Error.WriteLine("usage: ContentBuilder header DESCRIPTION ROOT PLATFORM APP VERSION");
            return 2;
        }
        PatchHeaders headers;
        try
        {
            headers = PatchHeaderReader.Parse(File.ReadAllText(args[0]));
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            Console.Error.WriteLine($"ContentBuilder: cannot read header description {args[0]}: {e.Message}");
            return 1;
        }
        string path = PatchHeaderPublisher.WriteFile(headers, args[1], args[2], args[3], args[4]);
        Console.WriteLine($"ContentBuilder: wrote {path} (C={headers.C})");
        return 0;
    }
}
