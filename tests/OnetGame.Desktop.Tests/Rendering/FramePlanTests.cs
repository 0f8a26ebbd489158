/*
 * Simulates a renderer to check FramePlan, which decides what to redraw in a kept frame and which
 * commands to draw over it. After Reset and after each Update the random tests call Repaint, which
 * brings the kept pixels up to date; skipping one would leave them stale for later frames. Each
 * frame then paints the overlay on a copy and compares it with a full redraw. One random test
 * keeps its command list fixed, another adds and removes commands, and the last test follows a
 * single command into the overlay and back.
 */
using System.Numerics;
using OnetGame.Desktop.Rendering;

namespace OnetGame.Desktop.Tests.Rendering;

/// <summary>
/// The kept frame against a painter on a small window: every pixel records the order of the commands over it, so a
/// missed change, a command left in the kept frame twice or drawn out of order all show as a wrong pixel.
/// </summary>
public sealed class FramePlanTests
{
    /// <summary>
    /// Paint and Repaint find a pixel at y * Width + x, so the pixel arrays and the size given to
    /// the plan must both use these.
    /// </summary>
    private const int Width = 64;
    private const int Height = 48;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_window_matches_a_whole_redraw_frame_after_frame(int seed)
    {
        // A fixed seed replays the same frames, so the frame and pixel named in a failure can be
        // reached again.
        var random = new Random(seed);
        var plan = new FramePlan();
        var kept = new long[Width * Height];
        var boxes = RandomBoxes(random, 14);
        var looks = new int[boxes.Length];
        var moving = new bool[boxes.Length];
        plan.Reset(boxes.Length, Width, Height);
        Repaint(plan, kept, boxes, looks);
        var overlays = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            // The boxes are moved in place below, so the plan needs a copy of where they were.
            var before = (Vector4[])boxes.Clone();
            var unchanged = new bool[boxes.Length];
            for (var i = 0; i < boxes.Length; i++)
            {
                // Some commands run for a while (an animation), others change once now and then.
                if (random.Next(40) == 0)
                {
                    moving[i] = !moving[i];
                }

                unchanged[i] = !(moving[i] || random.Next(25) == 0);
                if (!unchanged[i])
                {
                    if (random.Next(2) == 0)
                    {
                        // The same shift goes to both edges, so the box keeps its size; the
                        // fraction in dx makes edges fall between pixels.
                        var dx = random.Next(-3, 4) + (float)random.NextDouble();
                        var dy = random.Next(-3, 4);
                        boxes[i] += new Vector4(dx, dy, dx, dy);
                    }
                    else
                    {
                        // Only the look changes here, so the plan can learn of it from the
                        // unchanged flag alone, not from the boxes.
                        looks[i]++;
                    }
                }
            }

            plan.Update(unchanged, before, boxes, 0, Width, Height);
            overlays += plan.OverlayCount;
            Repaint(plan, kept, boxes, looks);
            // Overlay commands go on a copy; painted into kept itself, they would still be there
            // next frame.
            var shown = (long[])kept.Clone();
            for (var i = 0; i < boxes.Length; i++)
            {
                if (plan.InOverlay(i))
                {
                    Paint(shown, boxes[i], Id(i, looks[i]), (0, 0, Width, Height));
                }
            }

            var whole = new long[Width * Height];
            for (var i = 0; i < boxes.Length; i++)
            {
                Paint(whole, boxes[i], Id(i, looks[i]), (0, 0, Width, Height));
            }

            for (var p = 0; p < whole.Length; p++)
            {
                Assert.True(whole[p] == shown[p], $"frame {frame}: pixel ({p % Width}, {p / Width}) differs");
            }
        }

