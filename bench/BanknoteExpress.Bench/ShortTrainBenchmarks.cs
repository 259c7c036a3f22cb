namespace BanknoteExpress.Bench;

/// <summary>
/// The same step with the same banknotes in a train of 12 wagons (the longest a level makes is 13: the last levels
/// start with 7 and have 6 to pick up), their stacks as tall as it takes (28 to 112 layers). On the winding track
/// a chain of more than about 20 wagons does not run in line: its tail whips from side to side, many units a step,
/// and the physics places those bodies anew each step. This train runs in line, so the rows measure the banknotes
/// and a train like a level's, not the whip.
/// </summary>
public class ShortTrainBenchmarks : RunBenchmarks
{
    protected override int Wagons => 12;
}
