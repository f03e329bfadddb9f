using Platform.Core;

namespace Platform.Graphics;

/// <summary>
/// The headless renderer: draws nothing, but builds every camera's draw list, delivers shader globals to every
/// registered shader and runs the overlay pass, recording what a window would show so tests can check it.
/// </summary>
/// <remarks>Keeps only the last frame; its lists are reused, so recording allocates nothing in a steady frame.</remarks>
public sealed class RecordingRenderer : IRenderer, IRenderDevice, IOverlayBackend
{
    private readonly List<Camera> _cameras = new();
    private readonly DrawList _drawList = new();
    private readonly List<RecordedPass> _passes = new();
    private readonly List<RecordedPass> _spare = new();
    private readonly List<OverlayCall> _overlay = new();
    private readonly Dictionary<Shader, (long Cursor, Dictionary<int, MaterialProperty> Values)> _shaderState = new();
    private readonly List<KeyValuePair<int, MaterialProperty>> _changes = new();
    private readonly Dictionary<RenderTexture, Color> _lastClear = new(ReferenceEqualityComparer.Instance);
    private readonly List<RecordedBlit> _blits = new();

    public RecordingRenderer() => RenderDevice.Current = this;

    public int FramesRendered { get; private set; }

    /// <summary>Camera passes of the last frame (and of <see cref="Camera.Render"/> calls since), in order.</summary>
    public IReadOnlyList<RecordedPass> Passes => _passes;

    /// <summary>Blits and clears of the last frame, in order (a clear has no material and pass −1).</summary>
    public IReadOnlyList<RecordedBlit> Blits => _blits;

    /// <summary>Overlay draws of the last frame.</summary>
    public IReadOnlyList<OverlayCall> OverlayCalls => _overlay;

    public void Render(GameLoop loop)
    {
        RenderDevice.Current = this;
        FramesRendered++;
        _spare.AddRange(_passes);
        _passes.Clear();
        _overlay.Clear();
        _blits.Clear();
        FrameSetup.PublishLighting();
        DeliverGlobals();
        FrameSetup.RenderCamerasAndOverlay(loop, _cameras, this);
    }

    public void RenderCamera(Camera camera)
    {
        camera.RaiseBeforeCulling();
        FrameSetup.PublishCamera(camera);
        DeliverGlobals();
        _drawList.Build(camera);
        camera.RaiseBeforeRender();
        RecordedPass pass;
        if (_spare.Count > 0)
        {
            pass = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
        }
        else
        {
            pass = new RecordedPass();
        }
        pass.Camera = camera;
        pass.Target = camera.TargetTexture;
        pass.Items.Clear();
        for (int i = 0; i < _drawList.Count; i++)
        {
            if (_drawList.CheckDrawable(_drawList[i].Mesh))
                pass.Items.Add(_drawList[i]);
        }
        _passes.Add(pass);
        if (camera.TargetTexture is { } target && camera.ClearFlags == CameraClearFlags.SolidColor)
            _lastClear[target] = camera.BackgroundColor;
        camera.RaiseAfterRender();
    }

    /// <summary>Headless read-back: the colour the texture was last cleared to (nothing is drawn).</summary>
    public void ReadPixels(RenderTexture texture, RectInt source, Texture2D destination, int x, int y)
    {
        Color fill = _lastClear.TryGetValue(texture, out Color c) ? c : Color.Clear;
        for (int row = 0; row < source.Height; row++)
        {
            for (int col = 0; col < source.Width; col++)
                destination.SetPixel(x + col, y + row, fill);
        }
    }

    public void Blit(Texture source, RenderTexture? destination, Material material, int pass)
    {
        _blits.Add(new RecordedBlit(source, destination, material, pass));
        if (destination is not null)
            _lastClear[destination] = source is RenderTexture rt && _lastClear.TryGetValue(rt, out Color c) ? c : Color.Clear;
    }

    public void Clear(RenderTexture? target, Color color)
    {
        _blits.Add(new RecordedBlit(null, target, null, -1));
        if (target is not null)
            _lastClear[target] = color;
    }

    /// <summary>The global values <paramref name="shader"/> has received, by property id.</summary>
    public IReadOnlyDictionary<int, MaterialProperty> GlobalsReceivedBy(Shader shader) =>
        _shaderState.TryGetValue(shader, out var state) ? state.Values : new Dictionary<int, MaterialProperty>();

    void IOverlayBackend.DrawTexture(Rect rect, Texture texture, Color tint) => _overlay.Add(new OverlayCall(rect, texture, tint));

    void IOverlayBackend.DrawRect(Rect rect, Color color) => _overlay.Add(new OverlayCall(rect, null, color));

    void IOverlayBackend.DrawText(string text, System.Numerics.Vector2 at, float size, Color color) =>
        _overlay.Add(new OverlayCall(new Rect(at.X, at.Y, 0, size), null, color, text));

    private void DeliverGlobals()
    {
        IReadOnlyList<Shader> shaders = Shader.All;
        for (int i = 0; i < shaders.Count; i++)
        {
            Shader shader = shaders[i];
            if (!_shaderState.TryGetValue(shader, out var state))
                state = (0, new Dictionary<int, MaterialProperty>());
            long cursor = state.Cursor;
            _changes.Clear();
            ShaderGlobals.CollectChanges(ref cursor, _changes);
            foreach (KeyValuePair<int, MaterialProperty> change in _changes)
                state.Values[change.Key] = change.Value;
            _shaderState[shader] = (cursor, state.Values);
        }
    }
}
