using CoopMarket.Engine;

namespace CoopMarket.App.Demo;

/// <summary>A trigger pad that lights up, with a burst of particles, while something stands on it.</summary>
internal sealed class TriggerPaint : Component
{
    private int inside;

    public ShapeRenderer? target;
    public Color idleColor = Color.Gray;
    public Color litColor = Color.Red;

    protected override void OnTriggerEnter(Collider other)
    {
        inside++;
        Paint();
        Get<ParticleEffect>()?.Play();
    }

    protected override void OnTriggerExit(Collider other)
    {
        inside = Math.Max(inside - 1, 0);
        Paint();
    }

    private void Paint()
    {
        if (target.IsAlive())
        {
            target.Color = inside > 0 ? litColor : idleColor;
        }
    }
}
