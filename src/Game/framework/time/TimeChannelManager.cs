using Platform.Timing;

namespace Ixo;

/// <summary>
/// Named time channels; the product of the scales of the channels that drive the engine becomes the engine's global
/// time scale once every frame's updates have run.
/// </summary>
public sealed class TimeChannelManager : AutoSingleton<TimeChannelManager>
{
    public const string EngineTime = "EngineTime";
    public const string ProjectileTime = "ProjectileTime";
    public const string ProjectileVFXTime = "ProjectileVFXTime";
    public const string DCInflightVFXTime = "DCInflightVFXTime";
    public const string BreathHoldSlowMoTime = "BreathHoldSlowMoTime";
    public const string SlowMoTime = "SlowMoTime";
    public const string SlowMoBreach = "SlowMoBreach";

    private readonly Dictionary<string, TimeChannel> _channels = new(StringComparer.Ordinal);
    private readonly List<TimeChannel> _driving = new();

    /// <summary>The product of the driving channels' scales at the last refresh.</summary>
    public float EngineScale { get; private set; } = 1f;

    /// <summary>1 / <see cref="EngineScale"/>, or 1 when the scale is 0.</summary>
    public float InverseEngineScale { get; private set; } = 1f;

    public TimeChannel GetOrCreateChannel(string name)
    {
        if (_channels.TryGetValue(name, out TimeChannel? channel))
            return channel;
        bool drives = name is EngineTime or BreathHoldSlowMoTime or SlowMoTime or SlowMoBreach;
        channel = new TimeChannel(drives);
        _channels.Add(name, channel);
        if (drives)
            _driving.Add(channel);
        return channel;
    }

    public float GetChannelScale(string name) => GetOrCreateChannel(name).Scale;

    /// <summary>Sets a channel's scale (a negative one counts as 0); the engine scale follows after this frame's updates.</summary>
    public void SetChannelScale(string name, float scale, bool notify = true)
    {
        TimeChannel channel = GetOrCreateChannel(name);
        if (!float.IsFinite(scale))
        {
            // The engine refuses a non-finite time scale; keep the channel's last good value.
            Platform.Diagnostics.Log.Error($"[TIME] channel '{name}' refused the scale {scale}");
            return;
        }
        channel.Scale = MathF.Max(scale, 0f);
        channel.Refresh(notify);
    }

    /// <summary>Refreshes every channel and applies the engine scale; runs after the frame's updates.</summary>
    public void RefreshChannels()
    {
        bool changed = false;
        foreach (TimeChannel channel in _channels.Values)
            changed |= channel.Refresh(notify: true);
        if (!changed)
            return;
        float product = 1f;
        foreach (TimeChannel channel in _driving)
            product *= channel.Scale;
        EngineScale = product;
        InverseEngineScale = product == 0f ? 1f : 1f / product;
        Time.TimeScale = product;
    }

    protected override void Initialize()
    {
        SetChannelScale(ProjectileVFXTime, 0.1f);
        SetChannelScale(DCInflightVFXTime, 1f);
    }

    protected override void OnLateFrame() => RefreshChannels();
}
