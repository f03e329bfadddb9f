namespace Game.Delivery;

/// <summary>A content update over a list of packs: preparation, the update proper, and the reloads after it.</summary>
public interface ContentUpdateSession
{
    Task<bool> PrepareAsync(CancellationTokenSource cts);

    /// <summary>True on success or when nothing needed an update.</summary>
    Task<bool> UpdateAsync(CancellationTokenSource cts, ProgressReporter progress);

    Task ReloadContentInfoAsync(List<string> packIDs, bool flag);

    Task LoadAddressMapAsync();

    /// <summary>
    /// The whole update of <paramref name="contentPacks"/>: the packs whose installed version differs from their
    /// target are prepared and updated, then the content information of every given pack is read again. False when
    /// the preparation or the update failed or was cancelled; the content information is then not reloaded, and the
    /// caller decides what the game starts on.
    /// </summary>
    static async Task<bool> RunAsync(List<string> contentPacks, CancellationToken stoken, ProgressReporter progress)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(stoken);
        CancellationToken token = linked.Token;
        List<string> needed = ContentPackManager.GetPacksNeedingUpdate(contentPacks);
        bool ok = true;
        if (needed.Count > 0)
        {
            PackUpdateSession run = ContentPackManager.CreateSession(needed);
            if (!token.IsCancellationRequested && !await run.PrepareAsync(linked))
            {
                ok = false;
                linked.Cancel();
            }
            if (!token.IsCancellationRequested && !await run.UpdateAsync(linked, progress))
            {
                ok = false;
                linked.Cancel();
            }
        }
        if (token.IsCancellationRequested)
            return false;
        await ContentPackManager.CreateSession(contentPacks).ReloadContentInfoAsync(contentPacks, false);
        return ok;
    }
}
