namespace Platform.Physics;

/// <summary>Softness of a joint limit: zero spring makes the limit hard.</summary>
[Serializable]
public struct LimitSpring
{
    public float Spring;
    public float Damper;

    public LimitSpring(float spring, float damper)
    {
        Spring = spring;
        Damper = damper;
    }
}
