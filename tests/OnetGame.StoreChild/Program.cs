using System.Globalization;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;

// write DIR int:key=5 text:key=hello ...   prints "written", then waits to be killed
// batch DIR int:key=5 ...                   the same inside a batch that never ends
// read DIR                                  prints "int:key=5" / "text:key=hello" lines, sorted, then "done"
// lock DIR                                  takes the data folder's lock and prints its state; holding it, waits to be killed
if (args.Length < 2 || (args[0] != "write" && args[0] != "batch" && args[0] != "read" && args[0] != "lock"))
{
    Console.Error.WriteLine("usage: write|batch DIR int:key=value|text:key=value ... | read DIR | lock DIR");
    return 2;
}

if (args[0] == "lock")
{
    using var hold = DataFolderLock.Acquire(args[1]);
    Console.WriteLine(hold.State.ToString());
    Console.Out.Flush();
    if (hold.State == DataFolderLockState.Held)
    {
        Thread.Sleep(Timeout.Infinite);
    }

    return 0;
}

var log = new Log();
log.AddSink(entry => Console.Error.WriteLine($"{entry.Level}: {entry.Text}"));
var store = SettingsStoreFactory.Open(args[1], log);

if (args[0] == "read")
{
    foreach (var key in store.Keys.Order(StringComparer.Ordinal))
    {
        // Only a key that holds an int reads the same whatever the default.
        var holdsInt = store.GetInt(key, 0) == store.GetInt(key, 1);
        Console.WriteLine(holdsInt
            ? $"int:{key}={store.GetInt(key).ToString(CultureInfo.InvariantCulture)}"
            : $"text:{key}={store.GetString(key)}");
    }

    Console.WriteLine("done");
    (store as IDisposable)?.Dispose();
    return 0;
}

// Never disposed: the kill lands inside the batch.
var batch = args[0] == "batch" ? store.Batch() : null;
foreach (var pair in args.Skip(2))
{
    var colon = pair.IndexOf(':', StringComparison.Ordinal);
    var equals = pair.IndexOf('=', StringComparison.Ordinal);
    if (colon < 0 || equals < colon)
    {
        Console.Error.WriteLine($"not kind:key=value: {pair}");
        return 2;
    }

    var key = pair[(colon + 1)..equals];
    var value = pair[(equals + 1)..];
    if (pair[..colon] == "int")
    {
        store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
    }
    else
    {
        store.SetString(key, value);
    }
}

Console.WriteLine("written");
Console.Out.Flush();
GC.KeepAlive(batch);
// Never disposed on purpose: the test kills this process to show the writes are already on disk.
Thread.Sleep(Timeout.Infinite);
return 0;
