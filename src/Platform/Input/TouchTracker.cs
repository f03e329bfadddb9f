using System.Numerics;

namespace Platform.Input;

/// <summary>
/// Turns raw touch points into touches with phases by comparing ids between frames: an id not seen last frame
/// begins (even if it already moved), a known id moves or stays, and a known id that is no longer reported ends.
/// </summary>
public sealed class TouchTracker
{
    private readonly Dictionary<int, (Vector2 Position, double Time, double Start)> _active = new();
    private readonly HashSet<int> _seen = new();
    private readonly List<int> _gone = new();

    /// <summary>Fingers being tracked (down last frame).</summary>
    public int ActiveCount => _active.Count;

    /// <summary>Writes this frame's touches into <paramref name="touches"/>: reported points first, then ended ones.</summary>
    /// <param name="time">Frame time in seconds; the time of samples that carry none, and of ends.</param>
    public void Update(IReadOnlyList<TouchPoint> points, double time, List<Touch> touches)
    {
        touches.Clear();
        _seen.Clear();
        for (int i = 0; i < points.Count; i++)
        {
            TouchPoint p = points[i];
            // A device that reports one id twice in a frame gets the first report only.
            if (!_seen.Add(p.Id))
                continue;
            double at = p.Time ?? time;
            double start = at;
            Touch touch;
            if (_active.TryGetValue(p.Id, out var last))
            {
                start = last.Start;
                Vector2 delta = p.Position - last.Position;
                TouchPhase phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                touch = new Touch(p.Id, p.Position, delta, (float)(at - last.Time), phase);
            }
            else
            {
                touch = new Touch(p.Id, p.Position, Vector2.Zero, 0f, TouchPhase.Began);
            }
            touches.Add(touch with { Time = at, StartTime = start, TapCount = p.TapCount, Pressure = p.Pressure, Radius = p.Radius });
            _active[p.Id] = (p.Position, at, start);
        }
        _gone.Clear();
        foreach (KeyValuePair<int, (Vector2 Position, double Time, double Start)> entry in _active)
        {
            if (!_seen.Contains(entry.Key))
                _gone.Add(entry.Key);
        }
        foreach (int id in _gone)
        {
            var last = _active[id];
            touches.Add(new Touch(id, last.Position, Vector2.Zero, (float)(time - last.Time), TouchPhase.Ended) { Time = time, StartTime = last.Start });
            _active.Remove(id);
        }
    }

    /// <summary>Ends tracking without reporting ends (focus lost).</summary>
    public void Clear() => _active.Clear();
}
