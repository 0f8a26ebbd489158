using System.Collections;
using OnetGame.Engine.Timing;

namespace OnetGame.Board;

public sealed partial class HandleGameplay
{
    /// <summary>
    /// The routine of the check after a match, a class of its own rather than an iterator so that, once it has ended,
    /// the board takes it back for the next match: a match allocates nothing for it.
    /// </summary>
    private sealed class MoveLeftCheck(HandleGameplay board) : IEnumerator, IDisposable
    {
        private static readonly Wait OneSecond = Wait.Seconds(1f);

        private int step;
        private float sliding;
        private bool spare;

        public object? Current { get; private set; }

        public MoveLeftCheck Restart()
        {
            (step, sliding, spare, Current) = (0, 0f, false, null);
            return this;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    (step, Current) = (1, OneSecond);
                    return true;
                case 1 when board.CheckWaits(ref sliding):
                    Current = null;
                    return true;
                case 1:
                    (step, Current) = (2, null);
                    board.CheckMoveLeft();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        /// <summary>Called by the routine runner once, however the routine ended.</summary>
        public void Dispose()
        {
            step = 2;
            if (!spare)
            {
                spare = true;
                board.spareChecks.Push(this);
            }
        }
    }
}
