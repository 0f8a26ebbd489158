using System.Numerics;
using OnetGame.Engine.Physics;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Physics;

public sealed class RaycastPropertyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_grid_agrees_with_a_scan_of_every_collider_on_random_scenes(int seed)
    {
        var random = new Random(seed);
        for (var scene = 0; scene < 25; scene++)
        {
            var engine = TestEngine.Create(seed).Engine;
            var tiled = random.Next(2) == 0;

            // Tiles as wide as their pitch, so rays run along cell edges, or narrower (a board's), with gaps between.
            var tile = random.Next(2) == 0 ? 1f : 0.8f;
            var count = random.Next(1, 80);
            var boxes = new List<BoxCollider2D>();
            for (var i = 0; i < count; i++)
            {
                var obj = engine.CreateObject($"box{i}");
                var box = obj.AddComponent<BoxCollider2D>();
                boxes.Add(box);
                if (tiled)
                {
                    obj.Position = new Vector3(random.Next(-8, 8) * 1.01f, random.Next(-5, 5) * 1.01f, 0f);
                    box.Size = new Vector2(tile, tile);
                }
                else
                {
                    obj.Position = new Vector3(Coord(random, 10f), Coord(random, 10f), 0f);
                    box.Size = new Vector2(0.05f + ((float)random.NextDouble() * 4f), 0.05f + ((float)random.NextDouble() * 4f));
                }

                box.Enabled = random.Next(6) != 0;
            }

            for (var ray = 0; ray < 100; ray++)
            {
                // Colliders switched off and on between rays (a match, a tile put back) change the grid in place.
                if (ray % 5 == 4)
                {
                    var toggled = boxes[random.Next(boxes.Count)];

                    // One switched off may move first, out past the others too, and come back there.
                    if (!toggled.Enabled && random.Next(2) == 0)
                    {
                        toggled.Owner.Position = new Vector3(Coord(random, 14f), Coord(random, 14f), 0f);
                    }

                    if (random.Next(3) == 0)
                    {
                        toggled.Owner.SetActive(!toggled.Owner.ActiveSelf);
                    }
                    else
                    {
                        toggled.Enabled = !toggled.Enabled;
                    }
                }

                // A collider switched off leaves a hole in the physics' list: the count is of those still in it.
                Assert.Equal(boxes.Count(b => b.IsActiveAndEnabled), engine.Physics.ColliderCount);

                var origin = new Vector2(Coord(random, 13f), Coord(random, 13f));
                var direction = random.Next(3) == 0
                    ? new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY }[random.Next(4)]
                    : new Vector2(Coord(random, 1f), Coord(random, 1f));
                var grid = engine.Physics.Raycast(origin, direction);
                var scan = engine.Physics.RaycastBruteForce(origin, direction);
                var where = $"seed {seed}, scene {scene}, ray {ray}: {origin} -> {direction}";

                Assert.True(grid.HasValue == scan.HasValue, $"{where}: grid {grid?.Object.Name}, scan {scan?.Object.Name}");
                if (grid is { } g && scan is { } s && g.Collider != s.Collider)
                {
                    Assert.True(g.Distance == s.Distance, $"{where}: grid {g.Object.Name} at {g.Distance}, scan {s.Object.Name} at {s.Distance}");
                }

                // A shorter reach ends the walk early; it must still agree with the scan.
                var reach = (float)random.NextDouble() * 12f;
                var near = engine.Physics.Raycast(origin, direction, reach);
                var nearScan = engine.Physics.RaycastBruteForce(origin, direction, reach);
                Assert.True(near.HasValue == nearScan.HasValue, $"{where}, reach {reach}: grid {near?.Object.Name}, scan {nearScan?.Object.Name}");
                if (near is { } n && nearScan is { } ns && n.Collider != ns.Collider)
                {
                    Assert.True(n.Distance == ns.Distance, $"{where}, reach {reach}: grid {n.Object.Name} at {n.Distance}, scan {ns.Object.Name} at {ns.Distance}");
                }
            }
        }
    }

    /// <summary>Sometimes on a half-unit lattice, where edges and cell borders meet.</summary>
    private static float Coord(Random random, float range)
    {
        var v = ((float)random.NextDouble() * 2f - 1f) * range;
        return random.Next(4) == 0 ? MathF.Round(v * 2f) / 2f : v;
    }
}
