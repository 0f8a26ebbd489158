namespace OnetGame.Tests.Reliability;

/// <summary>The kill test's judge: exact about which files a cut-short save may leave.</summary>
public sealed class SaveLedgerTests
{
    // Save 1 returned; save 2 (the last level of the mode: level 1 again, score 0, then the carried score)
    // was announced and cut short.
    private static readonly string[] Output =
    [
        "ready\tend",
        "next\t1\tMReach=2\tMCurrentScore=50\tMHighScore=50\tend",
        "saved\t1\tMReach=2\tMCurrentScore=50\tMHighScore=50\tend",
        "next\t2\tMisWatchVideoAds=0\tMReach=1\tMCurrentScore=0\tMCurrentScore=90\tend",
        "saved\t2\tMisWatch",
    ];

    [Theory]
    [InlineData("MReach=2 MCurrentScore=50 MHighScore=50", true)]
    [InlineData("MReach=1 MCurrentScore=90 MHighScore=50 MisWatchVideoAds=0", true)]
    // Part of the cut save: its first writes only, or all but the last.
    [InlineData("MReach=2 MCurrentScore=50 MHighScore=50 MisWatchVideoAds=0", false)]
    [InlineData("MReach=1 MCurrentScore=50 MHighScore=50 MisWatchVideoAds=0", false)]
    [InlineData("MReach=1 MCurrentScore=0 MHighScore=50 MisWatchVideoAds=0", false)]
    // A committed value lost, or absent.
    [InlineData("MReach=2 MCurrentScore=50 MHighScore=0", false)]
    [InlineData("MReach=2 MCurrentScore=50", false)]
    // A later write without an earlier one of the same save.
    [InlineData("MReach=1 MCurrentScore=50 MHighScore=50", false)]
    [InlineData("MReach=2 MCurrentScore=90 MHighScore=50 MisWatchVideoAds=0", false)]
    // A value no save wrote, and a key the game never writes.
    [InlineData("MReach=3 MCurrentScore=50 MHighScore=50", false)]
    [InlineData("MReach=2 MCurrentScore=50 MHighScore=50 Other=1", false)]
    public void A_file_passes_only_as_the_committed_saves_with_the_cut_one_whole_or_not_at_all(string file, bool passes)
    {
        var ledger = new SaveLedger();
        ledger.Read(Output);

        var fault = ledger.Check(Parse(file));

        Assert.Equal(passes, fault is null);
        if (passes)
        {
            Assert.Equal(Parse(file), ledger.Committed);
        }
    }

    [Fact]
    public void After_a_check_the_cut_save_is_settled_and_the_file_is_the_new_baseline()
    {
        var ledger = new SaveLedger();
        ledger.Read(Output);
        Assert.Null(ledger.Check(Parse("MReach=2 MCurrentScore=50 MHighScore=50")));

        Assert.NotNull(ledger.Check(Parse("MReach=1 MCurrentScore=90 MHighScore=50 MisWatchVideoAds=0")));
        Assert.Throws<InvalidOperationException>(() => ledger.Read(["ready\tMReach=1\tMCurrentScore=90\tMHighScore=50\tMisWatchVideoAds=0\tend"]));
    }

    // Two saves reported on a disk that may have refused either; a third announced and cut short.
    private static readonly string[] FullDiskOutput =
    [
        "ready\tend",
        "next\t1\tMReach=2\tMCurrentScore=50\tend",
        "warn\tCould not save settings to settings.db (disk full); keeping them in memory.\tend",
        "saved\t1\tMReach=2\tMCurrentScore=50\tend",
        "next\t2\tMReach=3\tMCurrentScore=90\tend",
        "saved\t2\tMReach=3\tMCurrentScore=90\tend",
        "next\t3\tMReach=4\tMCurrentScore=120\tend",
    ];

    [Theory]
    [InlineData("", true)]
    [InlineData("MReach=2 MCurrentScore=50", true)]
    [InlineData("MReach=3 MCurrentScore=90", true)]
    [InlineData("MReach=4 MCurrentScore=120", true)]
    [InlineData("MReach=3 MCurrentScore=50", false)]
    [InlineData("MReach=4 MCurrentScore=90", false)]
    [InlineData("MReach=2", false)]
    public void On_a_disk_that_may_fill_any_whole_save_since_the_start_passes_and_nothing_torn(string file, bool passes)
    {
        var ledger = new SaveLedger(diskMayFill: true);
        ledger.Read(FullDiskOutput);

        Assert.Equal(passes, ledger.Check(file.Length == 0 ? [] : Parse(file)) is null);
        Assert.Equal(1, ledger.Refused);
        Assert.Throws<InvalidOperationException>(() => new SaveLedger().Read(FullDiskOutput));
    }

    [Theory]
    [InlineData("warn\tcould not save\tend")]
    [InlineData("saved\t7\tMReach=2\tend")]
    [InlineData("hello\tend")]
    public void Anything_the_child_should_not_say_fails_the_run(string line)
    {
        Assert.Throws<InvalidOperationException>(() => new SaveLedger().Read([line]));
    }

    private static Dictionary<string, int> Parse(string file) =>
        file.Split(' ').Select(p => p.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), StringComparer.Ordinal);
}
