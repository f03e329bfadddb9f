using Ixo;
using Platform.Diagnostics;

namespace DravikScripts;

/// <summary>The registry of the enabled placements by id (ids compare ignoring case).</summary>
public sealed class PlacementManager : AutoSingleton<PlacementManager>
{
    private Dictionary<string, List<PlacementObject>>? _placements;
    private readonly List<List<PlacementObject>> _lists = [];
    private readonly List<PlacementObject> _walk = [];
    private bool _resetting;

    /// <summary>Adds an enabled placement under its id, after any already there.</summary>
    public void Register(PlacementObject? placement)
    {
        if (placement is null)
            return;
        _placements ??= new Dictionary<string, List<PlacementObject>>(StringComparer.OrdinalIgnoreCase);
        string key = placement.id ?? string.Empty;
        if (_placements.TryGetValue(key, out List<PlacementObject>? list))
            list.Add(placement);
        else
            _placements[key] = [placement];
    }

    /// <summary>Removes a placement; an id left with none is forgotten.</summary>
    public void Unregister(PlacementObject? placement)
    {
        if (placement is null || _placements is null || !_placements.TryGetValue(placement.id ?? string.Empty, out List<PlacementObject>? list))
            return;
        list.Remove(placement);
        if (list.Count == 0)
            _placements.Remove(placement.id ?? string.Empty);
    }

    /// <summary>The one placement of kind <typeparamref name="T"/> under <paramref name="id"/>; the first (logged) when there are several.</summary>
    public T? Get<T>(string id) where T : PlacementObject
    {
        List<T>? list = GetList<T>(id);
        if (list is null || list.Count == 0)
            return null;
        if (list.Count > 1)
            Log.Error("PlacementManager:Get<T> More than one result found - use GetList<T>");
        return list[0];
    }

    /// <summary>A new list of the placements of kind <typeparamref name="T"/> under <paramref name="id"/>, in registration order; null for an unknown id.</summary>
    public List<T>? GetList<T>(string id) where T : PlacementObject
    {
        if (_placements is null || !_placements.TryGetValue(id ?? string.Empty, out List<PlacementObject>? list))
            return null;
        var found = new List<T>(list.Count);
        GetList(id, found);
        return found;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) as <see cref="GetList{T}(string)"/> would; false for an unknown id.</summary>
    public bool GetList<T>(string? id, List<T> results) where T : PlacementObject
    {
        results.Clear();
        if (_placements is null || !_placements.TryGetValue(id ?? string.Empty, out List<PlacementObject>? list))
            return false;
        foreach (PlacementObject placement in list)
        {
            if (placement is T t)
                results.Add(t);
        }
        return true;
    }

    /// <summary>Resets every registered placement.</summary>
    public void Reset(bool flag)
    {
        if (_placements is null)
            return;
        if (_resetting)
        {
            // A reset started by a placement's own reset walks copies of its own.
            ResetEach(flag, [], []);
            return;
        }
        _resetting = true;
        try
        {
            ResetEach(flag, _lists, _walk);
        }
        finally
        {
            _resetting = false;
        }
    }

    // Resets may enable or disable placements, so the walk is over copies of the lists, kept for the next respawn.
    private void ResetEach(bool flag, List<List<PlacementObject>> lists, List<PlacementObject> walk)
    {
        lists.AddRange(_placements!.Values);
        try
        {
            foreach (List<PlacementObject> list in lists)
            {
                walk.Clear();
                walk.AddRange(list);
                foreach (PlacementObject placement in walk)
                    placement.Reset(flag);
            }
        }
        finally
        {
            lists.Clear();
            walk.Clear();
        }
    }
}
