namespace OnetGame.Flow;

/// <summary>What the player did in the level being played, counted as it happens and recorded once when it ends.</summary>
public sealed class LevelTally
{
    public int Pairs { get; private set; }

    public int Hints { get; private set; }

    public int Swaps { get; private set; }

    public int BestCombo { get; private set; }

    /// <summary>Seconds of play: the clock running, pauses and panels left out.</summary>
    public float Seconds { get; private set; }

    /// <summary>The score when play began: a level's own points are the score above it.</summary>
    public int StartScore { get; private set; }

    public bool Started { get; private set; }

    /// <summary>The level's end has been written; nothing more is counted into the store.</summary>
    public bool Recorded { get; set; }

    public void Begin(int score)
    {
        Started = true;
        StartScore = score;
    }

    public void Matched(int combo)
    {
        Pairs++;
        BestCombo = Math.Max(BestCombo, combo);
    }

    public void HintUsed() => Hints++;

    public void SwapUsed() => Swaps++;

    public void Played(float seconds)
    {
        if (seconds > 0f)
        {
            Seconds += seconds;
        }
    }
}
