/*
 * Checks how an animator component keeps named bools and triggers together with the time since
 * each last changed or fired. The constructor begins a world and adds the animator, and xUnit
 * repeats this for each test, so names and times start empty. World.Run moves time by frames of
 * 0.02 seconds, which gives the expected values.
 */
namespace CoopMarket.Engine.Tests.Animation;

public class AnimatorTests
{
    private readonly World world = new();
    private readonly Animator animator;

    public AnimatorTests()
    {
        world.Begin();
        animator = world.CreateObject("figure").Add<Animator>();
    }

    [Fact]
    public void Bools_are_false_until_set_and_remember_when_they_changed()
    {
        Assert.False(animator.GetBool("Run"));
        Assert.Equal(double.PositiveInfinity, animator.SecondsSinceChange("Open"));

        animator.SetBool("Open", true);
        world.Run(10);
        // Setting the value it already has is not a change, so the time counts from the first
        // call: 15 frames × 0.02 = 0.3 seconds.
        animator.SetBool("Open", true);
        world.Run(5);

        Assert.True(animator.GetBool("Open"));
        Assert.False(animator.GetBool("open"));
        Assert.Equal(0.3, animator.SecondsSinceChange("Open"), 4);
    }

    [Fact]
    public void A_trigger_stays_set_until_consumed_or_reset_and_keeps_when_it_fired()
    {
        animator.SetTrigger("Play");
        world.Run(25);

        Assert.True(animator.IsTriggerSet("Play"));
        Assert.Equal(0.5, animator.SecondsSinceTrigger("Play"), 4);
        Assert.True(animator.ConsumeTrigger("Play"));
        Assert.False(animator.ConsumeTrigger("Play"));
        // Consuming clears the trigger but not the time it fired, 25 × 0.02 = 0.5 seconds ago.
        Assert.Equal(0.5, animator.SecondsSinceTrigger("Play"), 4);

        animator.SetTrigger("StartProduction");
        animator.ResetTrigger("StartProduction");
        Assert.False(animator.IsTriggerSet("StartProduction"));
        // A reset keeps the firing time as well; a trigger that was not fired gives infinity
        // instead.
        Assert.Equal(0.0, animator.SecondsSinceTrigger("StartProduction"));
        Assert.Equal(double.PositiveInfinity, animator.SecondsSinceTrigger("Never"));
    }

    [Fact]
    public void Firing_again_restarts_the_motion_and_a_paused_game_holds_it()
    {
        animator.SetTrigger("Play");
        world.Run(10);
        animator.SetTrigger("Play");
        // At a scale of 0 the ten frames add no time, and the second firing has already dropped
        // the earlier 0.2 seconds.
        world.Time.TimeScale = 0f;
        world.Run(10);

        Assert.Equal(0.0, animator.SecondsSinceTrigger("Play"));
    }
}