        // A plan that redrew everything would match as well, so this makes sure the overlay was
        // really used.
        Assert.True(overlays > 0, "no command was ever drawn over the kept frame");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_window_matches_a_whole_redraw_while_commands_come_and_go(int seed)
    {
        var random = new Random(seed);
        var plan = new FramePlan();
        var kept = new long[Width * Height];
        // Ids are never reused, so a command can be followed while its place in the list shifts.
        var next = 0;
        var list = RandomBoxes(random, 12).Select(b => (Id: next++, Box: b, Look: 0)).ToList();
        plan.Reset(list.Count, Width, Height);
        Repaint(plan, kept, [.. list.Select(c => c.Box)], [.. list.Select(c => Id(c.Id, c.Look))]);
        var moving = new HashSet<int>();
        var overlays = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            // The entries are value tuples, so this copy keeps the old boxes and looks when the
            // list changes.
            var old = list.ToList();
            if (random.Next(6) == 0 && list.Count > 2)
            {
                list.RemoveAt(random.Next(list.Count));
            }

            if (random.Next(6) == 0)
            {
                list.Insert(random.Next(list.Count + 1), (next++, RandomBoxes(random, 1)[0], 0));
            }

            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                // Add returns false when the id is already there, so a hit starts a resting
                // command and stops a moving one.
                if (random.Next(40) == 0 && !moving.Add(c.Id))
                {
                    moving.Remove(c.Id);
                }

                if (moving.Contains(c.Id) || random.Next(25) == 0)
                {
                    var d = random.Next(-3, 4) + (float)random.NextDouble();
                    list[i] = random.Next(2) == 0 ? c with { Box = c.Box + new Vector4(d, 0f, d, 0f) } : c with { Look = c.Look + 1 };
                }
            }

            // Each command's index in the last frame, or -1 if it is new: dropping the middle one
            // of three gives [0, 2].
            var previous = list.Select(c => old.FindIndex(o => o.Id == c.Id)).ToArray();
            var unchanged = list.Select((c, i) => previous[i] >= 0 && old[previous[i]] == c).ToArray();
            var before = list.Select((c, i) => previous[i] >= 0 ? old[previous[i]].Box : default).ToArray();
            var boxes = list.Select(c => c.Box).ToArray();
            var ids = list.Select(c => Id(c.Id, c.Look)).ToArray();
            // A removed command has no entry in previous; only the old boxes still tell where it
            // has to be wiped out.
            plan.Update(unchanged, previous, [.. old.Select(c => c.Box)], before, boxes, default, 0, Width, Height);
            overlays += plan.OverlayCount;
            Repaint(plan, kept, boxes, ids);
            var shown = (long[])kept.Clone();
            var whole = new long[Width * Height];
            for (var i = 0; i < boxes.Length; i++)
            {
                if (plan.InOverlay(i))
                {
                    Paint(shown, boxes[i], ids[i], (0, 0, Width, Height));
                }

                Paint(whole, boxes[i], ids[i], (0, 0, Width, Height));
            }

