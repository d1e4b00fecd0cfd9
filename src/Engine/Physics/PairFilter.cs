using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// Which shape pairs Jitter may turn into contacts: never a trigger volume (our layer finds their
/// overlaps itself), and never the two bodies of a joint unless the joint asks for it.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IOwnedShape a || proxyB is not IOwnedShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.appliedTrigger || cb.appliedTrigger) return false;
        var ba = ca.body;
        var bb = cb.body;
        if (ba?.joinedWith is { } joined && bb is not null)
        {
            for (int i = 0; i < joined.Count; i++)
                if (ReferenceEquals(joined[i], bb)) return false;
        }
        return true;
    }
}
