using DravikScripts;
using Platform.Physics;

namespace Game.World;

/// <summary>A placed trigger zone that enters when the bike comes in and exits when the last of its colliders leaves.</summary>
public abstract class AudioZonePlacement : PlacementObject, ITriggerHandler
{
    private readonly Action _enter;
    private readonly Action _exit;

    protected AudioZonePlacement()
    {
        // Made once: trigger stays arrive every physics step while the bike is inside.
        _enter = Enter;
        _exit = Exit;
    }

    public AudioZone Zone { get; } = new();

    public abstract void Enter();

    public abstract void Exit();

    public override void Reset(bool flag)
    {
        base.Reset(flag);
        Zone.Reset();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (AudioZone.IsBikeCollider(other))
            Zone.Entered(_enter);
    }

    public void OnTriggerStay(Collider other)
    {
        if (AudioZone.IsBikeCollider(other))
            Zone.Stayed(_enter);
    }

    public void OnTriggerExit(Collider other)
    {
        if (AudioZone.IsBikeCollider(other))
            Zone.Left(_exit);
    }
}
