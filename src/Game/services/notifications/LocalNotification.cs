namespace Game.Services;

/// <summary>One local notification: when it fires, what it says, its quiet-time group and order, and its data.</summary>
public sealed class LocalNotification
{
    public string Id { get; set; } = "";

    public string Title { get; set; } = "";

    public string Text { get; set; } = "";

    /// <summary>Local time at which it fires.</summary>
    public DateTime FireTime { get; set; }

    /// <summary>The quiet-time group it is held back in.</summary>
    public int Group { get; set; }

    /// <summary>Order within its group when released after quiet time.</summary>
    public float SortValue { get; set; }

    public Dictionary<string, string>? Data { get; set; }

    /// <summary>The value statistics record it under ("CO"), or null.</summary>
    public string? StatisticsValue => Data is not null && Data.TryGetValue("CO", out string? value) && value.Length > 0 ? value : null;
}
