using System.Globalization;
using System.Text.Json.Nodes;
using OnetGame.Board;
using OnetGame.Desktop.Tests.Content;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Screens;
using OnetGame.TestSupport;

namespace OnetGame.Desktop.Tests.Window;

/// <summary>The real window played with real key events only: a small level cleared, and the home menu walked to a mode.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardPlayWindowTests : IDisposable
{
    private readonly XServerFixture _x;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "onet-keys-" + Guid.NewGuid().ToString("N"));
    private readonly string _assets;

    public KeyboardPlayWindowTests(XServerFixture x)
    {
        _x = x;
        _assets = Path.Combine(_dir, "assets");
        Directory.CreateDirectory(_assets);
        foreach (var folder in new[] { "tiles", "ui" })
        {
            Directory.CreateSymbolicLink(Path.Combine(_assets, folder), Path.Combine(RepoPaths.Assets, folder));
        }

        // The shipped catalogues, with a 4 × 4 board of four pictures as the first easy level.
        var levels = JsonNode.Parse(File.ReadAllText(Path.Combine(RepoPaths.Assets, "levels.json")))!;
        var easy = levels["catalogues"]!.AsArray().First(c => (string?)c!["mode"] == "ClassicEasy")!;
        var first = easy["Levels"]![0]!;
        first["rowItems"] = 4;
        first["columnItem"] = 4;
        first["maxTypeOfItems"] = 4;
        first["timer"] = 300;
        first["isAutoSearch"] = false;
        first["showUpDelay"] = 0.02;
        File.WriteAllText(Path.Combine(_assets, "levels.json"), levels.ToJsonString());
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void A_small_level_is_cleared_with_the_keyboard_alone()
    {
        Skip.If(_x.SkipReason != null, _x.SkipReason);
        var xdotool = XServerFixture.FindOnPath("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool), so no key can be sent.");

        using var host = HostProcess.Start(_x.Display, new[]
        {
            "--scene", "PlayL", "--seed", "5", "--no-ads", "--frames", "200000", "--stdin-commands", "--data-dir", Path.Combine(_dir, "data"),
            "--assets-dir", _assets, "--size", "1280x720",
        });
        var input = new ConfirmedInput(host, Xdo, Xdo.FindWindow(host.Id));
        void Keys(params string[] keys) => input.Keys(keys);

        // The start panel opens on its Play button once every tile has shown; Enter presses it.
        var report = WaitFor(host, r => r.Focus == "PlayButton");
        Keys("Return");
        report = WaitFor(host, r => r.State == "Playing" && r.Rows > 0);
        Keys("Right");
        report = WaitFor(host, r => r.Shown);
        Shot(host, "cursor.png");

        // A pair of one picture that cannot join yet: its blockers flash.
        var blocked = BlockedPair(report);
        Assert.NotNull(blocked);
        Keys([.. Route(report, report.Cursor, blocked.Value.A), "Return", .. Route(report, blocked.Value.A, blocked.Value.B), "Return"]);
        Shot(host, "flash.png");
        report = WaitFor(host, r => r.Cursor == blocked.Value.B);
        Assert.Equal(16, report.Tiles.Count);

        report = ClearByKeys(host, Keys, report);

        report = WaitFor(host, r => r.State == "GameSuccess" && r.Focus == "HomeButton");
        Keys("Tab");
        report = WaitFor(host, r => r.Focus == "NextButton");
        Shot(host, "ring.png");
        host.Send("quit");
        Assert.Equal(0, host.WaitForExit());
    }

    [SkippableFact]
    public void The_home_menu_is_walked_to_a_mode_with_tab_and_enter()
    {
        Skip.If(_x.SkipReason != null, _x.SkipReason);
        var xdotool = XServerFixture.FindOnPath("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool), so no key can be sent.");

        using var host = HostProcess.Start(_x.Display, new[]
        {
            "--seed", "5", "--no-ads", "--frames", "200000", "--stdin-commands", "--data-dir", Path.Combine(_dir, "data"),
            "--assets-dir", _assets, "--size", "1280x720",
        });
        var input = new ConfirmedInput(host, Xdo, Xdo.FindWindow(host.Id));
        void Keys(params string[] keys) => input.Keys(keys);

        // The privacy gate: tick the box, Tab to Start, Enter; G for colour-free tiles; then past Daily and the
        // statistics to Classic, the sub-menu's Easy, Enter; the start panel's Play.
        WaitFor(host, r => r.Focus == "Toggle1");
        Keys("space", "Tab", "Tab", "Tab");
        WaitFor(host, r => r.Focus == "StartButton");
        Keys("Return", "g", "Tab");
        WaitFor(host, r => r.Focus == "DailyButton");
        Keys("Tab", "Tab");
        WaitFor(host, r => r.Focus == "ClassicButton");
        Keys("Return");
        WaitFor(host, r => r.Focus == "CloseButton");
        Keys("Tab");
        WaitFor(host, r => r.Focus == "EasyButton");
        Shot(host, "home-ring.png");
        Keys("Return");
        var report = WaitFor(host, r => r.Rows > 0);
        Assert.Equal((4, 4), (report.Rows, report.Columns));
        Keys("Return");
        WaitFor(host, r => r.State == "Playing");
        Keys("Right", "Return");
        WaitFor(host, r => r.Shown && r.Picked == (0, 0));
        Shot(host, "colour-free.png");
        host.Send("quit");
        Assert.Equal(0, host.WaitForExit());
    }

    [SkippableFact]
    public void A_fresh_player_answers_the_consent_form_wins_a_level_and_gets_through_the_ad_with_keys_alone()
    {
        var reason = XdoTool.SkipReason(_x);
        Skip.If(reason != null, reason);

        // The policy was accepted before; the consent form, the menu, the level and the ad after it are the keys' work.
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        using (var store = SqliteSettingsStore.Open(data, new Log()))
        {
            store.SetInt(HomeMenu.PrivacyPolicyKey, 1);
        }

        using var host = HostProcess.Start(_x.Display, new[]
        {
            "--seed", "5", "--frames", "200000", "--stdin-commands", "--data-dir", data, "--assets-dir", _assets, "--size", "1280x720",
        });
        var input = new ConfirmedInput(host, Xdo, Xdo.FindWindow(host.Id));
        void Keys(params string[] keys) => input.Keys(keys);

        // The loading screen's wait runs eight times faster; the consent form opens over it on Decline.
        host.Send("timescale 8");
        WaitFor(host, r => r.Focus == "Decline");
        Shot(host, "consent.png");
        Keys("Tab");
        WaitFor(host, r => r.Focus == "Consent");
        Keys("Return");
        WaitFor(host, r => r.Focus != "Consent");

        WaitFor(host, r => r.Scope == "-" && Menu(host));
        Keys("Tab");
        WaitFor(host, r => r.Focus == "DailyButton");
        Keys("Tab", "Tab");
        WaitFor(host, r => r.Focus == "ClassicButton");
        Keys("Return");
        WaitFor(host, r => r.Focus == "CloseButton");
        Keys("Tab");
        WaitFor(host, r => r.Focus == "EasyButton");
        Keys("Return");
        var report = WaitFor(host, r => r.Focus == "PlayButton");
        host.Send("timescale 1");
        Keys("Return");
        report = WaitFor(host, r => r.State == "Playing" && r.Rows > 0);
        Keys("Right");
        report = WaitFor(host, r => r.Shown);
        report = ClearByKeys(host, Keys, report);

        // The interstitial video follows the win: it takes the focus on Skip, then on Close once it has run.
        WaitFor(host, r => r.State == "GameSuccess" && r.Focus == "Skip");
        Shot(host, "ad-skip.png");
        WaitFor(host, r => r.Focus == "Close");
        Keys("Return");

        // The success panel under it gets the keys back: Tab to Next, Enter, and the next level opens on Play.
        WaitFor(host, r => r.State == "GameSuccess" && r.Focus == "HomeButton");
        Keys("Tab");
        WaitFor(host, r => r.Focus == "NextButton");
        Keys("Return");
        WaitFor(host, r => r.State == "Menu" && r.Focus == "PlayButton");
        host.Send("quit");
        Assert.Equal(0, host.WaitForExit());
    }

    /// <summary>Plays pairs with the cursor keys until the board is empty; a board left without a move is swapped with S.</summary>
    private static Report ClearByKeys(HostProcess host, Action<string[]> keys, Report report)
    {
        var rounds = 0;
        while (report.Tiles.Count > 0)
        {
            Assert.True(++rounds <= 40, "the level did not clear");
            var pair = JoinablePair(report);
            if (pair == null)
            {
                keys(["s"]);
                report = WaitFor(host, r => JoinablePair(r) != null);
                continue;
            }

            // Every key is confirmed by the game; a pair left unmatched all the same is tried again from where the board is.
            keys([.. Route(report, report.Cursor, pair.Value.A), "Return", .. Route(report, pair.Value.A, pair.Value.B), "Return"]);
            report = WaitFor(host, r => r.Tiles.Count == 0 || r.Tiles.ContainsKey(r.Cursor));
        }

        return report;
    }

    /// <summary>The home menu is up: its layout has the Classic button.</summary>
    private static bool Menu(HostProcess host)
    {
        host.Send("layout");
        var found = false;
        host.WaitForLine(l =>
        {
            found |= l.Contains("\"ClassicButton\"", StringComparison.Ordinal);
            return l == "layout done";
        });
        return found;
    }

    /// <summary>The keys that take the cursor from one cell to another, moving as the game does.</summary>
    private static List<string> Route(Report report, (int, int) from, (int, int) to)
    {
        var live = report.Live();
        var moves = new (string Key, int Dr, int Dc)[] { ("Right", 0, 1), ("Left", 0, -1), ("Down", 1, 0), ("Up", -1, 0) };
        var back = new Dictionary<(int, int), ((int, int) From, string Key)> { [from] = (from, string.Empty) };
        var queue = new Queue<(int, int)>([from]);
        while (queue.Count > 0 && !back.ContainsKey(to))
        {
            var cell = queue.Dequeue();
            foreach (var (key, dr, dc) in moves)
            {
                if (BoardCursor.Next(live, cell, dr, dc) is { } next && back.TryAdd(next, (cell, key)))
                {
                    queue.Enqueue(next);
                }
            }
        }

        var keys = new List<string>();
        for (var cell = to; cell != from; cell = back[cell].From)
        {
            keys.Insert(0, back[cell].Key);
        }

        return keys;
    }

    private static ((int, int) A, (int, int) B)? JoinablePair(Report report) =>
        Pairs(report).Cast<((int, int) A, (int, int) B)?>().FirstOrDefault(p => PathReference.Connects(report.Live(), p!.Value.A, p.Value.B));

    private static ((int, int) A, (int, int) B)? BlockedPair(Report report) =>
        Pairs(report).Cast<((int, int) A, (int, int) B)?>().FirstOrDefault(p => !PathReference.Connects(report.Live(), p!.Value.A, p.Value.B)
            && BlockedPathHint.Blockers(report.Live(), p.Value.A, p.Value.B) is { Count: > 0 });

    private static IEnumerable<((int, int) A, (int, int) B)> Pairs(Report report)
    {
        var cells = report.Tiles.Keys.Order().ToList();
        for (var i = 0; i < cells.Count; i++)
        {
            for (var j = i + 1; j < cells.Count; j++)
            {
                if (report.Tiles[cells[i]] == report.Tiles[cells[j]])
                {
                    yield return (cells[i], cells[j]);
                }
            }
        }
    }

    /// <summary>Reports until one meets the condition, for as long as the host's limit allows.</summary>
    private static Report WaitFor(HostProcess host, Func<Report, bool> condition)
    {
        while (true)
        {
            host.Send("board");
            var lines = new List<string> { host.WaitForLine(l => l.StartsWith("board ", StringComparison.Ordinal) && l != "board done") };
            while (lines[^1] != "board done")
            {
                lines.Add(host.WaitForLine(_ => true));
            }

            var report = Report.Parse(lines);
            if (condition(report))
            {
                return report;
            }

            Assert.True(host.Remaining > TimeSpan.Zero, "the window never reached the awaited state; last report:\n" + string.Join('\n', lines));
            Thread.Sleep(50);
        }
    }

    private void Shot(HostProcess host, string name)
    {
        var path = Path.Combine(_dir, "shots", name);
        host.Send("screenshot " + path);
        host.WaitForLine(l => l.StartsWith("saved", StringComparison.Ordinal) && l.EndsWith(name, StringComparison.Ordinal));
        Assert.True(File.Exists(path));
    }

    private XdoTool Xdo => XdoTool.On(_x);

    /// <summary>One "board" report of the host: grid size, state, cursor, focused control and the live tiles.</summary>
    private sealed record Report(int Rows, int Columns, string State, bool Shown, (int, int) Cursor, (int, int) Picked, string Focus, string Scope, Dictionary<(int, int), int> Tiles)
    {
        public static Report Parse(List<string> lines)
        {
            var head = lines[0].Split(' ');
            string Field(string name) => head.First(p => p.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..];
            var cursor = Field("cursor").Split(',');
            var picked = Field("picked").Split(',');
            var tiles = new Dictionary<(int, int), int>();
            foreach (var line in lines.Where(l => l.StartsWith("tile ", StringComparison.Ordinal)))
            {
                var p = line.Split(' ');
                tiles[(Int(p[1]), Int(p[2]))] = Int(p[3]);
            }

            return new Report(Int(head[1]), Int(head[2]), Field("state"), Field("shown") == "1", (Int(cursor[0]), Int(cursor[1])), (Int(picked[0]), Int(picked[1])), Field("focus"), Field("scope"), tiles);
        }

        public bool[,] Live()
        {
            var live = new bool[Rows, Columns];
            foreach (var (r, c) in Tiles.Keys)
            {
                live[r, c] = true;
            }

            return live;
        }

        private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
    }
}
