namespace CoopMarket.Engine;

/// <summary>
/// A clickable UI object: the world's UI pass calls its listeners when the pointer goes down and
/// comes up again on it (see <see cref="UiSystem"/>). A button needs a <see cref="UiRect"/> on its
/// object; clicks on its child images and texts count as clicks on it. It takes no clicks while
/// not <see cref="Interactable"/>, disabled or inactive, but still stops the pointer.
/// </summary>
public sealed class UiButton : Component
{
    private readonly List<Action> listeners = [];

    public bool Interactable { get; set; } = true;

    /// <summary>Whether a click would be taken now.</summary>
    public bool IsClickable => Interactable && IsActiveAndEnabled;

    /// <summary>The pointer went down on this button and is still held (the renderer may darken it).</summary>
    public bool IsPressed => World.Ui.PressedButton == this;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs the listeners in the order they were added; one that throws is logged and the rest still run.</summary>
    public void Click()
    {
        if (!IsClickable)
        {
            return;
        }
        foreach (var listener in listeners.ToArray())
        {
            World.Guard(this, "click listener", listener);
        }
    }
}
