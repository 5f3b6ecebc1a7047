using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Engine.Tests.Input;

/// <summary>
/// Screens of focus targets drawn as text: rows split by <c>|</c>, top row first, each character a 100 px cell, a
/// letter a target, <c>.</c> empty. A letter in several cells is one target covering them all. Each target keeps
/// 30 px clear of its cells' edges, and the order is alphabetical.
/// </summary>
public static class FocusLayout
{
    public const float Cell = 100f;
    public const float Margin = 30f;

    public static List<FocusTarget<char>> Parse(string layout)
    {
        var rows = layout.Split('|');
        var cells = new SortedDictionary<char, (int MinCol, int MaxCol, int MinRow, int MaxRow)>();
        for (var row = 0; row < rows.Length; row++)
        {
            for (var col = 0; col < rows[row].Length; col++)
            {
                var c = rows[row][col];
                if (c == '.')
                {
                    continue;
                }

                cells[c] = cells.TryGetValue(c, out var b)
                    ? (Math.Min(b.MinCol, col), Math.Max(b.MaxCol, col), Math.Min(b.MinRow, row), Math.Max(b.MaxRow, row))
                    : (col, col, row, row);
            }
        }

        return cells.Select(kv =>
        {
            var (minCol, maxCol, minRow, maxRow) = kv.Value;
            // Screen y runs up, the text's rows down.
            var bottom = (rows.Length - 1 - maxRow) * Cell;
            return new FocusTarget<char>(kv.Key, new PixelRect(
                minCol * Cell + Margin, bottom + Margin, (maxCol - minCol + 1) * Cell - 2 * Margin, (maxRow - minRow + 1) * Cell - 2 * Margin));
        }).ToList();
    }
}
