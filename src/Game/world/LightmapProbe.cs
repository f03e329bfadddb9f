using System.Numerics;
using Platform.Graphics;
using Platform.Physics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>Samples the baked lightmap under the rider, so the rider and bike can be lit like the ground they are on.</summary>
public sealed class LightmapProbe : Behaviour
{
    public const float RayLength = 4f;
    public const float MaxGroundDistance = 1.2f;
    public const int GroundMask = 4096;

    public static int LightmapCoordId { get; private set; } = -1;
    public static int RiderWorldPosId { get; private set; } = -1;

    public Vector2 lastCoord;

    /// <summary>(ox + u·sx, oy + v·sy) for scale-offset (sx, sy, ox, oy).</summary>
    public static Vector2 ScaleOffset(Vector2 uv, Vector4 so) => new(so.Z + uv.X * so.X, so.W + uv.Y * so.Y);

    protected override void OnStart()
    {
        LightmapCoordId = ShaderProperty.ToId("ixoLightmapCoord");
        RiderWorldPosId = ShaderProperty.ToId("ixoRiderWorldPos");
    }

    protected override void OnFrame() => Probe(PhysicsWorld.Current);

    /// <summary>One frame's sample against <paramref name="world"/>; nothing is published over a collider without a mesh.</summary>
    public void Probe(PhysicsWorld? world)
    {
        Vector3 p = Transform.Position;
        ShaderGlobals.SetVector(RiderWorldPosId, new Vector4(p, 0f));
        if (world is not null && world.Raycast(p, -Vector3.UnitY, out RaycastHit hit, RayLength, GroundMask) && hit.Distance <= MaxGroundDistance)
        {
            if (hit.Collider is not MeshCollider mesh)
                return;
            if (mesh.TryGetLightmapCoord(hit.Point, out Vector2 uv))
            {
                lastCoord = mesh.Transform.Parent?.SceneObject.GetComponent<Renderer>() is { } renderer
                    ? ScaleOffset(uv, renderer.LightmapScaleOffset)
                    : uv;
            }
        }
        ShaderGlobals.SetVector(LightmapCoordId, new Vector4(lastCoord, 0f, 0f));
    }
}
