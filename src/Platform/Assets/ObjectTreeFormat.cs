namespace Platform.Assets;

/// <summary>
/// The names of the template and scene format: a JSON object with "format" and a list of root "objects"; each object
/// has a name, optional id, tag, layer, active flag, local pose, "components" and "children"; each component a
/// "type" (full type name, comma, assembly name), optional id and enabled flag, and its saved "fields".
/// </summary>
/// <remarks>
/// A reference to an object or component of the same tree is saved as <c>{"ref": id}</c>, a reference to an asset as
/// <c>{"asset": "path"}</c>. Rotations are quaternions [x, y, z, w]; hand-written files may give Euler angles in degrees
/// [x, y, z] instead.
/// </remarks>
internal static class ObjectTreeFormat
{
    public const int Version = 1;
    public const string Format = "format";
    public const string Objects = "objects";
    public const string Name = "name";
    public const string Id = "id";
    public const string Tag = "tag";
    public const string Layer = "layer";
    public const string Active = "active";
    public const string Position = "position";
    public const string Rotation = "rotation";
    public const string Scale = "scale";
    public const string Components = "components";
    public const string Children = "children";
    public const string Type = "type";
    public const string Enabled = "enabled";
    public const string Fields = "fields";
    public const string Ref = "ref";
    public const string Asset = "asset";
}
