namespace Ixo;

/// <summary>
/// Turns a dashed 36-character identifier into the content id that lock tables and selections key by: the dashes
/// removed and the 32 remaining characters reordered by one fixed permutation. Every place that compares such ids
/// goes through here, so the permutation is the same everywhere.
/// </summary>
public static class ContentIdFromGuid
{
    /// <summary>Characters of an identifier without its dashes.</summary>
    public const int Length = 32;

    // Position i of the id takes character (i × 7 + 3) mod 32 of the undashed text; 7 is odd, so every one is taken once.
    private const int Stride = 7;
    private const int Shift = 3;

    /// <summary>The content id of <paramref name="guid"/>; text that is not 32 characters without its dashes comes back undashed as it is.</summary>
    public static string Convert(string? guid)
    {
        if (string.IsNullOrEmpty(guid))
            return string.Empty;
        // A text far longer than an id (damaged content data) goes to the heap, never the stack.
        Span<char> plain = guid.Length <= 64 ? stackalloc char[guid.Length] : new char[guid.Length];
        int n = 0;
        foreach (char c in guid)
        {
            if (c != '-')
                plain[n++] = c;
        }
        if (n != Length)
            return new string(plain[..n]);
        Span<char> id = stackalloc char[Length];
        for (int i = 0; i < Length; i++)
            id[i] = plain[(i * Stride + Shift) % Length];
        return new string(id);
    }
}
