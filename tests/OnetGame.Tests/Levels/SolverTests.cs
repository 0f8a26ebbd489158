/*
 * Plays shipped levels through DealSolver and judges the outcomes in bulk. Play runs a range of
 * levels and seeds for one mode and adds each result to a Tally, which the tests then check or
 * print. Seeds are derived from the level and a counter, so a run asks for the same deals each
 * time. One test bypasses Play to force a timeout on a single altered level.
 */
using System.Globalization;
using System.Text;
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.Scenes;
using OnetGame.Tests.Support;
using Xunit.Abstractions;

namespace OnetGame.Tests.Levels;

/// <summary>
/// The shipped catalogues played by the solver. A normal run plays a few seeds of Classic Easy and the first
/// level of every catalogue; ONETGAME_SOLVER_SEEDS=20 plays every level of every catalogue with that many
/// seeds and prints the table.
/// </summary>
public sealed class SolverTests(ITestOutputHelper output)
{
    private const double EasyShare = 0.9;

    [Fact]
    public void Classic_easy_deals_clear_without_a_swap_nine_times_in_ten()
    {
        var tally = Play(GameMode.ClassicEasy, seeds: 2, levels: null);
        output.WriteLine(tally.ToString());
        // A share, not a demand on each deal: 40 deals need at least 36 cleared without a swap.
        Assert.True(tally.Clean >= EasyShare * tally.Played, tally.ToString());
    }

    [Theory]
    [InlineData(GameMode.ClassicMedium)]
    [InlineData(GameMode.ClassicHard)]
    public void A_deal_whose_clock_runs_out_declines_more_time_and_counts_as_lost_by_time(GameMode mode)
    {
        var shipped = GameStartup.ShippedCatalogue.For(mode);
        // The with expressions build a new catalogue holding only the last level, its clock cut to
        // half a second, so the shared shipped one keeps its values and the level index below is
        // 0.
        var catalogue = shipped with { Levels = [shipped.Levels[^1] with { timer = 0.5f }] };

        var deal = DealSolver.Play(catalogue, 0, 11001);

        Assert.Equal((false, true, false, GameManager.GameState.GameOver), (deal.Cleared, deal.TimedOut, deal.Stuck, deal.State));
    }

    [Fact]
    public void Every_catalogue_is_played_and_reported()
    {
        // Unset, non-numeric, zero or negative values all leave asked false, which means one seed
        // on the first level of each mode.
        var asked = int.TryParse(Environment.GetEnvironmentVariable("ONETGAME_SOLVER_SEEDS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0;
        var table = new StringBuilder();
        table.AppendLine(CultureInfo.InvariantCulture, $"{"catalogue",-14} {"deals",5} {"no swap",7} {"share",6} {"cleared",7} {"lost",4} {"by time",7} {"stuck",5}");
        foreach (var mode in LevelCatalogue.PlayableModes)
        {
            var tally = Play(mode, asked ? n : 1, asked ? null : 1);
            // The widths repeat those of the header row; change both together or the columns
            // drift.
            table.AppendLine(CultureInfo.InvariantCulture, $"{mode,-14} {tally.Played,5} {tally.Clean,7} {(double)tally.Clean / tally.Played,6:P0} {tally.Cleared,7} {tally.Lost,4} {tally.ByTime,7} {tally.Stuck,5}");
            Assert.True(tally.Played > 0);
            // Lost is counted as neither cleared nor stuck, so this sum can fail only when a deal
            // reports both Cleared and Stuck.
            Assert.True(tally.Cleared + tally.Lost + tally.Stuck == tally.Played, tally.ToString());
        }

        output.WriteLine(table.ToString());
    }

    private static Tally Play(GameMode mode, int seeds, int? levels)
    {
        var catalogue = GameStartup.ShippedCatalogue.For(mode);
        var tally = new Tally(mode);
        for (var level = 0; level < (levels ?? catalogue.Levels.Count); level++)
        {
            for (var seed = 1; seed <= seeds; seed++)
            {
                // Gives each level its own block of seeds: level index 3 with seed 2 plays 3002.
                // Blocks stay apart up to 1000 seeds a level.
                tally.Add(DealSolver.Play(catalogue, level, (level * 1000) + seed));
            }
        }

        return tally;
    }

    private sealed class Tally(GameMode mode)
    {
        public int Played { get; private set; }

        public int Clean { get; private set; }

        public int Cleared { get; private set; }

        public int Lost { get; private set; }

        public int Stuck { get; private set; }

        /// <summary>Of the deals lost, those lost because the clock ran out.</summary>
        public int ByTime { get; private set; }

        public void Add(DealResult deal)
        {
            Played++;
            // Counted beside Cleared, not instead of it, so Clean stays out of the sum that must
            // equal Played.
            Clean += deal.ClearedWithoutSwap ? 1 : 0;
            Cleared += deal.Cleared ? 1 : 0;
            Stuck += deal.Stuck ? 1 : 0;
            Lost += !deal.Cleared && !deal.Stuck ? 1 : 0;
            // A deal that was cleared is not counted here even if TimedOut is set.
            ByTime += !deal.Cleared && deal.TimedOut ? 1 : 0;
        }

        public override string ToString() => $"{mode}: {Clean} of {Played} deals cleared without a swap, {Cleared} cleared, {Lost} lost ({ByTime} by time), {Stuck} stuck";
    }
}
