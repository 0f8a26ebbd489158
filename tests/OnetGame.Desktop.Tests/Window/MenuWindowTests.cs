using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Platform.Consent;
using OnetGame.Screens;

namespace OnetGame.Desktop.Tests.Window;

/// <summary>The way from the menus into play, and a rewarded video, clicked through in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests : IDisposable
{
    private const string Mode = "Classic Easy";
    private readonly XServerFixture _x;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "onet-menu-" + Guid.NewGuid().ToString("N"));

    public MenuWindowTests(XServerFixture x)
    {
        _x = x;
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [SkippableFact]
    public void A_fresh_player_accepts_the_policy_picks_classic_easy_and_gets_the_board()
    {
        var reason = XdoTool.SkipReason(_x);
        Skip.If(reason != null, reason);
        using (var game = GameWindow.Start(_x, "home", _dir, "--scene", "HomeL", "--no-ads", "--seed", "3"))
        {
            // Start stays shut until the box is ticked; the box above is the policy's.
            var box = game.Poll("the policy's check box", () => game.Layout().Where(d => d.Name == "Box").MinBy(d => d.Y));
            game.Shot("policy").Dispose();
            game.Click(box);
            game.Click(game.WaitForSteady("StartButton"));
            game.WaitUntilGone("StartButton");
            game.Click(game.WaitForSteady("ClassicButton"));
            game.Click(game.WaitForSteady("EasyButton"));

            // The play scene loads a few seconds later and opens its start panel over the dealt board.
            game.WaitForSteady("PlayButton");
            var tiles = game.Tiles();
            game.Shot("play").Dispose();
            Assert.Equal(24, tiles.Tiles.Count);
            game.Quit();
        }

        using var store = SqliteSettingsStore.Open(_dir, new Log());
        Assert.Equal(1, store.GetInt(HomeMenu.PrivacyPolicyKey));
    }

    [SkippableFact]
    public void A_watched_video_for_a_swap_puts_one_on_the_swap_button()
    {
        var reason = XdoTool.SkipReason(_x);
        Skip.If(reason != null, reason);

        // A returning player who has answered the consent form and the policy, on level 2 with no swap left.
        Directory.CreateDirectory(_dir);
        using (var store = SqliteSettingsStore.Open(_dir, new Log()))
        {
            store.SetInt(ConsentLibrary.ChoiceKey, (int)ConsentChoice.Granted);
            store.SetInt(HomeMenu.PrivacyPolicyKey, 1);
            store.SetInt(Mode + "Reach", 2);
            store.SetInt(Mode + "SWAP", 0);
            store.SetInt(Mode + "HINT", 2);
        }

        // Ads come with the loading screen; its wait and the menu's are run eight times faster.
        using var game = GameWindow.Start(_x, "reward", _dir, "--seed", "3");
        game.Send("timescale 8");
        game.Click(game.WaitForSteady("ClassicButton"));
        game.Click(game.WaitForSteady("EasyButton"));
        var play = game.WaitForSteady("PlayButton");
        game.Send("timescale 1");
        game.Click(play);
        game.WaitUntilGone("PlayButton");

        var swap = game.WaitForSteady("SwapButton");
        var badge = game.Layout().Where(d => d.Name == "Count").MaxBy(d => d.X)!;
        game.Click(swap);
        var watch = game.WaitForSteady("WatchButton");
        var offered = game.Layout().Where(d => d.Name == "Count").MinBy(d => d.X)!;
        using var none = game.Shot("offer");
        game.Click(watch);

        // The video runs five seconds of real time, then offers Close in place of Skip.
        game.Poll("the video", () => game.Layout().Find(d => d.Name == "Skip"));
        game.Shot("video").Dispose();
        game.Click(game.WaitForSteady("Close"));
        game.WaitUntilGone("Close");
        using var one = game.Shot("rewarded");
        Assert.Contains(game.Host.Output, l => l.Contains("Rewarded video watched: the reward is granted", StringComparison.Ordinal));

        // The offer's count and the swap button's badge both go from 0 to 1.
        foreach (var count in new[] { offered, badge })
        {
            var changed = none.Differences(one, (int)(count.X - (count.W / 2)), (int)(count.Y - (count.H / 2)), (int)count.W, (int)count.H);
            Assert.True(changed > 20, $"only {changed} pixels of the count at ({count.X}, {count.Y}) changed");
        }

        game.Quit();

        using var saved = SqliteSettingsStore.Open(_dir, new Log());
        Assert.Equal(1, saved.GetInt(Mode + "SWAP"));
    }
}
