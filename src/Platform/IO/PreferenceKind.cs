namespace Platform.IO;

/// <summary>The type a preference was stored with; it reads back only as that type.</summary>
internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
