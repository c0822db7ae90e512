namespace Salon.Benchmarks.Voice;

/// <summary>
/// What a receiver can possibly rebuild from the clips it got, worked out apart from the app's recovery: after each
/// arrival, the set of known clips is closed under "one half known gives the other" over the XOR clips still inside
/// the six-id window (an XOR clip is gone once both its ids are six or more behind the newest arrival; a known clip is
/// forgotten, for rebuilding, once it is more than six behind). The answer is every clip id that was ever known.
/// </summary>
public static class XorClosure
{
    /// <summary>One arrival: a plain clip (<c>XorId</c> 0) or the XOR of clips <c>XorId</c> and <c>Id</c>.</summary>
    public readonly record struct Arrival(int Id, int XorId);

    /// <summary>Every clip id known at some point, given the arrivals in order.</summary>
    public static HashSet<int> Rebuildable(IEnumerable<Arrival> arrivals, int window = 6)
    {
        var ever = new HashSet<int>();
        var known = new HashSet<int>();
        var pending = new List<Arrival>();
        foreach (var a in arrivals)
        {
            var lowest = a.Id - window;
            pending.RemoveAll(x => x.Id <= lowest && x.XorId <= lowest);
            known.RemoveWhere(id => id < lowest);
            if (a.XorId == 0)
                known.Add(a.Id);
            else
                pending.Add(a);
            bool grew;
            do
            {
                grew = false;
                for (var i = pending.Count - 1; i >= 0; i--)
                {
                    var x = pending[i];
                    var hasLater = known.Contains(x.Id);
                    var hasEarlier = known.Contains(x.XorId);
                    if (hasLater == hasEarlier)
                    {
                        if (hasLater)
                            pending.RemoveAt(i);
                        continue;
                    }
                    known.Add(hasLater ? x.XorId : x.Id);
                    pending.RemoveAt(i);
                    grew = true;
                }
            } while (grew);
            ever.UnionWith(known);
        }
        return ever;
    }
}
