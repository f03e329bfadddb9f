namespace Game.World;

/// <summary>The interface sounds by id, as buttons and dialogs carry them; id 0 plays nothing.</summary>
public static class UISoundEvents
{
    public const uint None = 0;
    public const uint Select = 1;
    public const uint Toggle = 2;
    public const uint Play = 3;
    public const uint Pause = 9;
    public const uint Continue = 10;
    public const uint Respawn = 7;

    private static readonly string[] Names =
    [
        "Hud/Select", "Hud/Toggle", "Hud/Play", "Hud/Settings", "Hud/Settings_Back", "Hud/Quit", "Hud/Respawn",
        "Hud/TimeOfDay", "Hud/Pause", "Hud/Continue", "Hud/AccountDelete", "Hud/CopyID", "Hud/Bike", "Hud/Rider",
        "Hud/TimeOfDay_Day", "Hud/TimeOfDay_Night", "Hud/TimeOfDay_Random", "Hud/TimeOfDay_Back", "Hud/Bike_Back",
        "Hud/Rider_Back", "Hud/AccountConsent", "Hud/BikeExpired",
    ];

    /// <summary>The table of ids 1 to 22; a new table each call.</summary>
    public static Dictionary<uint, string> BuildEventNameTable()
    {
        var table = new Dictionary<uint, string>(Names.Length);
        for (int i = 0; i < Names.Length; i++)
            table[(uint)(i + 1)] = Names[i];
        return table;
    }
}
