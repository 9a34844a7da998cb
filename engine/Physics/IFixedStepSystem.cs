namespace CoopMarket.Engine;

/// <summary>A world-wide system run on every physics step, after the components' fixed-step hooks.</summary>
public interface IFixedStepSystem
{
    void Step(World world);
}
