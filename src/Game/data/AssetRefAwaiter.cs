using System.Runtime.CompilerServices;
using Ixo;
using Platform.Diagnostics;

namespace Game.Data;

/// <summary>
/// A pooled awaiter of an <see cref="AssetRef"/>: <c>await AssetRefAwaiter.CreateFor(reference)</c> resumes when the
/// reference completes. The awaiter goes back to the pool once the await is over.
/// </summary>
public sealed class AssetRefAwaiter : SharedPool<AssetRefAwaiter>, IPooledItem, INotifyCompletion
{
    private int _createRefs;
    private int _attachCount;
    private Action? _continuation;
    private AssetRef? _reference;
    private string _name = "";

    public static AssetRefAwaiter CreateFor(AssetRef reference)
    {
        AssetRefAwaiter awaiter = Get();
        awaiter.Attach(reference);
        return awaiter;
    }

    public void Attach(AssetRef reference)
    {
        if (_reference is not null)
            Log.Error("[ARA] Already created!");
        _continuation = null;
        _reference = reference;
        _name = reference.DisplayName;
        _createRefs++;
        _attachCount++;
        reference.OnCompletedSignal += OnReferenceCompleted;
    }

    public bool IsCompleted
    {
        get
        {
            if (_reference is null)
            {
                Log.Error("[ARA] assetRef null IsCompleted");
                return false;
            }
            return _reference.Loaded;
        }
    }

    public AssetRefAwaiter GetAwaiter() => this;

    public void OnCompleted(Action continuation) => _continuation = continuation;

    /// <summary>Ends the await; an awaiter whose reference was already loaded goes back to the pool here.</summary>
    public void GetResult() => Detach();

    private void OnReferenceCompleted()
    {
        if (_reference is null)
        {
            Log.Error(string.Format("[ARA] AssetRefAwaiter already released! ($cr={0}) [{1}]", _createRefs, _name));
            _continuation = null;
            return;
        }
        _reference.OnCompletedSignal -= OnReferenceCompleted;
        Action? continuation = _continuation;
        _continuation = null;
        if (continuation is null)
            return;
        int attached = _attachCount;
        continuation();
        // The continuation ends the await itself, and an await of another asset in it may take this very awaiter
        // back out of the pool: that new await is not ours to end.
        if (_attachCount == attached)
            Detach();
    }

    private void Detach()
    {
        if (_reference is null)
            return;
        _reference.OnCompletedSignal -= OnReferenceCompleted;
        Release();
    }

    public void OnGet()
    {
    }

    public void OnRelease()
    {
        _continuation = null;
        _reference = null;
        int before = _createRefs--;
        if (before != 1)
            Log.Error(string.Format("[ARA] createRefs == {0} OnRelease", _createRefs));
    }
}
