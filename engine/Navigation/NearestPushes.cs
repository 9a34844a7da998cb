using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// The pushes of the few agents nearest to one agent, gathered one question at a time: offered
/// agents that overlap it are kept while they are among the nearest (the nearer first, the earlier
/// registered on a tie, so the choice never depends on the order they are offered in), and the
/// kept pushes are added up in the order their agents registered, so the sum comes out the same
/// bit for bit however the agents were found.
/// </summary>
internal sealed class NearestPushes(int capacity)
{
    private readonly Entry[] kept = new Entry[capacity];
    private int count;

    public void Clear() => count = 0;

    /// <summary>Whether as many pushes are kept as may be: a farther agent is no longer kept.</summary>
    public bool IsFull => count == kept.Length;

    /// <summary>The distance of the farthest push kept.</summary>
    public float Farthest => kept[count - 1].Distance;

    /// <summary>Keeps <paramref name="other"/>'s push on <paramref name="agent"/> if the two overlap and it is among the nearest so far.</summary>
    public void Offer(NavAgent agent, NavAgent other, Vector3 otherPosition, Vector3 position)
    {
        if (!agent.Overlaps(other, otherPosition, position, out var offset, out var distance))
        {
            return;
        }
        var stamp = other.NeighbourStamp;
        if (count == kept.Length)
        {
            if (!Entry.IsNearer(distance, stamp, kept[count - 1]))
            {
                return;
            }
            count--;
        }
        // The push is worked out only for an agent that is kept, at least for now.
        var entry = new Entry(distance, stamp, agent.AwayFrom(other, offset, distance));
        var i = count++;
        for (; i > 0 && entry.IsNearerThan(kept[i - 1]); i--)
        {
            kept[i] = kept[i - 1];
        }
        kept[i] = entry;
    }

    /// <summary>The kept pushes added up in the order their agents registered.</summary>
    public Vector3 Sum()
    {
        SortByStamp();
        var push = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            push += kept[i].Away;
        }
        return push;
    }

    private void SortByStamp()
    {
        for (var i = 1; i < count; i++)
        {
            var item = kept[i];
            var j = i - 1;
            for (; j >= 0 && kept[j].Stamp > item.Stamp; j--)
            {
                kept[j + 1] = kept[j];
            }
            kept[j + 1] = item;
        }
    }

    private readonly record struct Entry(float Distance, long Stamp, Vector3 Away)
    {
        public static bool IsNearer(float distance, long stamp, Entry than) => distance < than.Distance || (distance == than.Distance && stamp < than.Stamp);

        public bool IsNearerThan(Entry other) => IsNearer(Distance, Stamp, other);
    }
}
