namespace DravikScripts;

// The thread animation records: lookups, and binding a thread to a record (a copy when another thread has it).
public sealed partial class TimelineController
{
    public TimelineThreadAnimation? FindThreadAnimation(int threadID)
    {
        foreach (TimelineThreadAnimation a in threadAnimations)
        {
            if (a.threadID == threadID)
                return a;
        }
        return null;
    }

    public TimelineThreadAnimation? FindThreadAnimation(TimelineThread thread)
    {
        foreach (TimelineThreadAnimation a in threadAnimations)
        {
            if (ReferenceEquals(a.threadComponent, thread))
                return a;
        }
        return null;
    }

    /// <summary>
    /// The record of <paramref name="thread"/>: its own, a copy under a new id when another thread holds the one its
    /// id names, or a new record spanning the whole timeline. New records are appended and invalidate the tables.
    /// </summary>
    public TimelineThreadAnimation FindOrBindThreadAnimation(TimelineThread thread)
    {
        TimelineThreadAnimation? found = FindThreadAnimation(thread.threadID);
        if (found is not null && (found.threadComponent is null || ReferenceEquals(found.threadComponent, thread)))
        {
            found.threadComponent = thread;
            thread.controllerObject = this;
            return found;
        }
        TimelineThreadAnimation record = found is null
            ? new TimelineThreadAnimation { startTime = startTime, endTime = endTime }
            : new TimelineThreadAnimation
            {
                startTime = found.startTime,
                endTime = found.endTime,
                isHidden = found.isHidden,
                animationProperties = Array.ConvertAll(found.animationProperties, p => p.CloneFor(thread)),
            };
        record.threadID = NewThreadID();
        record.threadComponent = thread;
        thread.threadID = record.threadID;
        thread.controllerObject = this;
        threadAnimations = [.. threadAnimations, record];
        _built = false;
        return record;
    }

    private int NewThreadID()
    {
        int id = nextFreeThreadID;
        foreach (TimelineThreadAnimation a in threadAnimations)
            id = Math.Max(id, a.threadID + 1);
        nextFreeThreadID = id + 1;
        return id;
    }
}
