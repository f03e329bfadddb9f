/*
 * Runs one modal dialog from template load to destruction. Open creates an OpenRun, which shows
 * the dialog, waits for its close and tears it down; an exception from the first two steps is held
 * until the teardown has run. OpenRun sets a flag or keeps a reference as each thing is taken, and
 * TearDownAsync reads those to give back only what was reached. The dialog is pushed on
 * DialogStack before its mode is entered and popped before its instance is destroyed, so code that
 * watches the stack sees it throughout.
 */
using Game.Data;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.SceneGraph;
using Platform.Threading;

namespace Ixo;

public abstract partial class ModalDialog<TData>
{
    /// <summary>The camera that draws dialogs over the screens unless their data asks for the main UI camera.</summary>
    public const string OverlayCameraName = "UICameraOverlay";

    /// <summary>
    /// Opens the dialog of the template at <paramref name="assetPath"/> with <paramref name="data"/> over the current
    /// screen and completes with the same data once the dialog has closed and been destroyed.
    /// </summary>
    /// <remarks>
    /// A step that fails is logged and faults the task, after the teardown has given back everything the open took:
    /// its UI waits, the open count, its place on the dialog stack, the cameras and the screen below.
    /// </remarks>
    public static async Task<TData> Open(string assetPath, TData data)
    {
        // Checked before anything is taken, so a null argument fails with nothing to give back.
        ArgumentNullException.ThrowIfNull(data);
        var run = new OpenRun(data);
        UIWaitIndicator.PushAll(data.waitDelay);
        run.loadWait = true;
        openCount++;
        run.counted = true;
        // Held rather than rethrown in the catch, so that the teardown below runs on success and
        // failure alike.
        Exception? fault = null;
        try
        {
            await run.ShowAsync(assetPath);
            await run.WaitForCloseAsync();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[DLG] the dialog " + assetPath + " failed: " + e.Message);
            fault = e;
        }
        await run.TearDownAsync();
        Log.Info("[DLG] " + Path.GetFileNameWithoutExtension(assetPath) + " closed");
        // Rethrows with the stack trace of the failing step, which a plain throw of the stored
        // exception would reset.
        if (fault is not null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
        return data;
    }

    /// <summary>What one open took, so the teardown gives back exactly that.</summary>
    private sealed class OpenRun(TData data)
    {
        /// <summary>
        /// Each flag is set only after its step has succeeded; a new step that takes something
        /// needs its own flag and a matching branch in TearDownAsync.
        /// </summary>
        public bool loadWait, counted, cameraSnapshot, pushed, notified, covered;
        public ModeManager? manager;
        private SceneObject? _instance;
        private ModalDialog<TData>? _dialog;
        private UIRoot? _root;
        private PostProcessType _preProcess;
        /// <summary>
        /// The UI roots of the dialogs already open, each with the visibility it had before this
        /// open.
        /// </summary>
        private readonly List<(UIRoot Root, Visibility Visibility)> _cover = new();

        private bool FullScreen => data.usage == DialogUsage.FullScreen;

        public async Task ShowAsync(string assetPath)
        {
            AssetRef reference = AssetManager.GetAssetRef(assetPath);
            await AssetRefAwaiter.CreateFor(reference);
            if (reference.Asset is not SceneObject template)
                throw new InvalidOperationException("[DLG] the dialog template " + assetPath + " did not load");
            // The copy stays inactive until it has been prepared and parented, so it is first
            // activated in its final place.
            _instance = Scenes.InstantiateInactive(template);
            ScreenAssets.Prepare(_instance);
            if (PartitionManager.Instance?.HolderOf(Partition.Interface) is { } holder)
                _instance.Transform.SetParent(holder.Transform, keepWorldPose: false);
            _instance.SetActive(true);
            _root = _instance.GetComponentInChildren<UIRoot>(includeInactive: true);
            // Read before PostProcess.ResetAll further down, because the teardown puts this value
            // back on the camera.
            _preProcess = PrePostProcess.FindOnBaseCamera();
            if (_root is not null)
            {
                // The snapshot has to precede the camera switches below, or the restore would
                // bring back the dialog's own camera setup.
                if (data.pushCameraState)
                {
                    CameraCollection.SnapshotActiveStates();
                    cameraSnapshot = true;
                }
                if (!data.useMainCamera)
                    _root.CameraUI = CameraCollection.FindCameraByName(OverlayCameraName);
                else if (FullScreen)
                    _root.CameraUI = CameraCollection.FindCameraByName(ShellModeController.UICameraName);
            }
            // Collected before this dialog is pushed, so it cannot cover itself. A root that an
            // earlier full-screen dialog has hidden is recorded as Hidden and gets that same value
            // back, not Visible.
            foreach (IModalDialog open in ShellModeController.Instance?.dialogStack ?? [])
            {
                if (open is Component c && c.GetComponentInChildren<UIRoot>(includeInactive: false) is { } below)
                    _cover.Add((below, below.Visibility));
            }
            _dialog = _instance.GetComponent<ModalDialog<TData>>()
                ?? throw new InvalidOperationException("[DLG] the dialog template " + assetPath + " has no " + typeof(ModalDialog<TData>).Name + " on its root");
            _dialog.state = DialogState.Opening;
            _dialog.dialogRoot = _root;
            DialogStack.Push(_dialog);
            pushed = true;

            manager = new ModeManager(0);
            // Listeners join before the switch to Open, so they are in place when the dialog is
            // entered. Parts that are inactive at this moment are not found and do not join.
            foreach (ILifecycleListener listener in _instance.GetComponentsInChildren<ILifecycleListener>(includeInactive: false))
                await _dialog.AddListenerAsync("", listener);
            manager.RegisterMode(DialogModes.Open, _dialog);
            manager.RegisterMode(DialogModes.Closed, new BasicMode());
            // Data and manager are assigned before the switch, since the dialog's enter code runs
            // inside it.
            _dialog.data = data;
            _dialog.modeManager = manager;
            await manager.SwitchAsync((int)DialogModes.Open);
            await Frame.NextFrame();
            await Frame.NextFrame();

            // The shell is told only once the dialog's mode has been entered; if an earlier step
            // fails, the teardown sends no closing notice either.
            ShellModeController.Instance?.OnDialogOpened(data.usage, null);
            notified = true;
            if (_root is not null)
            {
                if (FullScreen)
                {
                    CameraCollection.EnumerateCameras();
                    PostProcess.ResetAll();
                }
                if (!data.useMainCamera)
                    CameraCollection.ConfigureNamedCamera(OverlayCameraName, true, false);
                if (FullScreen)
                    CameraCollection.ConfigureNamedCamera(ShellModeController.UICameraName, true, false);
            }
            if (FullScreen)
            {
                foreach ((UIRoot below, _) in _cover)
                    SetCovered(below, covered: true);
                covered = true;
            }
            // The load wait is still held and the state is still Opening during these four frames;
            // both change only afterwards.
            for (int i = 0; i < 4; i++)
                await Frame.NextFrame();
            ReleaseLoadWait();
            _dialog.state = DialogState.Shown;
            Log.Info("[DLG] " + Path.GetFileNameWithoutExtension(assetPath) + " shows");
        }

        /// <summary>
        /// The dialog is set here, because Open calls this only after ShowAsync has completed
        /// without throwing.
        /// </summary>
        public Task WaitForCloseAsync() => _dialog!.WaitForCloseAsync();

        public async Task TearDownAsync()
        {
            // The teardown takes a wait of its own, released in the finally block. If loading
            // failed, two pushes meet two releases there; after a successful show, the load wait
            // is already gone and only this one is released.
            UIWaitIndicator.PushAll(1f);
            try
            {
                if (notified)
                    ShellModeController.Instance?.OnDialogClosed(data.usage, null);
                if (covered)
                {
                    foreach ((UIRoot below, Visibility visibility) in _cover)
                    {
                        if (below.IsDestroyed)
                            continue;
                        // The recorded visibility is put back here because SetCovered, when
                        // uncovering, only reactivates the children.
                        below.Visibility = visibility;
                        SetCovered(below, covered: false);
                    }
                    PostProcess.SetTypeOnCamera(_preProcess);
                }
                if (_dialog is not null)
                    _dialog.state = DialogState.Closed;
                await Frame.NextFrame();
                // A snapshot restores the overlay camera along with the other cameras; without
                // one, the overlay camera is switched off by itself, and only if the dialog did
                // not use the main camera.
                if (cameraSnapshot)
                    CameraCollection.RestoreActiveStates();
                else if (_root is not null && !data.useMainCamera)
                    CameraCollection.ConfigureNamedCamera(OverlayCameraName, false, false);
                if (counted)
                {
                    openCount--;
                    // Cleared so that the finally block does not lower the count a second time;
                    // that block covers an exception thrown earlier in the teardown.
                    counted = false;
                }
                if (pushed)
                {
                    pushed = false;
                    // Loops in DialogStack that wait for this dialog to leave the top can end from
                    // here on, while the instance still exists for another frame.
                    DialogStack.PopCheck(_dialog!);
                }
                await Frame.NextFrame();
                if (_instance is not null)
                    Scenes.Destroy(_instance);
            }
            finally
            {
                if (counted)
                    openCount--;
                ReleaseLoadWait();
                UIWaitContext.Release(UIWaitContext.All);
            }
        }

        /// <summary>
        /// Releases at most once: ShowAsync calls it on success and the teardown calls it again,
        /// when the cleared flag makes it do nothing.
        /// </summary>
        private void ReleaseLoadWait()
        {
            if (!loadWait)
                return;
            loadWait = false;
            UIWaitContext.Release(UIWaitContext.All);
        }

        // A dialog below a full-screen one is hidden with its root's children, so none of it draws or takes input.
        private static void SetCovered(UIRoot root, bool covered)
        {
            if (covered)
                root.Visibility = Visibility.Hidden;
            Platform.SceneGraph.Transform t = root.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                // Children without a UIElement keep their active state, and the root object itself
                // stays active, so it can still be found by later searches.
                if (t.GetChild(i).SceneObject.GetComponent<UIElement>() is not null)
                    t.GetChild(i).SceneObject.SetActive(!covered);
            }
        }
    }
}
