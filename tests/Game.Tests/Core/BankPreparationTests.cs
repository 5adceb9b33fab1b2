/*
 * Tests how a question bank is prepared for play: split into six tiers, ordered by how often each
 * question was shown, with the stored counters normalised. The first tests call BankPreparation
 * directly through Prepare, with fixed seeds. The last goes through Loading and polls the game,
 * checking that tiers and counters stay untouched until the poll reports the bank ready, and then
 * appear together.
 */
namespace Trivalon.Tests;

public sealed class BankPreparationTests
{
    /// <summary>
    /// The counters are indexed by question id, and the preparation rewrites that array in place,
    /// so callers that need the old values clone it first.
    /// </summary>
    private static List<Questions>[] Prepare(List<Questions> bank, int[] counters, int seed = 1) =>
        BankPreparation.Prepare(bank, counters, new Random(seed));

    [Fact]
    public void Splits_into_the_six_tiers_ascending_by_counter()
    {
        var bank = FixtureBank.Make(FixtureBank.Real);
        var counters = new int[bank.Count];
        var rng = new Random(3);
        for (int i = 0; i < counters.Length; i++) counters[i] = rng.Next(0, 5);
        var before = (int[])counters.Clone();

        var tiers = Prepare(bank, counters);

        Assert.Equal(FixtureBank.Real, tiers.Select(t => t.Count));
        for (int t = 0; t < 6; t++)
        {
            Assert.All(tiers[t], q => Assert.Equal(t + 1, q.tier));
            // A question carries its counter from before normalisation, hence the comparison with
            // the clone.
            Assert.All(tiers[t], q => Assert.Equal(before[q.id], q.repeated));
            Assert.Equal(tiers[t].Select(q => q.repeated).Order(), tiers[t].Select(q => q.repeated));
        }
        // Together with the tier sizes, 450 distinct ids show that no question was lost or put in
        // two tiers.
        Assert.Equal(450, tiers.SelectMany(t => t).Select(q => q.id).Distinct().Count());
    }

    [Fact]
    public void Equal_counters_come_in_a_different_order_from_start_to_start()
    {
        // With all counters at zero the sort has nothing to go by, so only the seed can change the
        // order.
        var orders = new[] { 1, 2 }.Select(seed =>
        {
            var tiers = Prepare(FixtureBank.Make(FixtureBank.Real), new int[450], seed);
            return string.Join(",", tiers[0].Select(q => q.id));
        }).ToArray();
        Assert.NotEqual(orders[0], orders[1]);
    }

    /// <summary>
    /// Zeros rise to the tier's highest counter less one. In the first case the top is 5, so both
    /// become 4; in the second the top is 1, so zero stays zero. A tier without zeros, or with
    /// nothing but zeros, is left as it is.
    /// </summary>
    public static TheoryData<int[], int[]> Normalisation => new()
    {
        // counters of one tier -> stored counters after the preparation, by id
        { new[] { 0, 0, 3, 5 }, new[] { 4, 4, 3, 5 } },
        { new[] { 0, 1, 1 }, new[] { 0, 1, 1 } },
        { new[] { 2, 1, 3 }, new[] { 2, 1, 3 } },
        { new[] { 0, 0, 0 }, new[] { 0, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(Normalisation))]
    public void Never_shown_questions_of_a_played_tier_are_stored_just_below_the_top(int[] stored, int[] expected)
    {
        var bank = FixtureBank.Make(stored.Length);
        var counters = (int[])stored.Clone();

        var tiers = Prepare(bank, counters);

        Assert.Equal(expected, counters);
        // In this scene the never-shown ones still stand first, with their counter 0.
        var zeros = stored.Count(c => c == 0);
        Assert.All(tiers[0].Take(zeros), q => Assert.Equal(0, q.repeated));
    }

    [Fact]
    public void The_main_thread_sees_the_tiers_and_counters_only_whole()
    {
        // A half-finished hand-over would show only under some thread timings, so one passing run
        // would prove little.
        for (int run = 0; run < 30; run++)
        {
            var scene = new QuizScene(seed: run);
            var game = scene.Game;
            var loading = new Loading { game = game, questions = FixtureBank.Make(FixtureBank.Real) };
            var stored = new int[450];
            // Every third question gets a counter from 2 to 5 and the rest stay at 0, which gives
            // the normalisation something to change.
            for (int i = 0; i < 450; i += 3) stored[i] = 2 + i % 4;
            game.nonRepetitionSystemArray = stored;
            var original = (int[])stored.Clone();

            loading.BaseQuestionsWorkThread();
            var spin = System.Diagnostics.Stopwatch.StartNew();
            while (!game.PollPreparedBank())
            {
                var sizes = new[] { game.t1, game.t2, game.t3, game.t4, game.t5, game.t6 }.Select(t => t.Count).ToArray();
                Assert.All(sizes, s => Assert.Equal(0, s));
                // Both checks are needed: the game must still hold the same array, and its
                // contents must not have been altered while the work is under way.
                Assert.Same(stored, game.nonRepetitionSystemArray);
                Assert.Equal(original, game.nonRepetitionSystemArray);
                Assert.True(spin.Elapsed < TimeSpan.FromSeconds(10), "the preparation never finished");
            }

            Assert.Equal(FixtureBank.Real, new[] { game.t1, game.t2, game.t3, game.t4, game.t5, game.t6 }.Select(t => t.Count));
            var published = (int[])game.nonRepetitionSystemArray.Clone();
            Thread.Sleep(1);
            // Polling again after the hand-over still reports ready and must not normalise the
            // counters a second time.
            Assert.True(game.PollPreparedBank());
            Assert.Equal(published, game.nonRepetitionSystemArray);
            // Never-shown questions of the played tiers were normalised before the hand-over.
            Assert.NotEqual(original, published);
        }
    }
}
