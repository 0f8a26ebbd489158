using System.Globalization;
using System.Text;

namespace OnetGame.Tests.Soak;

/// <summary>What a soak did, for its printout and its own checks.</summary>
public sealed class SoakReport
{
    public SortedDictionary<string, long> InputsByKind { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, long> PlaysByMode { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, long> ScenesLoaded { get; } = new(StringComparer.Ordinal);

    public long Inputs { get; set; }

    public long Frames { get; set; }

    public int Sessions { get; set; }

    public long LevelsWon { get; set; }

    public long LevelsLost { get; set; }

    public long Matches { get; set; }

    /// <summary>Reshuffles played (the swap sound): the set-up's, the swap button's and the hint's free one.</summary>
    public long Reshuffles { get; set; }

    public long NothingToSwap { get; set; }

    public long VideosShown { get; set; }

    /// <summary>Frames spent wholly outside play (before the start, paused, won or lost) in which nothing acted.</summary>
    public long FramesOutsidePlay { get; set; }

    public long StoreWrites { get; set; }

    public long StoreClears { get; set; }

    /// <summary>The settings file and the log the sessions shared, as they were at the end.</summary>
    public string DataFolder { get; set; } = string.Empty;

    public TimeSpan MaxFrame { get; set; }

    public TimeSpan Elapsed { get; set; }

    public static void Add(SortedDictionary<string, long> counts, string key, long n = 1)
    {
        ArgumentNullException.ThrowIfNull(counts);
        counts[key] = counts.GetValueOrDefault(key) + n;
    }

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.Append(c, $"soak: {Inputs} inputs in {Sessions} sessions, {Frames} frames, {Elapsed.TotalSeconds:F1} s, longest frame {MaxFrame.TotalMilliseconds:F1} ms").AppendLine();
        b.Append("inputs by kind: ").AppendJoin(", ", InputsByKind.Select(p => p.Key + " " + p.Value.ToString(c))).AppendLine();
        b.Append(c, $"levels won {LevelsWon}, lost {LevelsLost}; pairs matched {Matches}; reshuffles {Reshuffles} (nothing to swap {NothingToSwap}); videos shown {VideosShown}").AppendLine();
        b.Append("levels started by mode: ").AppendJoin(", ", PlaysByMode.Select(p => p.Key + " " + p.Value.ToString(c))).AppendLine();
        b.Append("scenes loaded: ").AppendJoin(", ", ScenesLoaded.Select(p => p.Key + " " + p.Value.ToString(c))).AppendLine();
        b.Append(c, $"settings writes {StoreWrites}, clears {StoreClears}").AppendLine();
        b.Append(c, $"frames outside play checked {FramesOutsidePlay}").AppendLine();
        b.Append(DataFolder);
        return b.ToString();
    }
}
