/*
 * Runs one apply session's patching from start to logged outcome. UpdateAsync asks which packs
 * need work, takes a lock keyed by those packs, asks again, then starts the session's apply task
 * and polls its per-pack progress until it completes. If the apply succeeds, the session's
 * completion step follows, and the result is logged as an end or error stage and returned as a
 * bool. PrepareAsync and UpdateAsync each build their own file service around the caller's
 * cancellation token. ReloadContentInfoAsync is a separate call that rereads the packs'
 * information and then tells the listener.
 */
using Game.Data;
using Ixo;
using Platform.Diagnostics;

namespace Game.Delivery;

/// <summary>
/// The update of one apply session's packs: serialised per pack, weighted progress under "main", the stage lines of
/// the log, and the reload of the packs' content information afterwards.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class PackUpdateSession : WaitInstruction, ContentUpdateSession
{
    /// <summary>The number of file tries of the update's file service.</summary>
    public const int FileTries = 20;

    private static long s_nextSequence;

    public PackUpdateSession(ApplySession applySession)
        : base(string.Join("+", applySession.packNames))
    {
        this.applySession = applySession;
        // Increment returns the value after adding, so 1 is taken off: the first session moves the
        // counter from 0 to 1 and gets 0.
        sequenceNumber = Interlocked.Increment(ref s_nextSequence) - 1;
    }

    public ApplySession applySession { get; }

    /// <summary>Orders the runs of the process for the log; the first one is 0.</summary>
    public long sequenceNumber { get; }

    /// <summary>Receives the pack ids after every reload of their content information; empty unless someone registers.</summary>
    public static IContentPackListener? packListener { get; set; }

    public override string Kind => "PackUpdateSession";

    public Task<bool> PrepareAsync(CancellationTokenSource cts) => applySession.PrepareAsync(NewFileService(cts), cts);

    public async Task<bool> UpdateAsync(CancellationTokenSource cts, ProgressReporter progress)
    {
        List<string> packsToUpdate = applySession.GetPacksNeedingUpdate();
        if (packsToUpdate.Count == 0)
            return true;
        string packs = string.Join("+", applySession.packNames);
        // Only the session numbered 0 adds the list of unpatched packages to its line.
        if (sequenceNumber == 0)
            Log.Info(string.Format("[pta] upc [{0}] P:[{1}] -> U:[{2}] -> I:[{3}]", sequenceNumber, packs, string.Join("+", packsToUpdate),
                string.Join("+", PatchSettingsHolder.UnpatchedPackages)));
        else
            Log.Info(string.Format("[pta] upc [{0}] P:[{1}] -> U:[{2}]", sequenceNumber, packs, string.Join("+", packsToUpdate)));
        // Weights are set before the lock is awaited and cover the packs found by the first query.
        SetWeights(packsToUpdate, progress);

        using var packLock = new KeyedAsyncLock(packsToUpdate);
        await packLock.AcquireAsync(cts.Token);
        // Another run may have updated some of these packs while this one waited for the lock, so
        // the list is asked for again under it. With nothing left, the update counts as a success.
        List<string> remaining = applySession.GetPacksNeedingUpdate();
        if (remaining.Count == 0)
            return true;
        if (remaining.Count != packsToUpdate.Count)
        {
            // Packs that dropped out during the wait are marked done in the session; the log lines
            // and counts below then cover just the remaining ones.
            applySession.MarkDone(packsToUpdate.Where(p => !remaining.Contains(p)));
            packsToUpdate = remaining;
        }
        string analIDs = string.Join("+", packsToUpdate);
        // Read before the apply starts, because it depends on the version files now on disk; the
        // value is used only in the closing log line.
        bool zero = HasFullInstall();
        DateTime start = DateTime.Now;
        ContentPackManager.LogStage("begin2", analIDs, packsToUpdate.Count, 0, "", false);

        Task<bool> apply = applySession.RunAsync(NewFileService(cts), cts);
        // At least 1, so the division below is defined even when the session reports no packs.
        int progressGroupCount = Math.Max(1, applySession.progressByPack.Count);
        while (true)
        {
            float total = 0;
            foreach ((string pack, float fraction) in applySession.progressByPack)
            {
                total += fraction;
                progress.Report(pack, fraction);
            }
            // The main value is the plain mean of the pack fractions: packs at 0.5 and 1.0 give
            // 0.75.
            progress.Report(ProgressMap.Main, total == 0 ? 0 : total / progressGroupCount);
            // Gives up the thread between polls so that the apply and other queued work can go on.
            await Task.Yield();
            if (apply.IsCompleted)
            {
                // Fractions may have moved since the last poll, so the final ones are passed on
                // before main goes to 1.0. That happens for a failed apply too.
                foreach ((string pack, float fraction) in applySession.progressByPack)
                    progress.Report(pack, fraction);
                progress.Report(ProgressMap.Main, 1.0);
                break;
            }
        }
        // The task is already complete here; awaiting it yields its result, or rethrows its
        // exception out of this method before any closing stage is logged.
        bool applied = await apply;
        // Packs installed whole come after the patched ones, and only when patching went well.
        Exception? completion = null;
        if (applied)
        {
            try
            {
                await applySession.CompleteAsync(_ => { });
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                // Kept for the shared error path below, where it takes precedence over the
                // session's own exception. Other exception types leave the method.
                completion = e;
            }
        }
        double elapsed = (DateTime.Now - start).TotalSeconds;
        bool failed = applySession.failed || completion is not null;
        Exception? ex = completion ?? applySession.exception;
        if (!failed)
        {
            ContentPackManager.LogStage("end2", analIDs, packsToUpdate.Count, elapsed, zero ? "full" : "", false);
            return true;
        }
        ContentPackManager.LogStage("error2", analIDs, packsToUpdate.Count, elapsed,
            "[" + analIDs + "] [" + ExceptionUtil.Describe(ex) + "] [" + (ex is null ? "" : ExceptionUtil.Describe(ex.InnerException)) + "]", true);
        LogFailureKind(ex);
        return false;
    }

    public async Task ReloadContentInfoAsync(List<string> packIDs, bool flag)
    {
        // Packs are read one after another; an exception stops the loop and the listener is not
        // called.
        foreach (string pack in packIDs)
            await ContentPackManager.ReadContentInfoAsync(pack);
        Log.Info("[pta][co] bc - " + string.Join("+", packIDs));
        packListener?.OnPacksReloaded(packIDs);
    }

    public Task LoadAddressMapAsync() => ContentPackManager.LoadAssetAddressMapAsync("cadr");

    /// <summary>True when some pack to update is installed from nothing rather than patched from a known version.</summary>
    public bool HasFullInstall()
    {
        foreach (string pack in applySession.GetPacksNeedingUpdate())
        {
            PatchApplySet set = applySession.FindApplySet(pack);
            // A version on disk that is not among the set's known ones means there is no base to
            // patch from. One such pack is enough.
            if (!set.knownVersions.Contains(VersionFile.ReadOrDefault(set.folderRoot, set.name)))
                return true;
        }
        return false;
    }

    /// <summary>Forgets the sequence numbers, as a new process would start.</summary>
    internal static void ResetSequence() => s_nextSequence = 0;

    private void SetWeights(List<string> packs, ProgressReporter progress)
    {
        // Each pack weighs its share of the bytes: 300 and 100 give 0.75 and 0.25. A pack without
        // an entry counts as 0, and when the sum is 0 every pack weighs 0.
        double sum = packs.Sum(p => (double)applySession.bytesByPack.GetValueOrDefault(p));
        foreach (string pack in packs)
            progress.SetWeight(pack, sum > 0 ? applySession.bytesByPack.GetValueOrDefault(pack) / sum : 0);
        progress.SetWeight(ProgressMap.Main, 1.0);
    }

    private static AsyncFileIO NewFileService(CancellationTokenSource cts) =>
        new(new RetryConfig { MaxTries = FileTries, CancellationToken = cts.Token });

    private static void LogFailureKind(Exception? ex)
    {
        // Cancellation is only a warning. IOException also catches its subclasses, hence the
        // concrete type name in the line; InvalidDataException and UnauthorizedAccessException do
        // not derive from it and reach the default case.
        switch (ex)
        {
            case null:
                Log.Error("[pta] : Error");
                break;
            case OperationCanceledException:
                Log.Warn("[pta] : Cancelled");
                break;
            case IOException:
                Log.Error(string.Format("[pta] xio {0} {1}", ex.GetType().Name, ex.Message ?? "nomsg"));
                break;
            case NoLogException:
                Log.Error("[pta] exnl " + (ex.Message ?? "nomsg"));
                break;
            default:
                Log.Error(string.Format("[pta] xr {0} {1}", ex.GetType().Name, ex.Message ?? "nomsg"));
                break;
        }
    }
}
