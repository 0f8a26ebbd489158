/*
 * Checks that MemoryTrim.After returns something other than null only when one scene replaces
 * another, and that memory the old scene held is then collected.
 */
using System.Runtime.CompilerServices;
using OnetGame.Desktop.Platform;

namespace OnetGame.Desktop.Tests.Platform;

public sealed class MemoryTrimTests
{
    [Theory]
    // Scenes by number (0: none yet); which calls trim.
    [InlineData(new[] { 0, 1, 1, 2, 2, 1 }, new[] { false, false, false, true, false, true })]
    [InlineData(new[] { 1, 0, 1, 2 }, new[] { false, false, false, true })]
    public void Only_a_scene_replacing_another_trims_once(int[] scenes, bool[] trims)
    {
        // One object per number, so a repeated number is the same scene by reference. In the
        // second row scene 1 returns after a gap without a trim.
        var scene = scenes.Distinct().ToDictionary(n => n, n => n == 0 ? null : new object());
        var trim = new MemoryTrim();
        Assert.Equal(trims, scenes.Select(n => trim.After(scene[n]) != null).ToArray());
    }

    [Fact]
    public void A_trim_collects_what_the_old_scene_left()
    {
        var trim = new MemoryTrim();
        trim.After(new object());
        var left = Leave();
        Assert.NotNull(trim.After(new object()));
        Assert.False(left.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that no reference to the array lingers in the caller's frame and keeps
    /// it alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Leave() => new(new byte[100_000]);
}
