using Platform.Graphics;

namespace Ixo;

/// <summary>A camera of a <see cref="CameraCollection"/> under its id.</summary>
[Serializable]
public sealed class CameraRef
{
    public string id = string.Empty;
    public Camera? camera;
}
