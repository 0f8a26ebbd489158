using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using OnetGame.Board;
using OnetGame.Engine;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.Platform;
using OnetGame.Scenes;
using OnetGame.Screens;
using OnetGame.Sound;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Soak;

/// <summary>
/// Seeded random players: each session starts the whole game on the settings file the last one left (ads on in every other one) and
/// plays it by taps on tiles and on whatever controls are on top, keys, pauses, hints, swaps, offers, focus
/// changes, window resizes and long waits, checking the game's invariants after every frame (among them those of
/// <see cref="PlayStateWatch"/> and <see cref="SettingsJournal"/>).
/// </summary>
public sealed class RandomPlayer
{
    /// <summary>The warning the reshuffle writes when it gives up; the soak fails on it.</summary>
    public const string SwapGaveUp = "Swap gave up";

    // Per mille of the inputs; "wait" takes the options' share and "control" the rest.
    private static readonly (string Kind, int Weight)[] PlayWeights =
        [("tile", 250), ("pair", 450), ("miss", 20), ("pause", 20), ("hint", 30), ("swap", 30), ("key", 40), ("focus", 30), ("resize", 30), ("delete-all", 1)];

    private static readonly (string Kind, int Weight)[] MenuWeights =
        [("miss", 50), ("key", 70), ("focus", 50), ("resize", 50)];

    private static readonly Key[] Keys = [Key.Escape, Key.Enter, Key.Space, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.Backspace];

    private readonly SoakOptions _options;
    private readonly LevelCatalogueData _catalogue = GameStartup.ShippedCatalogue;
    private readonly SoakReport _report = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<Selectable> _candidates = new();
    private readonly List<OnetItem> _tiles = new();
    private Scene? _steered;
    private readonly HashSet<OnetItem> _listed = new();
    private readonly Dictionary<OnetItem, float> _resolvedSince = new();
    private readonly List<OnetItem> _gone = new();
    private readonly Random _rng;
    private StepWatchdog _dog = null!;
    private SoakDataFolder _data = null!;
    private GameEngine _engine = null!;
    private SettingsJournal _store = null!;
    private CountingAudioDevice _audio = null!;
    private PlayStateWatch _watch = null!;
    private string _doing = string.Empty;
    private string? _logViolation;
    private GameManager? _game;
    private int _lastScore;
    private GameManager.GameState _lastState;
    private Scene? _scene;
    private bool _videoOn;
    private long _sessionReshuffles;
    private long _sessionMatches;

