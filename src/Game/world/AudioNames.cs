namespace Game.World;

/// <summary>The audio vocabulary of the game: the event, group, mixer preset and parameter names it drives.</summary>
public static class AudioNames
{
    public const string DynamicMixer = "DynamicMixer";

    public const string MixerPause = "Mixer_Pause";
    public const string MixerPlayerDead = "Mixer_PlayerDead";
    public const string MixerMuteAll = "Mixer_MuteALL";
    public const string MixerTunnel = "Mixer_Tunnel";

    /// <summary>Our own preset for the whole game audio switched off.</summary>
    public const string MixerAudioOff = "Mixer_AudioOff";

    public const string GroupSfxMaster = "Group/SfxMaster";
    public const string GroupSfxIngame = "Group/Sfx_Ingame";
    public const string GroupCarAlarms = "Group/Sfx_Ingame_Amb_CarAlarms";
    public const string GroupCarRadios = "Group/Sfx_Ingame_Amb_CarRadios";
    public const string GroupBikeHorn = "Group/Bike/Horn";

    public const string AmbCityDay = "Amb/City/Day";
    public const string AmbCityNight = "Amb/City/Night";
    public const string AmbTunnel = "Amb/Tunnel";
    public const string FrontendMusic = "Hud/Frontend_MusicAmb";

    public const string BikeBrake = "Bike/Brake";
    public const string ParamCrashed = "PARAM_Crashed";

    public const string ImpactLand = "Impact/Bike/Land";
}
