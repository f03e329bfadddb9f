namespace DravikScripts;

/// <summary>
/// The game's bikes in menu order, each with its eleven skins: in every bike the first four unlock for the long
/// timed kind and the rest for the short one, but the first bike's first skin is free, so a new player has a bike.
/// </summary>
public static class BikeTable
{
    /// <summary>Skins per bike.</summary>
    public const int SkinCount = 11;

    /// <summary>Skins of each bike that unlock for <see cref="UnlockType.TimedLong"/>; the rest unlock for <see cref="UnlockType.Timed"/>.</summary>
    public const int LongUnlockSkins = 4;

    private static readonly (string Folder, string Name)[] Bikes =
    [
        ("Content/Bikes/Stunt", "StuntBike"),
        ("Content/Bikes/Trail", "TrailBike"),
        ("Content/Bikes/Enduro", "EnduroBike"),
        ("Content/Bikes/Classic", "ClassicBike"),
    ];

    // Names bikes had in earlier builds, so a name stored by one of them still finds its bike.
    private static readonly (string Old, string Name)[] FormerNames =
    [
        ("StandInBike", "StuntBike"),
    ];

    private static readonly string[] SkinNames =
    [
        "Factory", "Crimson", "Cobalt", "Lime", "Sunset", "Graphite", "Ivory", "Violet", "Amber", "Teal", "Chrome",
    ];

    /// <summary>A new table: its records are the caller's (templates are cached in them).</summary>
    public static BikeDefinition[] Create()
    {
        var table = new BikeDefinition[Bikes.Length];
        for (int b = 0; b < Bikes.Length; b++)
        {
            (string folder, string name) = Bikes[b];
            var skins = new BikeSkinDefinition[SkinCount];
            for (int s = 0; s < SkinCount; s++)
            {
                skins[s] = new BikeSkinDefinition
                {
                    unlockType = b == 0 && s == 0 ? UnlockType.Free : s < LongUnlockSkins ? UnlockType.TimedLong : UnlockType.Timed,
                    guid = SkinGuid(b, s),
                    name = name + "_" + SkinNames[s],
                    folder = folder + "/Skins",
                };
            }
            table[b] = new BikeDefinition { name = name, folder = folder, skins = skins };
        }
        return table;
    }

    /// <summary>The current name of a bike stored as <paramref name="name"/>: a former name maps to its bike's name now, any other is kept.</summary>
    public static string? CurrentName(string? name)
    {
        foreach ((string old, string current) in FormerNames)
        {
            if (string.Equals(old, name, StringComparison.Ordinal))
                return current;
        }
        return name;
    }

    // Fixed per bike and skin, so lock records survive a new build of the game.
    private static string SkinGuid(int bike, int skin) => $"6d0b1ce5-{bike:x4}-4{skin:x3}-9e2a-{bike * SkinCount + skin + 0x51c0:x12}";
}
