/*
 * Builds preference keys from a name and the provider's tracking key version, such as
 * "IDFA_shown_2" for version 2, or version 0 without a provider, so the flag MarkShown saves
 * counts for IsShown only while that version stays the same.
 */
using Game.Data;
using Ixo;

namespace Game.Services;

/// <summary>The advert tracking prompt's keys, under the provider's tracking key version.</summary>
public static class TrackingPrompt
{
    public const string KeyFormat = "{0}_{1}";
    public const string ShownName = "IDFA_shown";
    public const string BootCountName = "IDFA_bootCnt";

    public static string ShownKey() => string.Format(KeyFormat, ShownName, ParameterProvider.Get()?.TrackingKeyVersion ?? 0);

    public static string BootCountKey() => string.Format(KeyFormat, BootCountName, ParameterProvider.Get()?.TrackingKeyVersion ?? 0);

    public static bool IsShown => PrefsStore.GetInt(ShownKey(), 0) == 1;

    public static void MarkShown()
    {
        PrefsStore.SetInt(ShownKey(), 1);
        PrefsStore.Save();
    }
}
