/*
 * Checks that a generator passed on through RandomSource.Generator and RandomSource.Use continues
 * one sequence: ten draws on a second thread, then ten on the first, must equal twenty drawn alone
 * from the same seed.
 */
using Engine.Maths;

namespace Engine.Tests.Maths;

public sealed class RandomSourceTests
{
    [Fact]
    public void A_generator_handed_to_another_thread_carries_on_one_sequence_and_comes_back_where_it_stopped()
    {
        RandomSource.Seed(1234);
        var alone = Enumerable.Range(0, 20).Select(_ => RandomSource.Range(0, 1_000_000)).ToArray();

        RandomSource.Seed(1234);
        var mine = RandomSource.Generator;
        var first = new int[10];
        var other = new Thread(() =>
        {
            RandomSource.Use(mine);
            for (var i = 0; i < first.Length; i++) first[i] = RandomSource.Range(0, 1_000_000);
        });
        other.Start();
        // Without this wait both threads could draw from the one generator at once, and the order
        // would be lost.
        other.Join();
        var rest = Enumerable.Range(0, 10).Select(_ => RandomSource.Range(0, 1_000_000));
        Assert.Equal(alone, first.Concat(rest).ToArray());
    }
}
