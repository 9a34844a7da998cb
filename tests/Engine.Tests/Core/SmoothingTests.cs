/*
 * Steps SmoothDamp towards a fixed goal, 0.02 s at a time, and judges it by the gap that is left.
 * Over 300 steps the gap may not grow and must all but close. A second run of 25 steps checks the
 * pace at half a second.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Engine.Tests.Core;

public sealed class SmoothingTests
{
    [Fact]
    public void Smoothing_closes_in_without_overshooting_and_settles()
    {
        var position = Vector3.Zero;
        var velocity = Vector3.Zero;
        var goal = new Vector3(10, 5, -10);
        var previousGap = Vector3.Distance(position, goal);
        for (var i = 0; i < 300; i++)
        {
            position = Smoothing.SmoothDamp(position, goal, ref velocity, 0.3f, 0.02f);
            var gap = Vector3.Distance(position, goal);
            Assert.True(gap <= previousGap + 1e-5f, $"frame {i}: the gap grew from {previousGap} to {gap}");
            previousGap = gap;
        }
        Assert.True(previousGap < 1e-3f);
        var atHalfSecond = Vector3.Zero;
        // SmoothDamp carries the velocity from call to call, so a fresh run has to start from
        // zero.
        velocity = Vector3.Zero;
        for (var i = 0; i < 25; i++)
        {
            atHalfSecond = Smoothing.SmoothDamp(atHalfSecond, goal, ref velocity, 0.3f, 0.02f);
        }
        // The goal is 15 away, so 0.75 to 9 may be left.
        Assert.InRange(Vector3.Distance(atHalfSecond, goal) / Vector3.Distance(Vector3.Zero, goal), 0.05f, 0.6f);
    }
}
