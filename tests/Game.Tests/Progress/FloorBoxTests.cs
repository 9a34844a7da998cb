using System.Numerics;

namespace CoopMarket.Game.Tests.Progress;

/// <summary>The floor rectangles the guide's way leads round.</summary>
public sealed class FloorBoxTests
{
    private static readonly FloorBox Desk = new(new Vector2(-1f, -1f), new Vector2(1f, 1f));

    public static TheoryData<Vector2, Vector2, bool> Lines => new()
    {
        { new(-3f, 0f), new(3f, 0f), true },      // straight through
        { new(0f, 3f), new(0f, -3f), true },
        { new(-3f, -3f), new(3f, 3f), true },     // corner to corner
        { new(-3f, 2f), new(3f, 2f), false },     // past its far side
        { new(-3f, 0f), new(-2f, 0f), false },    // stops short
        { new(2f, -3f), new(2f, 3f), false },     // beside it
        { new(-3f, 1f), new(3f, 1f), false },     // along its edge only
        { new(-3f, 0f), new(0f, 0f), true },      // ends inside
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_crosses_the_box_only_through_its_inside(Vector2 from, Vector2 to, bool crosses) =>
        Assert.Equal(crosses, Desk.Crosses(from, to));

    [Fact]
    public void The_guide_leads_round_the_desk_by_its_nearer_end_and_straight_to_what_lies_on_it()
    {
        var route = new GuideRoute { Stack = null!, Obstacles = [Desk] };
        var walker = new Vector3(0.5f, 0f, 3f);

        var way = route.WayTo(walker, new Vector3(0f, 0f, -3f));
        // Past the end that leaves a clear line on to the target.
        Assert.Equal(new Vector3(1f + GuideRoute.ObstacleClearance, 0f, -1f - GuideRoute.ObstacleClearance), way);
        Assert.Equal(new Vector3(0.2f, 0f, 0.1f), route.WayTo(walker, new Vector3(0.2f, 0f, 0.1f)));
        Assert.Equal(new Vector3(3f, 0f, 0f), route.WayTo(walker, new Vector3(3f, 0f, 0f)));
    }
}
