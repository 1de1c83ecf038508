/*
 * Checks the two-bone arm solver on its geometry: the hand meets the goal when it can, and the
 * bones keep their length. The shoulder sits at the origin, so an elbow's length is that of the
 * upper bone and a hand's length is the reach. Goals too far, too near and with no weight cover
 * the edges.
 */
using System.Numerics;

namespace Redline.Engine.Tests;

public class TwoBoneIKTests
{
    static readonly ArmPose Rest = new(new Vector3(0, -0.3f, 0), new Vector3(0, -0.6f, 0));

    [Theory]
    [InlineData(0.4f, 0f, 0.2f)]
    [InlineData(0.1f, 0.3f, 0.3f)]
    [InlineData(-0.2f, -0.1f, 0.45f)]
    public void ReachableGoalIsReachedWithBonesKeptTheirLength(float x, float y, float z)
    {
        var goal = new Vector3(x, y, z);
        var p = TwoBoneIK.Solve(Vector3.Zero, 0.3f, 0.3f, goal, new Vector3(0, -1, 0), Rest);
        Assert.True(Vector3.Distance(p.hand, goal) < 1e-3f);
        Assert.Equal(0.3f, p.elbow.Length(), 3);
        Assert.Equal(0.3f, Vector3.Distance(p.elbow, p.hand), 3);
    }

    [Fact]
    public void GoalOutOfReachStretchesTheArmTowardsIt()
    {
        var p = TwoBoneIK.Solve(Vector3.Zero, 0.3f, 0.3f, new Vector3(0, 0, 5f), new Vector3(0, -1, 0), Rest);
        // Two bones of 0.3 reach 0.6 at most, so the hand stops there on the line to the goal.
        Assert.Equal(0.6f, p.hand.Length(), 2);
        Assert.True(p.hand.Z > 0.59f);
        Assert.Equal(0.3f, p.elbow.Length(), 3);
    }

    [Fact]
    public void GoalAtTheShoulderFoldsNoTighterThanTheBonesAllow()
    {
        var p = TwoBoneIK.Solve(Vector3.Zero, 0.3f, 0.2f, Vector3.Zero, new Vector3(0, -1, 0), Rest);
        // With bones of 0.3 and 0.2 the hand can come no nearer than 0.1; the bound leaves a
        // little room for rounding.
        Assert.True(p.hand.Length() >= 0.099f);
        Assert.Equal(0.3f, p.elbow.Length(), 3);
        Assert.False(float.IsNaN(p.elbow.X) || float.IsNaN(p.hand.X));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void ElbowBendsToTheHintSide(float side)
    {
        var p = TwoBoneIK.Solve(Vector3.Zero, 0.3f, 0.3f, new Vector3(0, 0, 0.4f), new Vector3(side, 0, 0.2f), Rest);
        // With the goal 0.4 away the elbow stands sqrt(0.3² - 0.2²), about 0.22, off the line, so
        // 0.1 clearly tells the sides apart.
        Assert.True(p.elbow.X * side > 0.1f);
    }

    [Fact]
    public void ZeroWeightKeepsTheRestHand()
    {
        var p = TwoBoneIK.Solve(Vector3.Zero, 0.3f, 0.3f, new Vector3(0, 0, 0.4f), new Vector3(1, 0, 0), Rest, 0f, 0f);
        Assert.True(Vector3.Distance(p.hand, Rest.hand) < 1e-3f);
    }
}
