/*
 * Checks which settings writes the soak's journal lets through: an allowed write reads back, a
 * refused one throws SoakViolation. The theory puts each write to a fresh journal, so no earlier
 * write can influence the verdict. The fact makes a sequence on one journal, where an earlier
 * write changes what a later one may do.
 */
using OnetGame.Engine.Storage;
using OnetGame.Flow;
using OnetGame.Scenes;

namespace OnetGame.Tests.Soak;

public sealed class SettingsJournalTests
{
    /// <summary>
    /// The mode name is joined to the setting with nothing between them, so "Classic EasyReach"
    /// passes while "Classic Easy Reach" is refused.
    /// </summary>
    private const string Easy = "Classic Easy";

    [Theory]
    [InlineData("Classic EasyReach", 1, true)]
    [InlineData("Classic EasyReach", 0, false)]
    [InlineData("Classic EasyReach", 10_000, false)]
    [InlineData("Classic EasyHINT", 0, true)]
    [InlineData("Classic EasyHINT", -1, false)]
    [InlineData("Classic EasySWAP", -3, false)]
    [InlineData("Classic EasyisWatchVideoAds", 2, false)]
    [InlineData("PrivacyPolicy", 1, true)]
    [InlineData("PrivacyPolicy", 0, false)]
    [InlineData("Classic Easy Reach", 1, false)]
    [InlineData("Score", 5, false)]
    [InlineData("Stats.Classic Easy.Won", 1, true)]
    [InlineData("Stats.Daily deal.Pairs", 30, true)]
    [InlineData("Stats.Nobody.Won", 1, false)]
    [InlineData("Stars.Classic Easy.3", 2, true)]
    [InlineData("Stars.Classic Easy.3", 4, false)]
    [InlineData("Stars.Classic Easy.99", 1, false)]
    [InlineData("LevelBest.Arcade Explosion.15", 800, true)]
    [InlineData("Daily.Day", 20261225, true)]
    [InlineData("Daily.LastWon", 20261345, false)]
    [InlineData("Daily.Stars", 0, false)]
    public void Writes_outside_what_the_game_writes_are_refused(string key, int value, bool allowed)
    {
        var journal = Journal();
        var write = () => journal.SetInt(key, value);
        if (allowed)
        {
            write();
            Assert.Equal(value, journal.GetInt(key));
        }
        else
        {
            // Throwing is not enough: the key must also be absent afterwards, so a refusal may not
            // leave the value behind.
            Assert.Throws<SoakViolation>(write);
            Assert.False(journal.HasKey(key));
        }
    }

    [Fact]
    public void The_carried_score_takes_a_resets_zero_and_the_best_score_never_falls()
    {
        GameStatics.Reset();
        var journal = Journal();
        Assert.Throws<SoakViolation>(() => journal.SetInt(Easy + GlobalValue.CurrentScoreKey, 0));
        journal.SetInt(Easy + GlobalValue.ReachKey, 1);
        // The same write threw two lines up; only the Reach write in between makes this zero
        // acceptable, so the order matters.
        journal.SetInt(Easy + GlobalValue.CurrentScoreKey, 0);

        Assert.Throws<SoakViolation>(() => journal.SetInt(Easy + GlobalValue.HighScoreKey, 40));
        Assert.Throws<SoakViolation>(() => journal.SetString("Screen", "Sideways"));
        Assert.Throws<SoakViolation>(() => journal.DeleteKey(Easy + GlobalValue.ReachKey));
        // Deleting a single key is refused above, but clearing everything is allowed, counted in
        // Clears, and leaves no keys.
        journal.DeleteAll();
        Assert.Equal(1, journal.Clears);
        Assert.Empty(journal.Keys);
    }

    private static SettingsJournal Journal()
    {
        // A play scene left by another test would be taken for the one writing.
        GameStatics.Reset();
        return new(new MemorySettingsStore(), GameStartup.ShippedCatalogue);
    }
}
