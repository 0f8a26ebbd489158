using System.Globalization;
using System.Text;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.PlayChild;
using OnetGame.Scenes;

// DIR SEED: plays levels of random modes for ever, saving progress in DIR the way the game does, and says
// on stdout (one line per write(2), each ending in "end"):
//   ready <key>=<value> ... end        the store is open and holds these values
//   next <n> <key>=<value> ... end     the writes save n is about to make, in order, as one commit; none has started yet
//   saved <n> <key>=<value> ... end    save n returned: every write of it is committed, values read back
//   warn <text> end                    the store logged a warning (the parent fails on it, unless the disk is full)
//   taken <text> end                   another copy holds DIR: this one ends (exit code 4) without touching it
if (args.Length != 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var seed))
{
    Console.Error.WriteLine("usage: DIR SEED");
    return 2;
}

var stdout = Console.OpenStandardOutput();
void Say(string line)
{
    // One write of the whole line: a kill leaves either all of it in the pipe or a torn tail without "end".
    var bytes = Encoding.UTF8.GetBytes(line + "\tend\n");
    stdout.Write(bytes);
    stdout.Flush();
}

// As the game does: a data folder is used by one copy at a time.
using var folderLock = DataFolderLock.Acquire(args[0]);
if (folderLock.State == DataFolderLockState.HeldElsewhere)
{
    Say("taken\t" + DataFolderLock.TakenMessage(args[0]));
    return 4;
}

var log = new Log();

// As the game does, the log also goes to a file in DIR: on a full disk it must lose lines, never the game.
using var logFile = new FileLogSink(Path.Combine(args[0], "onetgame.log")).AttachTo(log);
log.AddSink(entry =>
{
    if (entry.Level >= LogLevel.Warning)
    {
        Say("warn\t" + entry.Text.ReplaceLineEndings(" "));
    }
});
var store = SettingsStoreFactory.Open(args[0], log);
var catalogues = LevelCatalogue.Load(Path.Combine(AppContext.BaseDirectory, LevelCatalogue.DefaultPath), TileArt.FallbackCount);
var held = new List<string>();
foreach (var key in store.Keys.Order(StringComparer.Ordinal))
{
    // Only a key that holds an int reads the same whatever the default.
    if (store.GetInt(key, 0) != store.GetInt(key, 1))
    {
        Say($"warn\ta text value under {key}, which the game never writes");
    }

    held.Add(Pair(key, store.GetInt(key)));
}

Say(string.Join('\t', ["ready", .. held]));

var random = new Random(seed);
for (var n = 1; ; n++)
{
    var mode = catalogues.For(LevelCatalogue.PlayableModes[random.Next(LevelCatalogue.PlayableModes.Count)]);
    var name = mode.GameModeName;
    GlobalValue.Store = store;
    var play = NextPlay(random, name, mode.Levels.Count);

    var rehearsal = new WriteJournal(store);
    GlobalValue.Store = rehearsal;
    play(log);
    if (!rehearsal.Whole)
    {
        Say($"warn\tsave {n} writes {rehearsal.Writes.Count} keys in {rehearsal.Batches} batches and {rehearsal.Unbatched} lone writes: not one commit");
    }

    Say($"next\t{n}\t" + string.Join('\t', rehearsal.Writes.Select(w => Pair(w.Key, w.Value))));

    GlobalValue.Store = store;
    play(log);
    var keys = rehearsal.Writes.Select(w => w.Key).Distinct(StringComparer.Ordinal);
    Say($"saved\t{n}\t" + string.Join('\t', keys.Select(k => Pair(k, store.GetInt(k, int.MinValue)))));
}

static string Pair(string key, int value) => key + "=" + value.ToString(CultureInfo.InvariantCulture);

// What a level's end writes, with numbers of a plausible play drawn now, so the rehearsal and the real save
// write the same.
static Action<Log> NextPlay(Random random, string name, int totalLevel)
{
    var roll = random.Next(100);
    if (roll < 10)
    {
        // No move and no swap left.
        return _ => GlobalValue.ResetMode(name);
    }

    var hint = random.Next(0, 7);
    var swap = random.Next(0, 7);
    if (roll < 20)
    {
        // Restart or home without a win.
        return _ => GlobalValue.HintsAndSwaps(name, hint, swap);
    }

    var level = new FinishedLevel(
        name,
        CurrentLevel: Math.Min(GlobalValue.Reach(name), totalLevel),
        TotalLevel: totalLevel,
        Score: GlobalValue.CurrentScore(name) + random.Next(10, 400),
        BestScore: GlobalValue.HighScore(name),
        HintLeft: hint,
        SwapLeft: swap);
    return log => LevelSaver.SaveLevel(level, log);
}
