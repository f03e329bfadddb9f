using System.Text;
using Platform.Diagnostics;

namespace Game.Delivery;

/// <summary>
/// Chooses the target version of a pack from the version-map entries "K|OLD:NEW" of the patch settings: the entries of
/// the pack's own key win over those of the wildcard "****" (alias "*"), and for each key only the last list that
/// mentions it counts.
/// </summary>
public static class TargetVersionChoice
{
    public const string Wildcard = "****";
    public const string WildcardAlias = "*";
    public const string MultipleTargets = "Multiple target patch data versions!";
    public const string NoTarget = "Failed to find target patch data version";

    // The three information lines are written by the first successful choice of the process only.
    private static bool s_logged;

    /// <summary>The old versions that have a delta to the target, and the target; (null, null) when no entry applies.</summary>
    /// <exception cref="InvalidOperationException">The chosen entries name different targets, or none.</exception>
    /// <exception cref="FormatException">A matching entry lacks its "|" or ":" separator.</exception>
    public static (List<string>? OldVersions, string? Target) ChooseTargetVersion(string key, IReadOnlyList<IReadOnlyList<string>> entryLists)
    {
        var collected = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var lastList = new Dictionary<string, int>(StringComparer.Ordinal);
        var order = new List<string>(2);
        for (int listIndex = 0; listIndex < entryLists.Count; listIndex++)
        {
            foreach (string entry in entryLists[listIndex])
            {
                int bar = entry.IndexOf('|');
                string k = bar < 0 ? entry : entry[..bar];
                if (k == WildcardAlias)
                    k = Wildcard;
                if (k != Wildcard && k != key)
                    continue;
                if (bar < 0)
                    throw new FormatException($"Malformed patch version entry \"{entry}\": no '|'");
                if (!collected.TryGetValue(k, out List<string>? list))
                {
                    list = new List<string>();
                    collected.Add(k, list);
                    order.Add(k);
                }
                else if (lastList[k] != listIndex)
                {
                    list.Clear();
                }
                lastList[k] = listIndex;
                list.Add(entry[(bar + 1)..]);
            }
        }

        if (!s_logged)
        {
            var line = new StringBuilder("[pta] - ").Append(key).Append(" paths: ");
            foreach (string k in order)
                line.Append(k).Append("->").Append(string.Join(",", collected[k])).Append(' ');
            Log.Info(line.ToString());
        }
        if (collected.Count == 0)
            return (null, null);

        List<string> chosen = collected.TryGetValue(key, out List<string>? own) ? own : collected[Wildcard];
        if (!s_logged)
            Log.Info("[pta] - " + key + " f: " + string.Join(" ", chosen) + " ");

        var oldVersions = new List<string>(chosen.Count);
        string? target = null;
        foreach (string pair in chosen)
        {
            int colon = pair.IndexOf(':');
            if (colon < 0)
                throw new FormatException($"Malformed patch version entry \"{pair}\": no ':'");
            string newVersion = pair[(colon + 1)..];
            if (target is null)
                target = newVersion;
            else if (target != newVersion)
                throw new InvalidOperationException(MultipleTargets);
            oldVersions.Add(pair[..colon]);
        }
        if (string.IsNullOrEmpty(target))
            throw new InvalidOperationException(NoTarget);

        if (!s_logged)
        {
            Log.Info("[pta] : ok old=" + string.Join(",", oldVersions) + " new=" + target);
            s_logged = true;
        }
        return (oldVersions, target);
    }

    /// <summary>Lets the next choice write its information lines again.</summary>
    internal static void ResetLogging() => s_logged = false;
}
