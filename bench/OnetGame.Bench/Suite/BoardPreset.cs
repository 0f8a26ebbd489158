namespace OnetGame.Bench.Suite;

/// <summary>The boards the suite measures: the three presets and two custom boards larger than any of them.</summary>
public enum BoardPreset
{
    Small,
    Medium,
    Large,

    /// <summary>A custom board of 18 columns and 11 rows.</summary>
    Custom18x11,

    /// <summary>A custom board of 30 columns and 16 rows: how each cost grows with the board.</summary>
    Custom30x16,
}

internal static class BoardPresets
{
    /// <summary>Rows and columns of a preset's full board.</summary>
    public static (int Rows, int Columns) Grid(BoardPreset preset) => preset switch
    {
        BoardPreset.Small => (7, 12),
        BoardPreset.Medium => (8, 14),
        BoardPreset.Large => (9, 16),
        BoardPreset.Custom18x11 => (11, 18),
        _ => (16, 30),
    };
}
