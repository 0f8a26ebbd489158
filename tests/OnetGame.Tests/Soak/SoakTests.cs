using System.Globalization;
using OnetGame.Scenes;
using Xunit.Abstractions;

namespace OnetGame.Tests.Soak;

public sealed class SoakTests
{
    private readonly ITestOutputHelper _output;

    public SoakTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>
    /// Random players over every mode with every invariant checked after each frame. A normal run plays a short
    /// fixed-seed soak with frames a few at a time; ONETGAME_SOAK_INPUTS (and ONETGAME_SOAK_SEED) set the long one.
    /// </summary>
    [Fact]
    public void Random_players_break_no_invariant_and_every_mode_is_played()
    {
        var inputs = FromEnvironment("ONETGAME_SOAK_INPUTS");
        var options = inputs > 0
            ? new SoakOptions { Seed = Seed(), Inputs = inputs, InputsPerSession = 20_000 }
            : new SoakOptions { Seed = Seed(), Inputs = 20_000, InputsPerSession = 5_000, FrameSeconds = 1f / 30f, MaxFramesBetween = 1, WaitPerMille = 1 };

        var report = new RandomPlayer(options).Run();
        _output.WriteLine(report.ToString());

        Assert.True(report.Inputs >= options.Inputs);
        var modes = GameStartup.ShippedCatalogue.Catalogues.Select(c => c.GameModeName);
        Assert.All(modes, m => Assert.True(report.PlaysByMode.GetValueOrDefault(m) > 0, m + " was never played"));
        Assert.True(report.LevelsWon > 0, "no level was won");
        Assert.True(report.LevelsLost > 0, "no level was lost");
    }

    private static int Seed() => FromEnvironment("ONETGAME_SOAK_SEED") is var s and > 0 ? (int)s : 3;

    private static long FromEnvironment(string name) =>
        long.TryParse(Environment.GetEnvironmentVariable(name), CultureInfo.InvariantCulture, out var value) && value > 0 ? value : 0;
}
