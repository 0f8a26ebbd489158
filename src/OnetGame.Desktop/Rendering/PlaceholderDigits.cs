using SkiaSharp;

namespace OnetGame.Desktop.Rendering;

/// <summary>Digits drawn as blocks of a 3 × 5 grid: a code on a placeholder that needs no font.</summary>
internal static class PlaceholderDigits
{
    // Rows top to bottom, three bits each, the left column the highest bit.
    private static readonly int[][] Rows =
    [
        [7, 5, 5, 5, 7], [2, 6, 2, 2, 7], [7, 1, 7, 4, 7], [7, 1, 7, 1, 7], [5, 5, 7, 1, 1],
        [7, 4, 7, 1, 7], [7, 4, 7, 5, 7], [7, 1, 1, 1, 1], [7, 5, 7, 5, 7], [7, 5, 7, 1, 7],
    ];

    /// <summary>Draws the digits of <paramref name="code"/> side by side, centred and as large as fits in <paramref name="box"/>.</summary>
    public static void Draw(SKCanvas canvas, string code, SKRect box, SKPaint paint)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(code);
        var digits = code.Where(char.IsAsciiDigit).Select(c => c - '0').ToArray();
        if (digits.Length == 0)
        {
            return;
        }

        // Each digit is 3 blocks wide with one block between digits.
        var columns = (digits.Length * 4) - 1;
        var block = MathF.Min(box.Width / columns, box.Height / 5f);
        var left = box.MidX - (columns * block / 2f);
        var top = box.MidY - (5f * block / 2f);
        for (var d = 0; d < digits.Length; d++)
        {
            for (var row = 0; row < 5; row++)
            {
                for (var col = 0; col < 3; col++)
                {
                    if ((Rows[digits[d]][row] & (4 >> col)) != 0)
                    {
                        var x = left + (((d * 4) + col) * block);
                        var y = top + (row * block);
                        canvas.DrawRect(new SKRect(x, y, x + block, y + block), paint);
                    }
                }
            }
        }
    }
}
