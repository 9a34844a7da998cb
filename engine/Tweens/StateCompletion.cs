namespace CoopMarket.Engine;

/// <summary>Calls a tween's completion that takes one piece of state; one invoker per state type, made once.</summary>
internal static class StateCompletion<TState> where TState : class
{
    public static readonly Action<Delegate, object, object?> Invoke = static (callback, state, _) => ((Action<TState>)callback)((TState)state);
}

/// <summary>Calls a tween's completion that takes two pieces of state.</summary>
internal static class StateCompletion<TFirst, TSecond>
    where TFirst : class
    where TSecond : class
{
    public static readonly Action<Delegate, object, object?> Invoke = static (callback, first, second) => ((Action<TFirst, TSecond>)callback)((TFirst)first, (TSecond)second!);
}
