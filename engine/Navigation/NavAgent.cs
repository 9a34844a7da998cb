using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// A navigation agent: walks its object along a path on the world's <see cref="NavGrid"/>.
/// </summary>
/// <remarks>
/// <para>Paths. <see cref="SetDestination"/> finds the path at once, so <see cref="PathPending"/> is
/// false when it returns. The one exception is a call made before the world's grid was ever baked
/// (during the first scene's creation hooks): the path is then pending until the agent's next
/// every-frame hook, which bakes the grid and finds it. When the grid is baked again, every agent
/// that has a path finds it anew from where it stands, in its next every-frame hook. Distances
/// along a path are measured across the floor (X and Z only).</para>
/// <para>Walking happens in the every-frame hook, in scaled time: the agent speeds up by
/// <see cref="Acceleration"/> up to <see cref="Speed"/>, and brakes as hard as its acceleration
/// allows so as to stop at <see cref="StoppingDistance"/> before the end of the path. Its
/// centre stays on walkable cells, and it stands at the height of the floor below it. With
/// <see cref="UpdateRotation"/> on it turns towards its velocity by at most
/// <see cref="AngularSpeed"/> degrees a second. With the time scale at 0 nothing moves or turns.</para>
/// <para>Arrival. The agent has arrived as soon as its <see cref="RemainingDistance"/> is at most
/// its <see cref="StoppingDistance"/> (checked when a path is found and after each step). From
/// then on, until it is given a new destination: <see cref="HasPath"/> and <see cref="PathPending"/>
/// are false, <see cref="Velocity"/> is exactly <see cref="Vector3.Zero"/>, and
/// <see cref="RemainingDistance"/> keeps the value it had, never more than the stopping distance.
/// A destination that cannot be reached gives a partial path; the agent arrives at its end and
/// stops there the same way. <see cref="ResetPath"/> and <see cref="Warp"/> leave the agent arrived
/// where it stands, with a remaining distance of 0.</para>
/// <para>Keeping apart. Agents that stand (no path, or stopped) nudge each other apart until
/// <see cref="Radius"/> plus the other's radius lies between their centres, never onto a
/// cell that is not walkable. Walking agents are not pushed, so that nobody is kept from
/// arriving; two agents sent to the same spot part once both stand. Only the
/// <see cref="SteeringNeighbours"/> nearest overlapping agents push (the nearer first, the earlier
/// registered on a tie), so an agent in a packed crowd costs no more than one among a few.</para>
/// </remarks>
public sealed class NavAgent : Component
{
    /// <summary>The share of an overlap that standing agents resolve per second of game time.</summary>
    private const float SeparationRate = 8f;

    /// <summary>How many of the nearest overlapping agents push an agent: those touching it in the closest packing.</summary>
    public const int SteeringNeighbours = 6;

    private readonly List<Vector3> corners = [];
    private float speed = 3.5f;
    private float acceleration = 8f;
    private float angularSpeed = 120f;
    private float stoppingDistance;
    private float radius = 0.4f;
    private bool isStopped;
    private Vector3 destination;
    private int nextCorner;
    private float lengthAfterNextCorner;
    private float arrivedRemaining;
    private float currentSpeed;
    private int pathVersion;
    private int id = -1;
    private Action? moved;

    /// <summary>Top walking speed in world units per second.</summary>
    public float Speed
    {
        get => speed;
        set => speed = NavSettings.NotNegative(value, nameof(Speed));
    }

