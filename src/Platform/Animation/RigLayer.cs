namespace Platform.Animation;

/// <summary>One rig of a <see cref="RigBuilder"/>, evaluated while <see cref="Active"/>.</summary>
public sealed record RigLayer(Rig Rig, bool Active = true);
