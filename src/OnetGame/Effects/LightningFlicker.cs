using System.Numerics;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;

namespace OnetGame.Effects;

/// <summary>
/// A jagged spark that crackles along another line for a moment after its object is enabled, redrawn each frame
/// and now and then skipped, so the path reads as a lightning bolt before it settles into a plain line.
/// </summary>
public sealed class LightningFlicker : Component
{
    public LineRenderer? source;
    public LineRenderer? spark;
    public float flickerTime = 0.3f;

    /// <summary>Largest sideways kink, in world units.</summary>
    public float amplitude = 0.09f;

    /// <summary>Length of one kink along the path, in world units.</summary>
    public float step = 0.22f;

    private float age;

    protected override void OnEnable()
    {
        age = 0f;
        if (spark != null)
        {
            spark.Positions.Clear();
        }
    }

    protected override void OnFrame()
    {
        if (spark == null)
        {
            return;
        }

        age += Time.DeltaTime;
        var frame = Time.FrameCount;
        spark.Positions.Clear();
        if (source == null || source.Positions.Count < 2 || age > flickerTime || Noise(frame, -1) < -0.4f)
        {
            return;
        }

        spark.Positions.Add(source.Positions[0]);
        var k = 0;
        for (var n = 1; n < source.Positions.Count; n++)
        {
            var a = source.Positions[n - 1];
            var b = source.Positions[n];
            var along = b - a;
            var length = along.Length();
            if (length <= 0f)
            {
                continue;
            }

            var side = new Vector3(-along.Y / length, along.X / length, 0f);
            var kinks = Math.Max(1, (int)(length / step));
            for (var j = 1; j < kinks; j++)
            {
                var p = a + (along * (j / (float)kinks));
                spark.Positions.Add(p + (side * (amplitude * Noise(frame, k++))));
            }

            spark.Positions.Add(b);
        }
    }

    /// <summary>A repeatable value in [-1, 1] for a frame and a point; it leaves the game's random sequence alone.</summary>
    private static float Noise(long frame, int index)
    {
        var h = unchecked((uint)((frame * 73856093) ^ (index * 19349663L)));
        h ^= h >> 13;
        h = unchecked(h * 0x5bd1e995u);
        h ^= h >> 15;
        return (h / (float)uint.MaxValue * 2f) - 1f;
    }
}
