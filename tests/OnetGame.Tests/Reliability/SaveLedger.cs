using System.Globalization;

namespace OnetGame.Tests.Reliability;

/// <summary>
/// What the settings file of one data folder must hold, from the lines a killed child printed: every save
/// it reported as returned, plus either none or all of the writes of the one save it had announced and not
/// yet reported (a save is one commit). Nothing else: no part of a save, no older value, no value of a save
/// never announced, no key the game never wrote.
/// On a disk that may fill, a save the disk refused is kept in memory and written with a later one, so the file
/// may also hold the state after any reported save since the last start: still whole saves, in order, never older.
/// </summary>
internal sealed class SaveLedger
{
    /// <summary>The start of the warning the store gives when the disk refuses a write.</summary>
    public const string RefusedWrite = "Could not save settings";

    private const string End = "end";

    private readonly Dictionary<string, int> _committed = new(StringComparer.Ordinal);
    // The file as the last start read it, then the state after each save reported since.
    private readonly List<Dictionary<string, int>> _reported = [new(StringComparer.Ordinal)];
    private readonly bool _diskMayFill;
    private List<(string Key, int Value)>? _pending;
    private int _pendingNumber;

    public SaveLedger(bool diskMayFill = false)
    {
        _diskMayFill = diskMayFill;
    }

    /// <summary>Saves the disk refused at first (only counted when the disk may fill).</summary>
    public int Refused { get; private set; }

    public IReadOnlyDictionary<string, int> Committed => _committed;

    /// <summary>How many values the checks compared, over all checks.</summary>
    public int ValuesChecked { get; private set; }

    public int Checks { get; private set; }

    /// <summary>
    /// Reads one run's output, checking what its start read against what earlier runs committed; a torn last
    /// line (no "end") is a line never written. Throws on anything the child should not have said.
    /// </summary>
    public void Read(IEnumerable<string> lines)
    {
        foreach (var line in lines)
        {
            var fields = line.Split('\t');
            if (fields[^1] != End)
            {
                continue;
            }

            switch (fields[0])
            {
                case "ready":
                    var held = fields[1..^1].Select(Pair).ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
                    if (Check(held) is { } fault)
                    {
                        throw new InvalidOperationException("at the next start, " + fault);
                    }

                    break;
                case "warn" when _diskMayFill && fields[1].StartsWith(RefusedWrite, StringComparison.Ordinal):
                    Refused++;
                    break;
                case "warn":
                    throw new InvalidOperationException("the child's store warned: " + fields[1]);
                case "next":
                    _pendingNumber = int.Parse(fields[1], CultureInfo.InvariantCulture);
                    _pending = fields[2..^1].Select(Pair).ToList();
                    break;
                case "saved":
                    Settle(int.Parse(fields[1], CultureInfo.InvariantCulture), fields[2..^1].Select(Pair).ToList());
                    break;
                default:
                    throw new InvalidOperationException("the child said: " + line);
            }
        }
    }

    /// <summary>
    /// Null when <paramref name="file"/> is the committed values, or the committed values with every pending
    /// write applied; the file is then the new committed state. Otherwise what is wrong.
    /// </summary>
    public string? Check(IReadOnlyDictionary<string, int> file)
    {
        Checks++;
        ValuesChecked += _committed.Keys.Union(file.Keys).Count();
        var writes = _pending ?? [];
        var whole = new Dictionary<string, int>(_committed, StringComparer.Ordinal);
        foreach (var (key, value) in writes)
        {
            whole[key] = value;
        }

        var saved = _diskMayFill ? _reported : [];
        if (!Same(_committed, file) && !Same(whole, file) && !saved.Exists(state => Same(state, file)))
        {
            return Describe(file, writes);
        }

        _committed.Clear();
        foreach (var (key, value) in file)
        {
            _committed[key] = value;
        }

        _pending = null;
        _reported.Clear();
        _reported.Add(new Dictionary<string, int>(_committed, StringComparer.Ordinal));
        return null;
    }

    private void Settle(int number, List<(string Key, int Value)> readBack)
    {
        if (_pending is null || number != _pendingNumber)
        {
            throw new InvalidOperationException($"save {number} was reported without being announced");
        }

        foreach (var (key, value) in _pending)
        {
            _committed[key] = value;
        }

        foreach (var (key, value) in readBack)
        {
            if (_committed[key] != value)
            {
                throw new InvalidOperationException($"save {number} read back {key}={value}, not the {_committed[key]} it wrote");
            }
        }

        if (_diskMayFill)
        {
            _reported.Add(new Dictionary<string, int>(_committed, StringComparer.Ordinal));
        }

        _pending = null;
    }

    private static bool Same(IReadOnlyDictionary<string, int> a, IReadOnlyDictionary<string, int> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v == p.Value);

    private string Describe(IReadOnlyDictionary<string, int> file, List<(string Key, int Value)> writes)
    {
        var keys = _committed.Keys.Concat(file.Keys).Concat(writes.Select(w => w.Key)).Distinct().Order(StringComparer.Ordinal);
        var rows = keys
            .Where(k => !file.TryGetValue(k, out var v) || !_committed.TryGetValue(k, out var c) || v != c)
            .Select(k => $"{k}: file {Show(file, k)}, committed {Show(_committed, k)}, pending {string.Join("/", writes.Where(w => w.Key == k).Select(w => w.Value))}");
        return "the settings file is no state the child's saves could leave: " + string.Join("; ", rows);
    }

    private static string Show(IReadOnlyDictionary<string, int> values, string key) =>
        values.TryGetValue(key, out var v) ? v.ToString(CultureInfo.InvariantCulture) : "absent";

    private static (string Key, int Value) Pair(string field)
    {
        var equals = field.LastIndexOf('=');
        return (field[..equals], int.Parse(field[(equals + 1)..], CultureInfo.InvariantCulture));
    }
}
