using CoopMarket.Engine;

namespace CoopMarket.DeviceSim;

/// <summary>The engine's Android player class: its static "currentActivity" holds the game's activity.</summary>
internal sealed class SimulatedPlayerClass(JavaObject activity) : JavaClass
{
    public override string ClassName => SimulatedDevice.PlayerClassName;

    public override JavaObject? GetStaticObject(string fieldName) =>
        fieldName == SimulatedDevice.ActivityField ? activity : null;
}