    /// <summary>How quickly the agent speeds up and brakes, in world units per second squared.</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = NavSettings.Positive(value, nameof(Acceleration));
    }

    /// <summary>Fastest turn in degrees per second.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = NavSettings.NotNegative(value, nameof(AngularSpeed));
    }

    /// <summary>Whether the agent turns its object towards where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>How close to the end of its path the agent stops.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = NavSettings.NotNegative(value, nameof(StoppingDistance));
    }

    /// <summary>How much room the agent keeps from other standing agents. (Room from obstacles is the grid's <see cref="NavGrid.AgentRadius"/>.)</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = NavSettings.NotNegative(value, nameof(Radius));
            if (NeighbourStamp != 0)
            {
                Grid.Neighbours.Widen(radius);
            }
        }
    }

    /// <summary>A stopped agent stands still at once and keeps its path; clearing the flag walks on.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set
        {
            isStopped = value;
            if (value)
            {
                Halt();
            }
        }
    }

    /// <summary>The point last asked for (as given; the path may end elsewhere, see <see cref="PathStatus"/>).</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    public bool PathPending { get; private set; }

    /// <summary>True from finding a path until arriving at its end.</summary>
    public bool HasPath { get; private set; }

    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Complete;

    /// <summary>World units per second across the floor; exactly zero whenever the agent does not walk.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The path: where it started, each turn, and its end. Empty when there is no path.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>
    /// Along the path, from the agent to its end. While a path is pending: the straight distance to
    /// the destination. Without a path: what it was on arriving.
    /// </summary>
    public float RemainingDistance =>
        PathPending ? Across(destination - Transform.Position)
        : HasPath ? Across(corners[nextCorner] - Transform.Position) + lengthAfterNextCorner
        : arrivedRemaining;

    /// <summary>Registration number in the grid's neighbour cells; 0 while not registered.</summary>
    internal long NeighbourStamp { get; set; }

    /// <summary>The agent's entry in the neighbour cells (where it stands, in which cell), or null before it is placed.</summary>
    internal int? NeighbourEntry { get; set; }

    /// <summary>The agent waits in the neighbour cells' queue to change cells.</summary>
    internal bool IsMoveQueued { get; set; }

    private NavGrid Grid => World.Navigation;

    /// <summary>Stands still (no path, or stopped): only standing agents keep apart.</summary>
    internal bool IsStanding => !PathPending && (!HasPath || isStopped);

    /// <summary>Sends the agent towards a point; false when the grid has nowhere to walk at all.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        if (!Grid.IsBaked)
        {
            ClearPath();
            PathPending = true;
            return true;
        }
        return Plan();
    }

    /// <summary>Drops the path: the agent stands where it is, arrived.</summary>
    public void ResetPath()
    {
        ClearPath();
        arrivedRemaining = 0f;
    }

    /// <summary>
    /// Puts the agent at a point at once, or at the nearest walkable cell when the point is not
    /// walkable, and drops its path. True when it stands at the point itself.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        var found = Grid.TryFindNearestWalkable(position, out var nearest);
        Transform.Position = nearest;
        ResetPath();
        return found && Grid.IsWalkable(position);
    }

    /// <summary>
    /// Takes back the built settings and leaves the agent as a fresh one: no path, standing, and
    /// without an id, so that it draws the next one from the grid on enabling as a new agent would.
    /// </summary>
    protected internal override bool RestoreFrom(Component built)
    {
        var agent = (NavAgent)built;
        speed = agent.speed;
        acceleration = agent.acceleration;
        angularSpeed = agent.angularSpeed;
        stoppingDistance = agent.stoppingDistance;
        radius = agent.radius;
        isStopped = agent.isStopped;
        UpdateRotation = agent.UpdateRotation;
        destination = agent.destination;
        corners.Clear();
        corners.AddRange(agent.corners);
        nextCorner = agent.nextCorner;
        lengthAfterNextCorner = agent.lengthAfterNextCorner;
        arrivedRemaining = agent.arrivedRemaining;
        currentSpeed = agent.currentSpeed;
        pathVersion = agent.pathVersion;
        id = agent.id;
        PathPending = agent.PathPending;
        HasPath = agent.HasPath;
        PathStatus = agent.PathStatus;
        Velocity = agent.Velocity;
        return true;
    }

    protected internal override void OnEnabled()
    {
        if (id < 0)
        {
            id = Grid.NewAgentId();
        }
        Grid.Register(this);
        moved ??= () => Grid.Neighbours.Queue(this);
        Transform.Moved = moved;
    }

    protected internal override void OnDisabled()
    {
        Transform.Moved = null;
        Grid.Unregister(this);
        Halt();
    }

    protected internal override void OnFrame()
    {
        if (PathPending || (HasPath && pathVersion != Grid.Version))
        {
            Plan();
        }
        var delta = World.Time.Delta;
        if (delta <= 0f)
        {
            return;
        }
        if (HasPath && !isStopped)
        {
            Walk(delta);
        }
        else
        {
            Halt();
            KeepApart(delta);
        }
        if (UpdateRotation)
        {
            TurnTowardsVelocity(delta);
        }
    }

    private bool Plan()
    {
        PathPending = false;
        PathStatus = Grid.FindPath(Transform.Position, destination, corners);
        pathVersion = Grid.Version;
        if (PathStatus == NavPathStatus.Invalid)
        {
            ResetPath();
            return false;
        }
        HasPath = true;
        SetNextCorner(1);
        if (RemainingDistance <= stoppingDistance)
        {
            Arrive();
        }
        return true;
    }

    private void Walk(float delta)
    {
        var travel = RemainingDistance - stoppingDistance;
        if (travel <= 0f)
        {
            Arrive();
            return;
        }
        var braking = MathF.Sqrt(2f * acceleration * travel);
        currentSpeed = MathF.Min(MathF.Min(currentSpeed + acceleration * delta, speed), braking);
        var step = currentSpeed * delta;
        var start = Transform.Position;
        if (step >= travel)
        {
            PlaceAt(AlongPath(start, travel));
            Arrive();
            return;
        }
        var next = AlongPath(start, step);
        if (!Grid.IsWalkable(next) && Grid.IsWalkable(start))
        {
            // Pushed off the line of its path while it stood: find a way from here instead.
            Plan();
            Halt();
            return;
        }
        PlaceAt(next);
        Velocity = NavCells.Horizontal(next - start) / delta;
    }

    /// <summary>The point <paramref name="distance"/> further along the path; passes corners on the way.</summary>
    private Vector3 AlongPath(Vector3 from, float distance)
    {
        var point = from;
        while (true)
        {
            var corner = corners[nextCorner];
            var toCorner = NavCells.Horizontal(corner - point);
            var length = toCorner.Length();
            if (distance < length || nextCorner == corners.Count - 1)
            {
                return length > 0f ? point + toCorner * (MathF.Min(distance, length) / length) : point;
            }
            point = corner with { Y = point.Y };
            distance -= length;
            SetNextCorner(nextCorner + 1);
        }
    }

    private void SetNextCorner(int index)
    {
        nextCorner = index;
        lengthAfterNextCorner = 0f;
        for (var i = index; i < corners.Count - 1; i++)
        {
            lengthAfterNextCorner += Across(corners[i + 1] - corners[i]);
        }
    }

    private void Arrive()
    {
        arrivedRemaining = MathF.Min(RemainingDistance, stoppingDistance);
        ClearPath();
    }

    private void ClearPath()
    {
        corners.Clear();
        HasPath = false;
        PathPending = false;
        Halt();
    }

    private void Halt()
    {
        Velocity = Vector3.Zero;
        currentSpeed = 0f;
    }

    private void KeepApart(float delta)
    {
        var position = Transform.Position;
        var push = Grid.KeepsApartFromAll ? PushFromAll(position) : PushFromNeighbours(position);
        if (push != Vector3.Zero)
        {
            NudgeBy(position, push * MathF.Min(1f, SeparationRate * delta));
        }
    }

    /// <summary>The push of the nearest standing agents, looking at every agent: the plain reference the cells must agree with.</summary>
    private Vector3 PushFromAll(Vector3 position)
    {
        var nearest = Grid.Neighbours.Nearest;
        nearest.Clear();
        foreach (var other in Grid.Agents)
        {
            if (other != this && other.IsStanding)
            {
                nearest.Offer(this, other, other.Transform.Position, position);
            }
        }
        return nearest.Sum();
    }

    /// <summary>The same push from the agents in reach only.</summary>
    private Vector3 PushFromNeighbours(Vector3 position)
    {
        var neighbours = Grid.Neighbours;
        return neighbours.GatherNearest(this, position, radius + neighbours.MaxRadius).Sum();
    }

    /// <summary>How far apart two agents' centres are across the floor, and whether they overlap at that distance.</summary>
    internal bool Overlaps(NavAgent other, Vector3 otherPosition, Vector3 position, out Vector3 offset, out float distance)
    {
        offset = NavCells.Horizontal(position - otherPosition);
        var reach = radius + other.radius;
        if (offset.LengthSquared() >= reach * reach * 1.0001f)
        {
            distance = float.PositiveInfinity;
            return false;
        }
        distance = offset.Length();
        return distance < reach;
    }

    /// <summary>Half the overlap with another agent, pointing away from it; two agents on one spot part along X.</summary>
    internal Vector3 AwayFrom(NavAgent other, Vector3 offset, float distance)
    {
        var away = distance > 1e-5f ? offset / distance : (id > other.id ? Vector3.UnitX : -Vector3.UnitX);
        return away * ((radius + other.radius - distance) * 0.5f);
    }

    /// <summary>Moves by the push, or by one of its axes, whichever first keeps the agent on walkable cells.</summary>
    private void NudgeBy(Vector3 position, Vector3 push)
    {
        ReadOnlySpan<Vector3> tries = [push, new Vector3(push.X, 0f, 0f), new Vector3(0f, 0f, push.Z)];
        foreach (var offset in tries)
        {
            var target = position + offset;
            if (offset != Vector3.Zero && Grid.IsWalkable(target))
            {
                PlaceAt(target);
                return;
            }
        }
    }

    private void PlaceAt(Vector3 point) => Transform.Position = point with { Y = Grid.FloorHeightAt(point, point.Y) };

    private void TurnTowardsVelocity(float delta)
    {
        if (Velocity == Vector3.Zero)
        {
            return;
        }
        var current = Transform.Rotation;
        var target = Rotations.Look(Velocity);
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(current, target)));
        var angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        var turn = angularSpeed * delta;
        Transform.Rotation = angle <= turn ? target : Quaternion.Slerp(current, target, turn / angle);
    }

    private static float Across(Vector3 offset) => NavCells.Horizontal(offset).Length();
}
