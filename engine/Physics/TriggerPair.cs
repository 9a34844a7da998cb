namespace CoopMarket.Engine;

/// <summary>
/// Two overlapping colliders, at least one a trigger, under the registration stamps they had when
/// the overlap was seen. <see cref="First"/> is the one registered earlier; pairs sort by stamps.
/// </summary>
internal readonly struct TriggerPair : IComparable<TriggerPair>
{
    public TriggerPair(Collider first, Collider second)
    {
        First = first;
        Second = second;
        FirstId = first.PhysicsId;
        SecondId = second.PhysicsId;
    }

    public Collider First { get; }
    public Collider Second { get; }
    public long FirstId { get; }
    public long SecondId { get; }

    /// <summary>Both colliders are still taking part under the registrations this pair was seen with.</summary>
    public bool IsCurrent => First.PhysicsId == FirstId && Second.PhysicsId == SecondId;

    public int CompareTo(TriggerPair other)
    {
        var byFirst = FirstId.CompareTo(other.FirstId);
        return byFirst != 0 ? byFirst : SecondId.CompareTo(other.SecondId);
    }
}