    public RandomPlayer(SoakOptions options)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _rng = new Random(options.Seed);
    }

    public SoakReport Run()
    {
        var clock = Stopwatch.StartNew();
        using (_data = new SoakDataFolder())
        {
            StepWatchdog.Run(dog =>
            {
                _dog = dog;
                for (var session = 0; _report.Inputs < _options.Inputs; session++)
                {
                    PlaySession(session);
                }

                _data.Close();
            });
            _report.DataFolder = _data.Describe();
        }

        _report.MaxFrame = _dog.MaxStep;
        _report.Elapsed = clock.Elapsed;
        return _report;
    }

    private void PlaySession(int session)
    {
        GameStatics.Reset();
        _audio = new CountingAudioDevice();
        _watch = new PlayStateWatch(_audio);
        var log = new Log { CaptureLimit = 200 };
        log.AddSink(OnLog);
        _store = new SettingsJournal(_data.Open(log), _catalogue);
        var (w, h) = RandomSize();
        _engine = new GameEngine(new EngineOptions
        {
            Seed = _options.Seed + session,
            ScreenWidth = w,
            ScreenHeight = h,
            AudioDevice = _audio,
            Settings = _store,
            LinkOpener = _ => { },
            Log = log,
        });

        // As the desktop host does: the window takes the shape the game asks for.
        _engine.Screen.OrientationRequested += o =>
        {
            var s = _engine.Screen;
            if ((o == ScreenOrientation.Portrait) != s.IsPortrait)
            {
                s.SetSize(s.Height, s.Width);
            }
        };
        GameStartup.Register(_engine, withAds: session % 2 == 0);
        _engine.Scenes.LoadAsync(SceneNames.Loading);
        _game = null;
        _scene = null;
        _videoOn = false;
        _resolvedSince.Clear();
        _sessionReshuffles = 0;
        _sessionMatches = 0;
        _report.Sessions++;

        var end = Math.Min(_options.Inputs, _report.Inputs + _options.InputsPerSession);
        _doing = "starting session " + session.ToString(CultureInfo.InvariantCulture);
        Frame(_options.FrameSeconds);
        while (_report.Inputs < end)
        {
            PlayOne();
            var frames = _rng.Next(1, _options.MaxFramesBetween + 1);
            for (var f = 0; f < frames; f++)
            {
                Frame(_options.FrameSeconds);
            }
        }

        _report.StoreWrites += _store.Writes;
        _report.StoreClears += _store.Clears;
        _report.FramesOutsidePlay += _watch.FramesOutsidePlay;
    }

    private void PlayOne()
    {
        var board = PlayingBoard();
        var kind = Choose(board != null ? PlayWeights : MenuWeights);
        _doing = "input " + _report.Inputs.ToString(CultureInfo.InvariantCulture) + " (" + kind + ") in " + _engine.ActiveScene.Name;
        switch (kind)
        {
            case "tile":
                TapTile(board!);
                break;
            case "pair":
                if (BoardPairs.Find(board!) is { } pair)
                {
                    TapAt(ScreenOf(pair.First.Owner.Position));
                    StepFrames(_rng.Next(1, Math.Min(4, _options.MaxFramesBetween) + 1));
                    Count("pair");
                    TapAt(ScreenOf(pair.Second.Owner.Position));
                }
                else
                {
                    TapTile(board!);
                    kind = "tile";
                }

                break;
            case "pause":
            case "hint":
            case "swap":
                if (!TapNamed(kind == "pause" ? "PauseButton" : kind == "hint" ? "HintButton" : "SwapButton"))
                {
                    kind = TapControl();
                }

                break;
            case "miss":
                TapAt(new Vector2(_rng.Next(_engine.Screen.Width), _rng.Next(_engine.Screen.Height)));
                break;
            case "key":
                _engine.Input.PressKey(Keys[_rng.Next(Keys.Length)]);
                break;
            case "focus":
                _engine.Application.SetFocus(false);
                StepFrames(_rng.Next(1, (3 * _options.MaxFramesBetween) + 1));
                _engine.Application.SetFocus(true);
                break;
            case "resize":
                var (w, h) = RandomSize();
                _engine.Screen.SetSize(w, h);
                break;
            case "wait":
                // Long enough for a level's clock to run out, in frames as long as the engine takes whole.
                // In the longest frames the engine takes whole (a third of a second).
                var seconds = _rng.Next(20, 130);
                for (var f = 0; f < seconds * 3; f++)
                {
                    Frame(1f / 3f);
                }

                break;
            case "delete-all":
                // No scene has the button this serves; the player presses it as if it had.
                GameManager.Instance.DeleteAll();
                break;
            default:
                kind = TapControl();
                break;
        }

        Count(kind);
    }

    private string Choose((string Kind, int Weight)[] weights)
    {
        var roll = _rng.Next(1000);
        if (roll < _options.WaitPerMille)
        {
            return "wait";
        }

        roll -= _options.WaitPerMille;
        foreach (var (kind, weight) in weights)
        {
            if (roll < weight)
            {
                return kind;
            }

            roll -= weight;
        }

        return "control";
    }

    private void Count(string kind)
    {
        _report.Inputs++;
        SoakReport.Add(_report.InputsByKind, kind);
    }

    /// <summary>The controller of the play scene on screen, if that is the scene on screen.</summary>
    private GameManager? LiveGame() => EngineObject.Live(GameManager.Instance) is { } game && game.Owner.Scene == _engine.ActiveScene ? game : null;

    private HandleGameplay? PlayingBoard()
    {
        var board = EngineObject.Live(HandleGameplay.Instance);
        return board != null && board.Owner.ActiveInHierarchy && board.Owner.Scene == _engine.ActiveScene ? board : null;
    }

    private void TapTile(HandleGameplay board)
    {
        _tiles.Clear();
        board.Owner.GetComponentsInChildren(_tiles);
        if (_tiles.Count > 0)
        {
            TapAt(ScreenOf(_tiles[_rng.Next(_tiles.Count)].Owner.Position));
        }
    }

    private bool TapNamed(string name)
    {
        var obj = _engine.ActiveScene.FindObject(name);
        var s = obj?.GetComponent<Selectable>();
        if (s == null || !Reachable(s, out var at))
        {
            return false;
        }

        TapAt(at);
        return true;
    }

    /// <summary>A tap on a control the player can see and reach now (tiles aside); a miss when there is none.</summary>
    private string TapControl()
    {
        _engine.Ui.Layout();
        _engine.FindAll(_selectables);
        _candidates.Clear();
        foreach (var s in _selectables)
        {
            if (s.Interactable && s.GetComponent<OnetItem>() == null)
            {
                _candidates.Add(s);
            }
        }

        _selectables.Clear();

        // Tried in random order: the hit test that says which one is on top is the dear part.
        for (var n = _candidates.Count; n > 0; n--)
        {
            var i = _rng.Next(n);
            var pick = _candidates[i];
            _candidates[i] = _candidates[n - 1];
            if (Reachable(pick, out var point))
            {
                TapAt(point);
                return "control";
            }
        }

        TapAt(new Vector2(_rng.Next(_engine.Screen.Width), _rng.Next(_engine.Screen.Height)));
        return "miss";
    }

    private bool Reachable(Selectable s, out Vector2 at)
    {
        at = default;
        var rect = s.GetComponent<UiRect>();
        if (!s.IsActiveAndEnabled || !s.Interactable || rect == null)
        {
            return false;
        }

        var (min, max) = rect.WorldBounds();
        at = ScreenOf((min + max) * 0.5f);
        return at.X >= 0f && at.Y >= 0f && at.X < _engine.Screen.Width && at.Y < _engine.Screen.Height && _engine.Ui.SelectableAt(at) == s;
    }

    private Vector2 ScreenOf(Vector3 world) => _engine.Ui.WorldToScreen(new Vector2(world.X, world.Y));

    private Vector2 ScreenOf(Vector2 world) => _engine.Ui.WorldToScreen(world);

    private void TapAt(Vector2 screen) => _engine.Input.Tap(screen);

    private (int Width, int Height) RandomSize()
    {
        var longSide = _rng.Next(480, 3841);
        var ratio = 1f + ((float)_rng.NextDouble() * 1.4f);
        var shortSide = Math.Max(240, (int)(longSide / ratio));
        return _rng.Next(3) == 0 ? (shortSide, longSide) : (longSide, shortSide);
    }

    private void StepFrames(int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            Frame(_options.FrameSeconds);
        }
    }

    private void Frame(float seconds)
    {
        _watch.Before(LiveGame());
        try
        {
            _dog.Step(() => _engine.Step(seconds), _doing);
        }
        catch (Exception e)
        {
            throw Broken("the frame threw " + e.GetType().Name + ": " + e.Message, e);
        }

        _report.Frames++;
        if ((_logViolation ?? _data.Violation) is { } violation)
        {
            throw Broken(violation);
        }

        if (_watch.After(LiveGame()) is { } outsidePlay)
        {
            throw Broken(outsidePlay);
        }

        CheckScene();
        SteerMode();
        CheckScore();
        CheckBoard();
        var reshuffles = _audio.Played(SoundBank.Swap);
        _report.Reshuffles += reshuffles - _sessionReshuffles;
        _sessionReshuffles = reshuffles;
        var matches = _audio.Played(SoundBank.Correct);
        _report.Matches += matches - _sessionMatches;
        _sessionMatches = matches;
    }

    /// <summary>
    /// A home menu loading the play scene while some mode has not been played yet: half the time the player's pick gives
    /// way to that mode, so a short run reaches every mode however long the random taps wander through the menus, the
    /// level map and the daily deal; then, until some level is won, every start goes to the easy mode's small boards. After that
    /// the player's own picks stand.
    /// </summary>
    private void SteerMode()
    {
        var scene = _engine.ActiveScene;
        if (_steered == scene || scene.Find<HomeMenu>()?.Loading?.ActiveSelf != true)
        {
            return;
        }

        _steered = scene;
        var unplayed = _catalogue.Catalogues.FirstOrDefault(c => _report.PlaysByMode.GetValueOrDefault(c.GameModeName) == 0);
        var steer = unplayed?.Mode ?? (_report.LevelsWon == 0 ? GameMode.ClassicEasy : (GameMode?)null);
        if (steer is not { } mode || (unplayed != null && _rng.Next(2) == 0))
        {
            return;
        }

        GlobalValue.gameMode = mode;
        GlobalValue.chosenLevel = 0;
        GlobalValue.dailyDate = null;
    }

    private void OnLog(LogEntry entry)
    {
        if (entry.Level == LogLevel.Warning && entry.Text.StartsWith(SwapGaveUp, StringComparison.Ordinal))
        {
            _logViolation ??= "the reshuffle gave up: " + entry.Text;
        }
        else if (entry.Text == HandleGameplay.NothingToSwap)
        {
            _report.NothingToSwap++;
        }
    }

    private void CheckScene()
    {
        var scene = _engine.Scenes.ActiveScene;
        if (scene != null && scene != _scene)
        {
            _scene = scene;
            SoakReport.Add(_report.ScenesLoaded, scene.Name);
        }

        var video = _engine.Platform.Video.Overlay != null;
        if (video && !_videoOn)
        {
            _report.VideosShown++;
        }

        _videoOn = video;
    }

    /// <summary>
    /// Within a level the score only grows; a new level starts from the carried score the store holds (the
    /// store itself only takes the live score or a reset's zero, see <see cref="SettingsJournal"/>).
    /// </summary>
    private void CheckScore()
    {
        var game = EngineObject.Live(GameManager.Instance);
        if (game == null || game.Owner.Scene != _engine.ActiveScene || game.GameMode.Length == 0)
        {
            _game = null;
            return;
        }

        if (game != _game)
        {
            _game = game;
            _lastScore = game.Score;
            _lastState = game.State;
            SoakReport.Add(_report.PlaysByMode, game.GameMode);
            // A replay and the daily deal start from nothing; the road carries the stored score.
            var carried = game.KeepsProgress ? _store.GetInt(game.GameMode + GlobalValue.CurrentScoreKey) : 0;
            if (game.Score != carried)
            {
                throw Broken($"the level started with score {game.Score}, the store carries {carried}");
            }

            return;
        }

        if (game.Score < _lastScore)
        {
            throw Broken($"the score fell from {_lastScore} to {game.Score} within a level");
        }

        if (game.HintLeft < 0 || game.SwapLeft < 0)
        {
            throw Broken($"hints {game.HintLeft}, swaps {game.SwapLeft}");
        }

        if (game.State != _lastState)
        {
            if (game.State == GameManager.GameState.GameSuccess)
            {
                _report.LevelsWon++;
            }
            else if (game.State == GameManager.GameState.GameOver && _lastState != GameManager.GameState.GameOver)
            {
                _report.LevelsLost++;
            }
        }

        _lastScore = game.Score;
        _lastState = game.State;
    }

    /// <summary>
    /// The board's list holds exactly the tiles still in play: every live, unresolved tile under the board and
    /// nothing else. A resolved tile (disabled by its match) has left the list and must be gone within 10 s.
    /// </summary>
    private void CheckBoard()
    {
        var board = PlayingBoard();
        if (board == null)
        {
            _resolvedSince.Clear();
            return;
        }

        _listed.Clear();
        foreach (var tile in board.onetItems)
        {
            if (!tile.IsAlive || !tile.Enabled || !tile.Owner.ActiveInHierarchy)
            {
                throw Broken($"{tile.Owner.Name} is listed but {(tile.IsAlive ? "resolved or hidden" : "destroyed")}");
            }

            if (!_listed.Add(tile))
            {
                throw Broken($"{tile.Owner.Name} is listed twice");
            }
        }

        _tiles.Clear();
        board.Owner.GetComponentsInChildren(_tiles, includeInactive: true);
        var now = _engine.Time.Time;
        foreach (var tile in _tiles)
        {
            if (tile.Enabled)
            {
                if (!_listed.Remove(tile))
                {
                    throw Broken($"{tile.Owner.Name} is live and unresolved but not in the board's list");
                }
            }
            else if (!_resolvedSince.TryAdd(tile, now) && now - _resolvedSince[tile] > 10f)
            {
                throw Broken($"{tile.Owner.Name} was resolved {now - _resolvedSince[tile]:F1} s ago and is still there");
            }
        }

        if (_listed.Count > 0)
        {
            throw Broken($"{_listed.Count} listed tiles are not under the board");
        }

        _gone.Clear();
        foreach (var tile in _resolvedSince.Keys)
        {
            if (!tile.IsAlive)
            {
                _gone.Add(tile);
            }
        }

        foreach (var tile in _gone)
        {
            _resolvedSince.Remove(tile);
        }
    }

    private SoakViolation Broken(string what, Exception? inner = null) =>
        inner == null
            ? new($"seed {_options.Seed}, {_doing}, frame {_report.Frames}: {what}")
            : new($"seed {_options.Seed}, {_doing}, frame {_report.Frames}: {what}", inner);
}
