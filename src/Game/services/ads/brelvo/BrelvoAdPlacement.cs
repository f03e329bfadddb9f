/*
 * Connects the placement's load, show and destroy operations to BrelvoAds under an id made in the
 * constructor. Callbacks come back through the router registered for that id, until Destroy
 * removes it.
 */
namespace Brelvo;

/// <summary>A placement tied to the SDK by its native ad id.</summary>
public class BrelvoAdPlacement : BrelvoPlacement
{
    private BrelvoPlacementRouter? _router;

    public BrelvoAdPlacement(BrelvoAdType type, string unitId)
        : base(type, unitId)
    {
        AdId = BrelvoPlacementRegistry.NextAdId(type);
        _router = new BrelvoPlacementRouter(this);
        // Registered before the native ad is created, so a callback for the new id finds its
        // router.
        BrelvoPlacementRegistry.Register(AdId, _router);
        BrelvoAds.Create(AdId, type, unitId);
    }

    /// <summary>The native ad id; empty once destroyed.</summary>
    public string AdId { get; private set; }

    public override bool IsReady() => AdId.Length > 0 && BrelvoAds.IsReady(AdId);

    protected override bool LoadImpl() => BrelvoAds.Load(AdId);

    protected override bool ShowImpl() => BrelvoAds.Show(AdId, GetExtraParameters());

    public override void Destroy()
    {
        // The router doubles as the alive flag, which makes a second Destroy do nothing.
        if (_router is null)
            return;
        BrelvoAds.Destroy(AdId);
        BrelvoPlacementRegistry.Remove(AdId);
        _router = null;
        // Cleared last, because the two calls above still need the id; from here on IsReady is
        // false.
        AdId = string.Empty;
    }
}
