namespace CoopMarket.Engine;

/// <summary>
/// Bool and trigger parameters by name, the state that the renderer turns into motion (a walking
/// bob while "Run" is set, a door swing while "Open" is, a squash after "StartProduction", a hop
/// after "Play"). Names are compared exactly; an unknown bool reads false.
/// </summary>
/// <remarks>
/// Times are seconds of the world's scaled clock, so motions freeze while the game is paused.
/// A trigger stays set until something consumes it (<see cref="ConsumeTrigger"/>) or resets it:
/// the renderer does not consume triggers, it shows a short motion from the moment a trigger last
/// fired (<see cref="SecondsSinceTrigger"/>), whether it is still set or not. Firing a trigger that
/// is already set restarts that moment.
/// </remarks>
public sealed class Animator : Component
{
    private readonly Dictionary<string, Parameter> parameters = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value)
    {
        var parameter = Find(name);
        if (parameter.Value != value)
        {
            parameter.Value = value;
            parameter.ChangedAt = Now;
        }
    }

    public bool GetBool(string name) => parameters.TryGetValue(name, out var parameter) && parameter.Value;

    /// <summary>Sets the trigger and remembers when it fired.</summary>
    public void SetTrigger(string name)
    {
        var parameter = Find(name);
        parameter.Value = true;
        parameter.ChangedAt = Now;
        parameter.FiredAt = Now;
    }

    /// <summary>Clears the trigger without consuming a motion; when it last fired is kept.</summary>
    public void ResetTrigger(string name)
    {
        if (parameters.TryGetValue(name, out var parameter))
        {
            parameter.Value = false;
        }
    }

    public bool IsTriggerSet(string name) => GetBool(name);

    /// <summary>True once for a set trigger, which it clears; false when it is not set.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!IsTriggerSet(name))
        {
            return false;
        }
        ResetTrigger(name);
        return true;
    }

    /// <summary>Seconds of game time since the trigger last fired; infinity if it never did.</summary>
    public double SecondsSinceTrigger(string name) =>
        parameters.TryGetValue(name, out var parameter) && parameter.FiredAt is { } firedAt ? Now - firedAt : double.PositiveInfinity;

    /// <summary>Seconds of game time since the bool last changed value; infinity if it never did (a door at rest).</summary>
    public double SecondsSinceChange(string name) =>
        parameters.TryGetValue(name, out var parameter) && parameter.ChangedAt is { } changedAt ? Now - changedAt : double.PositiveInfinity;

    private double Now => World.Time.Elapsed;

    private Parameter Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!parameters.TryGetValue(name, out var parameter))
        {
            parameter = new Parameter();
            parameters[name] = parameter;
        }
        return parameter;
    }

    private sealed class Parameter
    {
        public bool Value { get; set; }
        public double? ChangedAt { get; set; }
        public double? FiredAt { get; set; }
    }

    /// <summary>A built animator has had nothing set; every parameter is put back to never set, which reads as absent.</summary>
    protected internal override bool RestoreFrom(Component built)
    {
        if (((Animator)built).parameters.Count != 0)
        {
            return false;
        }
        foreach (var parameter in parameters.Values)
        {
            parameter.Value = false;
            parameter.ChangedAt = null;
            parameter.FiredAt = null;
        }
        return true;
    }
}
