using System.Numerics;
using System.Text.Json;
using Platform.Graphics;
using static ContentBuilder.Building.ContentJson;

namespace ContentBuilder.Meshes;

/// <summary>
/// Reads a procedural mesh description: <c>{"shape": "box"|"cylinder"|"cone"|"star"|"sphere"|"capsule"|"ramp"|"heightField", …}</c>
/// with the sizes of that shape (see <see cref="MeshShapes"/>); a height field adds "hills" of
/// <c>{"center": [x, z], "radius": r, "height": h}</c> and "waves" of <c>{"amplitude": a, "wavelength": w}</c>;
/// any shape may add a "paletteSlot" for a mesh skin to paint (see <see cref="PaintSlot"/>).
/// </summary>
public static class MeshDescription
{
    /// <exception cref="FormatException">The description is not a mesh this builder can make.</exception>
    public static Mesh Build(string json, string name)
    {
        using JsonDocument document = Parse(json);
        JsonElement e = document.RootElement;
        string shape = Text(e, "shape");
        Mesh mesh = shape switch
        {
            "box" => MeshShapes.Box(Vec3(e, "size", Vector3.One), name),
            "cylinder" => MeshShapes.Cylinder(Float(e, "radius", 0.5f), Float(e, "height", 1f), Int(e, "segments", 24), name),
            "cone" => MeshShapes.Cone(Float(e, "radius", 0.5f), Float(e, "topRadius", 0f), Float(e, "height", 1f), Int(e, "segments", 24), name),
            "star" => MeshShapes.Star(Int(e, "points", 5), Float(e, "radius", 0.5f), Float(e, "innerRadius", 0.2f), Float(e, "thickness", 0.15f), name),
            "sphere" => MeshShapes.Sphere(Float(e, "radius", 0.5f), Int(e, "segments", 24), Int(e, "rings", 16), name),
            "capsule" => MeshShapes.Capsule(Float(e, "radius", 0.5f), Float(e, "height", 2f), Int(e, "segments", 24), Int(e, "rings", 16), name),
            "ramp" => MeshShapes.Ramp(Float(e, "width", 4f), Float(e, "length", 6f), Float(e, "height", 1.5f), name),
            "heightField" => HeightField(e, name),
            _ => throw new FormatException($"unknown mesh shape '{shape}' (box, cylinder, cone, star, sphere, capsule, ramp or heightField)"),
        };
        if (e.TryGetProperty("paletteSlot", out JsonElement slot))
            PaintSlot(mesh, slot.GetInt32());
        return mesh;
    }

    /// <summary>
    /// Makes the mesh one a mesh skin paints: white vertex colours, every vertex on palette slot
    /// <paramref name="slot"/> (the second UV set's x) taking no skin texture, and an empty third UV set for the
    /// skin's surface values.
    /// </summary>
    public static void PaintSlot(Mesh mesh, int slot)
    {
        if (slot < 1 || slot > DravikScripts.MeshSkinContainer.HighestSlot)
            throw new FormatException($"palette slot {slot} is outside 1 to {DravikScripts.MeshSkinContainer.HighestSlot}");
        int n = mesh.VertexCount;
        mesh.Colors = Enumerable.Repeat(Color.White, n).ToArray();
        mesh.SetUVs4(1, Enumerable.Repeat(new Vector4(slot, 0f, 0f, 0f), n).ToArray());
        mesh.SetUVs4(2, new Vector4[n]);
    }

    private static Mesh HeightField(JsonElement e, string name)
    {
        Vector2 size = Vec2(e, "size", new Vector2(100, 100));
        var hills = new List<(Vector2 Centre, float Radius, float Height)>();
        if (e.TryGetProperty("hills", out JsonElement list))
        {
            foreach (JsonElement h in list.EnumerateArray())
                hills.Add((new Vector2(h.GetProperty("center")[0].GetSingle(), h.GetProperty("center")[1].GetSingle()), Float(h, "radius", 10), Float(h, "height", 2)));
        }
        float amplitude = 0, wavelength = 1;
        if (e.TryGetProperty("waves", out JsonElement w))
        {
            amplitude = Float(w, "amplitude", 0);
            wavelength = Math.Max(0.01f, Float(w, "wavelength", 10));
        }
        Vector2 flatCentre = Vec2(e, "flatCenter", Vector2.Zero);
        float flatRadius = Float(e, "flatRadius", 0);

        float Height(float x, float z)
        {
            float y = 0;
            foreach ((Vector2 c, float r, float h) in hills)
            {
                float d = Vector2.Distance(new Vector2(x, z), c) / r;
                if (d < 1)
                    y += h * 0.5f * (1 + MathF.Cos(MathF.PI * d));
            }
            y += amplitude * MathF.Sin(2 * MathF.PI * x / wavelength) * MathF.Cos(2 * MathF.PI * z / (wavelength * 1.37f));
            // Keep a level patch (the start area) smoothly flat.
            if (flatRadius > 0)
            {
                float d = Vector2.Distance(new Vector2(x, z), flatCentre) / flatRadius;
                float keep = d >= 2 ? 1 : d <= 1 ? 0 : 0.5f * (1 - MathF.Cos(MathF.PI * (d - 1)));
                y *= keep;
            }
            return y;
        }

        return MeshShapes.HeightField(size.X, size.Y, Int(e, "resolution", 64), Height, Float(e, "uvTiling", 1), name);
    }

    private static Vector2 Vec2(JsonElement e, string name, Vector2 fallback) =>
        e.TryGetProperty(name, out JsonElement v) ? new Vector2(v[0].GetSingle(), v[1].GetSingle()) : fallback;

    private static Vector3 Vec3(JsonElement e, string name, Vector3 fallback) =>
        e.TryGetProperty(name, out JsonElement v) ? new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle()) : fallback;
}
