using CoopMarket.Engine;

namespace CoopMarket.DeviceSim;

/// <summary>The device's Java side: one class, the engine's Android player class, and nothing else.</summary>
internal sealed class SimulatedJava(SimulatedPlayerClass playerClass) : IJavaInterop
{
    public JavaClass? FindClass(string className) =>
        className == SimulatedDevice.PlayerClassName ? playerClass : null;
}
