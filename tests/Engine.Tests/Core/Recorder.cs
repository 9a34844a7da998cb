using System.Collections;
using System.Globalization;
using CoopMarket.Engine;

namespace CoopMarket.Engine.Tests.Core;

/// <summary>
/// Writes every hook it receives into a shared journal as "label:Hook" (trigger hooks with the
/// other collider's name), and also what reaches it by message, by delayed invocation and from
/// its routine.
/// </summary>
internal sealed class Recorder : Component
{
    public List<string> Journal { get; set; } = [];
    public string Label { get; set; } = "";

    public void Note(string what) => Journal.Add($"{Label}:{what}");

    protected internal override void OnCreated() => Note("Created");
    protected internal override void OnEnabled() => Note("Enabled");
    protected internal override void OnDisabled() => Note("Disabled");
    protected internal override void OnFirstFrame() => Note("FirstFrame");
    protected internal override void OnFixedStep() => Note("FixedStep");
    protected internal override void OnFrame() => Note("Frame");
    protected internal override void OnAfterUpdate() => Note("AfterUpdate");
    protected internal override void OnTriggerEnter(Collider other) => Note($"TriggerEnter {other.Name}");
    protected internal override void OnTriggerKeep(Collider other) => Note($"TriggerKeep {other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Note($"TriggerExit {other.Name}");
    protected internal override void OnDestroyed() => Note("Destroyed");

    /// <summary>A message receiver; notes the game time it was delivered at.</summary>
    [MessageReceiver]
    public void Hear(string text) =>
        Note(string.Create(CultureInfo.InvariantCulture, $"Message {text} at {World.Time.Elapsed * 1000:0} ms"));

    public void Invoked() => Note("Invoke");

    /// <summary>A routine that notes every frame it resumes in.</summary>
    public IEnumerator EveryFrame()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            Note("Routine");
        }
    }
}