            for (var p = 0; p < whole.Length; p++)
            {
                Assert.True(whole[p] == shown[p], $"frame {frame}: pixel ({p % Width}, {p / Width}) differs");
            }
        }

        Assert.True(overlays > 0, "no command was ever drawn over the kept frame");
    }

    [Fact]
    public void A_command_changing_every_frame_goes_over_the_kept_frame_with_what_lies_on_it_and_no_longer_redraws_it()
    {
        var plan = new FramePlan();
        Vector4[] boxes = [new(0, 0, 20, 20), new(30, 30, 40, 40), new(35, 35, 45, 45), new(50, 0, 60, 10)];
        plan.Reset(boxes.Length, Width, Height);
        // True means unchanged, so only command 1 changes. Its box stays put, which keeps the
        // expected damage to one place.
        bool[] secondChanges = [true, false, true, true];
        plan.Update(secondChanges, boxes, boxes, 0, Width, Height);
        Assert.Equal(0, plan.OverlayCount);
        Assert.Equal(1, plan.Damage.Count);

        // Changing again at once: hot, over the kept frame with the third, which lies on it; the fourth stays.
        plan.Update(secondChanges, boxes, boxes, 0, Width, Height);
        // Command 2 comes later and overlaps command 1 from (35, 35) to (40, 40); left in the kept
        // frame, it would be covered by 1. The one damaged rectangle takes both out of the kept
        // frame, and from then on changes to 1 cost no damage.
        Assert.True(plan.InOverlay(1) && plan.InOverlay(2));
        Assert.False(plan.InOverlay(0) || plan.InOverlay(3));
        Assert.Equal(1, plan.Damage.Count);
        plan.Update(secondChanges, boxes, boxes, 0, Width, Height);
        Assert.Equal(0, plan.Damage.Count);

        // Still, it cools down and goes back into the kept frame once.
        var unchanged = Enumerable.Repeat(true, boxes.Length).ToArray();
        var damaged = 0;
        // Runs HotFrames + 2 still frames and adds up the damage, so the way back must happen
        // within them and take one rectangle in all.
        for (var f = 0; f <= FramePlan.HotFrames + 1; f++)
        {
            plan.Update(unchanged, boxes, boxes, 0, Width, Height);
            damaged += plan.Damage.Count;
        }

        Assert.Equal(0, plan.OverlayCount);
        Assert.Equal(1, damaged);
    }

    /// <summary>
    /// The added 1 keeps command 0 apart from a cleared pixel, and ids stay distinct while looks
    /// are below 1000: command 3 with look 2 gives 3003.
    /// </summary>
    private static long Id(int index, int look) => (index * 1000) + look + 1;

    /// <summary>
    /// Boxes start up to 4 pixels outside the left and top edges and may run past the right and
    /// bottom, so clipping is tested too. Sizes are whole, 1 to 19 wide and 1 to 15 high, so none
    /// is empty.
    /// </summary>
    private static Vector4[] RandomBoxes(Random random, int count)
    {
        var boxes = new Vector4[count];
        for (var i = 0; i < count; i++)
        {
            var x = random.Next(-4, Width) + (float)random.NextDouble();
            var y = random.Next(-4, Height) + (float)random.NextDouble();
            boxes[i] = new Vector4(x, y, x + random.Next(1, 20), y + random.Next(1, 16));
        }

        return boxes;
    }

    /// <summary>
    /// For a fixed list only, where a command's index can serve as its identity.
    /// </summary>
    private static void Repaint(FramePlan plan, long[] kept, Vector4[] boxes, int[] looks) =>
        Repaint(plan, kept, boxes, [.. looks.Select((look, i) => Id(i, look))]);

    /// <summary>What the renderer does to the kept frame: each damaged rectangle cleared and drawn again without the overlay.</summary>
    private static void Repaint(FramePlan plan, long[] kept, Vector4[] boxes, long[] ids)
    {
        var damage = plan.Damage;
        for (var r = 0; r < damage.Count; r++)
        {
            var rect = damage[r];
            var clip = (rect.X, rect.Y, rect.Right, rect.Bottom);
            // Paint builds on the old value, so the rectangle must be cleared first. The rectangle
            // has to lie inside the window, or clearing by rows would run into neighbouring rows
            // or off the array.
            for (var y = rect.Y; y < rect.Bottom; y++)
            {
                Array.Clear(kept, (y * Width) + rect.X, rect.Width);
            }

            for (var i = 0; i < boxes.Length; i++)
            {
                var b = boxes[i];
                // Commands are taken in list order and clipped to the rectangle; without the clip,
                // pixels outside it would record a command twice.
                if (!plan.InOverlay(i) && (plan.Whole || damage.Intersects(r, b.X, b.Y, b.Z, b.W)))
                {
                    Paint(kept, b, ids[i], clip);
                }
            }
        }
    }

    /// <summary>Pixels whose centres lie in the box record the command on top of what was there (order matters).</summary>
    private static void Paint(long[] pixels, Vector4 box, long id, (int X0, int Y0, int X1, int Y1) clip)
    {
        for (var y = Math.Max(clip.Y0, 0); y < Math.Min(clip.Y1, Height); y++)
        {
            for (var x = Math.Max(clip.X0, 0); x < Math.Min(clip.X1, Width); x++)
            {
                // The right and bottom edges are exclusive: a box from 0 to 20 covers pixels 0 to
                // 19.
                if (x + 0.5f >= box.X && x + 0.5f < box.Z && y + 0.5f >= box.Y && y + 0.5f < box.W)
                {
                    ref var p = ref pixels[(y * Width) + x];
                    // Multiplying before adding makes order count: ids 1 then 1001 give 1001004,
                    // the other way round 1001003004. Long stacks may overflow, and wrapping is
                    // harmless because both pictures wrap alike.
                    p = unchecked((p * 1_000_003) + id);
                }
            }
        }
    }
}
