using System.Numerics;
using Platform.Graphics;

namespace Ixo;

/// <summary>One per-stage override of a <see cref="RenderSettingsController"/>.</summary>
[Serializable]
public sealed class EnvironmentSettings
{
    public string missionHash = string.Empty;
    public string stageHash = string.Empty;
    public bool fog;
    public Color fogColor = new(0f, 0f, 0f, 1f);
    public float fogStartDistance;
    public float fogEndDistance = 300f;
    public Quaternion lightRotation = Quaternion.Identity;
    public Color lightColor = new(0f, 0f, 0f, 0f);
    public float lightIntensity;

    /// <summary>Stored with the entry; applying the entry leaves the ambient as it is.</summary>
    public Color environmentAmbient = RenderSettingsController.DefaultEnvironmentAmbient;
}
