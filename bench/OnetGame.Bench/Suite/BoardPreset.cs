namespace OnetGame.Bench.Suite;

/// <summary>The boards the suite measures: the three presets and a custom board larger than any of them.</summary>
public enum BoardPreset
{
    Small,
    Medium,
    Large,

    /// <summary>A custom board of 18 columns and 11 rows.</summary>
    Custom18x11,
}
