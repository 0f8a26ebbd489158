/*
 * Compares the game's connection check with an independent breadth-first search on thousands of
 * random boards. One large fixture is reused: each round applies a new picture, sets the corners
 * to its size, and tries up to three tiles. For each tile the hint verdict is checked against all
 * its partners, then one partner is tapped with it and that verdict is checked too. A joined pair
 * is revived afterwards, so the board matches the picture again for the next attempt.
 */
using System.Text;
using OnetGame.Engine.Audio;
using OnetGame.Flow;
using OnetGame.Tests.Support;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Board;

public sealed class ConnectionPropertyTests
{
    private const int Boards = 10_000;

    [Fact]
    public void On_random_boards_the_tap_check_and_the_hint_agree_with_a_breadth_first_search()
    {
        var fixture = BoardFixture.Create(9, 16).Start();

        // Only the verdict matters here: no points, lines or sounds pile up over thousands of matches.
        fixture.Game.FloatingText = null;
        fixture.Board.LineEffect = null;
        fixture.Engine.Audio.Device = new SilentAudioDevice();
        // The fixed seed makes a failing board come up again on the next run.
        var random = new Random(20240611);
        var pairsChecked = 0;
        var joined = 0;
        for (var n = 0; n < Boards; n++)
        {
            var rows = random.Next(1, 10);
            // A single row gets at least two columns, so a picture never shrinks to one cell;
            // otherwise the width runs from 1 to 16.
            var columns = random.Next(rows == 1 ? 2 : 1, 17);
            var picture = RandomPicture(random, rows, columns);
            // The fixture stays 9 by 16, so the corners must follow the smaller picture or the
            // margin would lie in the wrong place.
            fixture.Apply(picture).Corners(rows, columns);
            var occupied = Occupied(picture);
            var tiles = new List<(int Row, int Col)>();
            for (var r = 0; r < rows; r++)
            {
                for (var c = 0; c < columns; c++)
                {
                    if (occupied[r, c])
                    {
                        tiles.Add((r, c));
                    }
                }
            }

            if (tiles.Count < 2)
            {
                continue;
            }

            for (var attempt = 0; attempt < 3; attempt++)
            {
                var a = tiles[random.Next(tiles.Count)];
                var partners = tiles.Where(t => t != a && picture[t.Row][t.Col] == picture[a.Row][a.Col]).ToList();
                var canJoinAny = partners.Any(p => PathReference.Connects(occupied, a, p));
                // Checked before the test for partners, so a tile whose picture appears only once
                // is also covered: the hint must then answer false.
                Assert.True(canJoinAny == fixture[a.Row, a.Col].CheckHint(false), Describe("hint from", a, picture));
                if (partners.Count == 0)
                {
                    continue;
                }

                var b = partners[random.Next(partners.Count)];
                var second = fixture[a.Row, a.Col];
                var first = fixture[b.Row, b.Col];
                var expected = PathReference.Connects(occupied, a, b);
                // Puts the first pick in place directly and runs only the check of the second
                // tile, which skips the tap handling.
                fixture.Board.startItem = first;
                second.CheckCollide();
                var actual = !second.Enabled;
                Assert.True(expected == actual, Describe($"tap {b} then", a, picture));
                Assert.Equal(actual, !first.Enabled);
                pairsChecked++;
                if (actual)
                {
                    joined++;
                    // A match disables both tiles, while the occupied grid still counts them.
                    // Without reviving them, later attempts would compare two different boards.
                    fixture.Revive(first);
                    fixture.Revive(second);

                    // A board of two tiles is won by their match; the next board is played afresh.
                    fixture.Game.State = GameManager.GameState.Playing;
                }
            }
        }

        // The boards must mix both answers for the agreement to mean anything.
        Assert.InRange(joined, pairsChecked / 10, pairsChecked - (pairsChecked / 10));
    }

    private static string[] RandomPicture(Random random, int rows, int columns)
    {
        // The share of holes is drawn once per board, from none up to 70 percent, and the letters
        // run from A to at most F, so both crowded and open boards occur.
        var holes = random.NextDouble() * 0.7;
        var pictures = random.Next(1, 7);
        var lines = new string[rows];
        var line = new StringBuilder();
        for (var r = 0; r < rows; r++)
        {
            line.Clear();
            for (var c = 0; c < columns; c++)
            {
                line.Append(random.NextDouble() < holes ? '.' : (char)('A' + random.Next(pictures)));
            }

            lines[r] = line.ToString();
        }

        return lines;
    }

    private static bool[,] Occupied(string[] picture)
    {
        // Takes the width from the first line, so the picture needs at least one line and no line
        // longer than the first.
        var occupied = new bool[picture.Length, picture[0].Length];
        for (var r = 0; r < picture.Length; r++)
        {
            for (var c = 0; c < picture[r].Length; c++)
            {
                occupied[r, c] = picture[r][c] != '.';
            }
        }

        return occupied;
    }

    private static string Describe(string what, (int Row, int Col) tile, string[] picture) =>
        $"{what} {tile} on{Environment.NewLine}{string.Join(Environment.NewLine, picture)}";
}
