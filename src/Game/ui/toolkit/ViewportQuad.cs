using System.Numerics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// What a viewport element owns to show a camera's picture on its quad: the dynamic mesh, the mesh filter and
/// renderer on its object, the square render texture and the material that draws it. Made on demand, let go of by
/// <see cref="Release"/>.
/// </summary>
internal sealed class ViewportQuad
{
    /// <summary>The six indices of an element's quad, shared by every viewport.</summary>
    public static readonly int[] Indices = [0, 1, 3, 0, 3, 2];

    // Flipped vertically: the texture's first row is the picture's bottom.
    private static readonly Vector2[] FlippedUvs = [new(0, 1), new(1, 1), new(0, 0), new(1, 0)];
    private static readonly Color[] White = [Color.White, Color.White, Color.White, Color.White];

    private readonly string _name;
    private MeshFilter? _filter;
    private Material? _ownMaterial;

    public ViewportQuad(string name) => _name = name;

    public Mesh? Mesh { get; private set; }

    public MeshRenderer? Renderer { get; private set; }

    public RenderTexture? Texture { get; private set; }

    /// <summary>The material the quad draws with: the override when one is given, else its own.</summary>
    public Material? Material { get; private set; }

    /// <summary>
    /// Makes what is missing on <paramref name="owner"/>: the quad's mesh and components, a texture of
    /// <paramref name="side"/> UI units a side (scaled) with a 16-bit depth buffer, and the material from
    /// <paramref name="shader"/> unless <paramref name="overrideMaterial"/> is given; the material shows the texture.
    /// </summary>
    /// <returns>True when the texture was made by this call, so the caller can point its cameras at it.</returns>
    public bool Ensure(SceneObject owner, int side, Shader? shader, Material? overrideMaterial)
    {
        if (Mesh is null)
        {
            Mesh = new Mesh(_name);
            Mesh.MarkDynamic();
        }
        if (_filter is null || Renderer is null)
        {
            _filter = owner.GetComponent<MeshFilter>() ?? owner.AddComponent<MeshFilter>();
            Renderer = owner.GetComponent<MeshRenderer>() ?? owner.AddComponent<MeshRenderer>();
        }
        bool made = false;
        if (Texture is null)
        {
            int pixels = Math.Max(1, UIManager.ScaleInt(side));
            Texture = new RenderTexture(pixels, pixels, 16) { Name = _name };
            made = true;
        }
        if (overrideMaterial is null && _ownMaterial is null && shader is not null)
        {
            _ownMaterial = new Material(shader) { Name = _name };
            UIMaterialCache.ApplyBlendMode(_ownMaterial, UIBlendMode.Alpha);
            UIMaterialCache.ApplyColour(_ownMaterial, Color.White);
        }
        Material = overrideMaterial ?? _ownMaterial;
        Material?.SetTexture(ShaderProperty.MainTexture, Texture);
        return made;
    }

    /// <summary>Lets go of the texture, mesh and own material; a camera drawing into the texture draws to the screen again.</summary>
    public void Release(Camera? camera)
    {
        if (camera is { IsDestroyed: false } && ReferenceEquals(camera.TargetTexture, Texture))
            camera.TargetTexture = null;
        Texture?.Destroy();
        Texture = null;
        Mesh?.Destroy();
        Mesh = null;
        _ownMaterial = null;
        Material = null;
        if (_filter is { IsDestroyed: false })
            _filter.SharedMesh = null;
    }

    /// <summary>Shows the texture on the element's box, or clears the quad when the element is outside its clip or hidden.</summary>
    public void Draw(bool shown, Size size, Vector2 pivot)
    {
        if (Texture is null || Mesh is not { } mesh)
            return;
        mesh.Clear();
        if (!shown)
            return;
        var a = new Vector2(-size.Width * pivot.X, -size.Height * pivot.Y);
        Vector2 z = a + new Vector2(size.Width, size.Height);
        mesh.Vertices = [new(a.X, -a.Y, 0f), new(z.X, -a.Y, 0f), new(a.X, -z.Y, 0f), new(z.X, -z.Y, 0f)];
        mesh.Uv = (Vector2[])FlippedUvs.Clone();
        mesh.Colors = (Color[])White.Clone();
        mesh.Triangles = Indices;
        _filter!.SharedMesh = mesh;
        if (Renderer is not null && Material is not null)
            Renderer.SharedMaterial = Material;
    }

    /// <summary>
    /// Renders <paramref name="camera"/> once into the texture over the whole of it, shaped like the element's screen
    /// rectangle <paramref name="r"/>; the camera's rectangle, aspect and the active target are put back.
    /// </summary>
    public void RenderInto(Camera camera, Rect r)
    {
        if (Texture is null)
            return;
        Rect savedRect = camera.ViewportRect;
        float savedAspect = camera.Aspect;
        RenderTexture? savedActive = RenderTexture.Active;
        camera.ViewportRect = new Rect(0f, 0f, 1f, 1f);
        camera.Aspect = r.Height != 0f ? r.Width / MathF.Abs(r.Height) : 1f;
        camera.TargetTexture = Texture;
        RenderTexture.Active = Texture;
        camera.Render();
        RenderTexture.Active = savedActive;
        camera.ViewportRect = savedRect;
        camera.Aspect = savedAspect;
    }
}
