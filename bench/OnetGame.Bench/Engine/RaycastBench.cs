using System.Numerics;
using BenchmarkDotNet.Attributes;
using OnetGame.Engine;
using OnetGame.Engine.Physics;

namespace OnetGame.Bench.Engine;

/// <summary>
/// One ray across a board of 16 × 9 tile colliders on a 1.01 pitch, along a row that is empty but for its far
/// tile (a hit) or wholly empty (a miss), as the connection check casts them.
/// </summary>
[MemoryDiagnoser]
public class RaycastBench
{
    private const float Pitch = 1.01f;
    private GameEngine _engine = null!;
    private Vector2 _rowStart;
    private Vector2 _emptyRowStart;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineOptions { Seed = 1 });
        for (var row = 0; row < 9; row++)
        {
            for (var col = 0; col < 16; col++)
            {
                if ((row == 4 && col < 15) || row == 6)
                {
                    continue;
                }

                var tile = _engine.CreateObject($"tile {row},{col}");
                tile.Position = new Vector3(col * Pitch, row * Pitch, 0f);
                tile.AddComponent<BoxCollider2D>();
            }
        }

        _rowStart = new Vector2(-Pitch, 4 * Pitch);
        _emptyRowStart = new Vector2(-Pitch, 6 * Pitch);
        if (_engine.Physics.Raycast(_rowStart, Vector2.UnitX)?.Object.Name != "tile 4,15"
            || _engine.Physics.Raycast(_emptyRowStart, Vector2.UnitX) != null)
        {
            throw new InvalidOperationException("The board is not the one measured.");
        }
    }

    [Benchmark(Baseline = true)]
    public float HitFarTile() => _engine.Physics.Raycast(_rowStart, Vector2.UnitX)!.Value.Distance;

    /// <summary>From the first tile of a full row to its neighbour: the fixed cost of a cast.</summary>
    [Benchmark]
    public float HitNeighbour() => _engine.Physics.Raycast(Vector2.Zero, Vector2.UnitX)!.Value.Distance;

    [Benchmark]
    public bool MissAlongEmptyRow() => _engine.Physics.Raycast(_emptyRowStart, Vector2.UnitX).HasValue;

    [Benchmark]
    public float HitFarTileByFullScan() => _engine.Physics.RaycastBruteForce(_rowStart, Vector2.UnitX)!.Value.Distance;
}
