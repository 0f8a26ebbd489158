using OnetGame.Flow;

namespace OnetGame.Tests.Support;

/// <summary>
/// How a solver's deal ended: cleared or not, the swaps it took from the no-pair panel, the game's state, and
/// whether the clock ran out (more time declined, or the time challenge's own end).
/// </summary>
public sealed record DealResult(bool Cleared, int Swaps, GameManager.GameState State, bool TimedOut = false)
{
    public bool ClearedWithoutSwap => Cleared && Swaps == 0;

    /// <summary>Tiles left, no pair among them, and the game neither reshuffled nor opened a panel.</summary>
    public bool Stuck => !Cleared && State == GameManager.GameState.Playing;
}
