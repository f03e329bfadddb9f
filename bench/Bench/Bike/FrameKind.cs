namespace Bench.Bike;

/// <summary>What a measured ride frame did beside riding.</summary>
internal enum FrameKind
{
    Riding,

    /// <summary>The HUD wrote a text (formatting and laying it out) or a popup was raised.</summary>
    HudText,

    /// <summary>The bike lay crashed or off the level, or the respawn ran.</summary>
    CrashOrRespawn,
}
