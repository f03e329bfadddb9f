namespace Game.Delivery;

/// <summary>
/// The patch headers downloaded in this process, one checked file per target version: a later run is answered from
/// memory, and a run to another target version fetches that version's file.
/// </summary>
/// <remarks>Main thread only. Only files that passed their check enter it.</remarks>
public static class PatchHeaderCache
{
    private static readonly Dictionary<string, PatchHeaders> _byTarget = new(StringComparer.Ordinal);

    public static bool TryGet(string target, out PatchHeaders headers) => _byTarget.TryGetValue(target, out headers!);

    public static void Put(string target, PatchHeaders headers) => _byTarget[target] = headers;

    public static bool HasAny => _byTarget.Count > 0;

    /// <summary>Forgets every header, as a new process would start.</summary>
    public static void Clear() => _byTarget.Clear();
}
