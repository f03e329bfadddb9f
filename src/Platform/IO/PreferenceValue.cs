namespace Platform.IO;

/// <summary>One stored preference: an int, a float or a string, kept unboxed so a change allocates nothing.</summary>
internal readonly record struct PreferenceValue
{
    private PreferenceValue(PreferenceKind kind, int i, float f, string? s)
    {
        Kind = kind;
        Int = i;
        Float = f;
        String = s;
    }

    public PreferenceKind Kind { get; }

    public int Int { get; }

    public float Float { get; }

    public string? String { get; }

    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0f, value);

    // Compared field by field: the generated comparison fetches a comparer per field type on its first use, which
    // allocates, and a first change of a float could come in a ride's frame.
    public bool Equals(PreferenceValue other) =>
        Kind == other.Kind && Int == other.Int && Float.Equals(other.Float) && string.Equals(String, other.String, StringComparison.Ordinal);

    public override int GetHashCode() => HashCode.Combine(Kind, Int, Float, String);
}
