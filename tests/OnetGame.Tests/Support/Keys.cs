using OnetGame.Engine.Services;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Support;

/// <summary>Key presses as a player makes them: down in one frame, up before the next.</summary>
public static class Keys
{
    public static void Press(TestEngine test, Key key, bool shift = false)
    {
        ArgumentNullException.ThrowIfNull(test);
        var input = test.Engine.Input;
        if (shift)
        {
            input.PressKey(Key.LeftShift);
        }

        input.PressKey(key);
        test.Step();
        input.ReleaseKey(key);
        input.ReleaseKey(Key.LeftShift);
        test.Step();
    }
}
