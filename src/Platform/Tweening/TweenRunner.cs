using Platform.Diagnostics;
using Platform.SceneGraph;
using Platform.Timing;

namespace Platform.Tweening;

/// <summary>Steps the active tweens once a frame on unscaled time.</summary>
internal sealed class TweenRunner : Behaviour
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _started = new();

    public int Count => _tweens.Count + _started.Count;

    public void Add(Tween tween)
    {
        tween.Runner = this;
        _started.Add(tween);
    }

    protected override void OnFrame()
    {
        // Tweens started by a step wait for the next frame, so the list walked here never changes under the walk.
        _tweens.AddRange(_started);
        _started.Clear();
        float dt = Time.UnscaledDeltaTime;
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            bool goesOn;
            try
            {
                goesOn = t.Advance(dt);
            }
            catch (Exception e)
            {
                // One faulty callback must not stop every other tween.
                Log.Exception(e, "A tween's callback failed; the tween was dropped");
                t.Cancel();
                goesOn = false;
            }
            if (goesOn)
                _tweens[kept++] = t;
            else
                t.Runner = null;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
