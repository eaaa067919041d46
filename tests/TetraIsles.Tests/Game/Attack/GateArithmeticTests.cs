/*
 * Applies gates to a crowd of twenty by calling the contact handler directly, then compares the
 * counter, the number of figures shown and the labels. Each test waits for the pool to fill before
 * touching a gate, and overwrites a gate's operation and value when it needs a known sum. A row
 * accepts one gate only, so chained sums must use a new row for each step.
 */
using TetraIsles.Game.Attack;
using TetraIsles.Tests.Support;
using Xunit;
using TetraIsles.Game.Content.Attack;

namespace TetraIsles.Tests.Game.Attack;

public sealed class GateArithmeticTests
{
    /// <summary>
    /// Division drops the remainder: 20 / 3 gives 6 and 20 / 7 gives 2. Times one and plus zero
    /// leave 20 as it was, yet the gate must still show its label.
    /// </summary>
    [Theory]
    [InlineData(TypeOfLine.Multiplier, 3, 60)]
    [InlineData(TypeOfLine.Adder, 10, 30)]
    [InlineData(TypeOfLine.Substraction, 5, 15)]
    [InlineData(TypeOfLine.Divide, 3, 6)]
    [InlineData(TypeOfLine.Divide, 7, 2)]
    [InlineData(TypeOfLine.Multiplier, 1, 20)]
    [InlineData(TypeOfLine.Adder, 0, 20)]
    public void A_crowd_of_twenty_through_one_gate_counts_and_shows_the_result(TypeOfLine op, int value, int expected)
    {
        using var scene = new AttackSceneHost();
        scene.UntilPoolFull();
        var gate = scene.Gate(1, 0);
        gate.lineType = op;
        gate.MyValue = value;

        scene.GateContact.ApplyGate(gate.GameObject);
        scene.Host.Frames(2);

        Assert.Equal(expected, scene.Crowd.mainCounter);
        Assert.Equal(expected, scene.Crowd.ShownCount);
        Assert.Equal(expected.ToString(), scene.Crowd.textNo!.Value);
        Assert.True(gate.scoreAddedObject!.ActiveSelf);
        Assert.Equal(MiniSpawLinePart.Sign(op) + value, gate.scoreTxtAdded!.Value);
    }

    [Fact]
    public void Only_the_first_gate_of_a_row_applies_and_the_row_closes()
    {
        using var scene = new AttackSceneHost();
        scene.UntilPoolFull();
        var first = scene.Gate(1, 0);
        var second = scene.Gate(1, 1);

        scene.GateContact.ApplyGate(first.GameObject);
        var after = scene.Crowd.mainCounter;
        scene.GateContact.ApplyGate(second.GameObject);

        Assert.Equal(MiniSpawLinePart.Apply(first.lineType, first.MyValue, 20), after);
        Assert.Equal(after, scene.Crowd.mainCounter);
        Assert.False(first.myCollider!.Enabled);
        Assert.False(second.myCollider!.Enabled);
        Assert.False(second.notActive);
    }

    [Fact]
    public void Three_times_then_minus_a_hundred_then_halved_keeps_the_pool_limit_and_lowers_the_count_first()
    {
        using var scene = new AttackSceneHost();
        scene.UntilPoolFull();
        var crowd = scene.Crowd;
        // Adds 130 to the starting 20, giving 150.
        crowd.ActivatePlayerChild(130);
        Assert.Equal((150, 150), (crowd.mainCounter, crowd.ShownCount));

        // The counter may pass the 200 figures that can be shown. 150 x 3 counts 450 but shows
        // 200; minus 100 leaves 350, still above the limit, so no figure goes; halving gives 175,
        // and only then does the shown number fall.
        Pass(scene, 1, TypeOfLine.Multiplier, 3);
        Assert.Equal((450, 200), (crowd.mainCounter, crowd.ShownCount));
        Pass(scene, 2, TypeOfLine.Substraction, 100);
        Assert.Equal((350, 200), (crowd.mainCounter, crowd.ShownCount));
        Pass(scene, 3, TypeOfLine.Divide, 2);
        Assert.Equal((175, 175), (crowd.mainCounter, crowd.ShownCount));
        Assert.Equal("175", crowd.textNo!.Value);
    }

    /// <summary>
    /// Rewrites the gate in column 0 of the given row, then applies it. Use each row once per
    /// scene, because its colliders close after the first gate.
    /// </summary>
    private static void Pass(AttackSceneHost scene, int row, TypeOfLine op, int value)
    {
        var gate = scene.Gate(row, 0);
        gate.lineType = op;
        gate.MyValue = value;
        scene.GateContact.ApplyGate(gate.GameObject);
    }
}
