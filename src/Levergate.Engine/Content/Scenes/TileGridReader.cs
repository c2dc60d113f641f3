/*
 * Turns the tilemap mapping into a TileGrid in two stages: Read collects the origin, tile set,
 * legend and raw rows, then ReadCells splits the text into a rectangular array and checks its
 * characters against the legend. The keys may come in any order, because the cells are read only
 * after the loop has seen them all.
 */
using System.Numerics;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Levergate.Engine.Content;

/// <summary>Reads a scene's <c>tilemap</c> entry into a <see cref="TileGrid"/>.</summary>
internal static class TileGridReader
{
    /// <summary>
    /// Used only in the error message; the switch in Read decides which keys are accepted, so the
    /// two must change together.
    /// </summary>
    private static readonly string[] _keys = ["origin", "legend", "tileset", "rows"];

    public static TileGrid Read(YamlNode node, string file)
    {
        var site = new BindSite(file, "tilemap", null);
        if (node is not YamlMappingNode map)
        {
            throw site.Error(node, $"expected {{ origin, legend, tileset, rows }}, got {YamlText.Describe(node)}");
        }
        // Only rows is required. Without the other keys the origin is (0, 0), the tile set is null
        // and the legend is empty, which leaves only empty cells valid.
        var origin = Vector2.Zero;
        string? tileset = null;
        var legend = new Dictionary<char, string>();
        YamlScalarNode? rows = null;
        foreach (var (keyNode, valueNode) in map.Children)
        {
            var key = YamlText.ScalarText(keyNode);
            switch (key)
            {
                case "origin":
                    origin = ValueReader.ReadVector2(valueNode, site.Field("origin"));
                    break;
                case "tileset":
                    tileset = YamlText.ScalarText(valueNode) ?? throw site.Field("tileset").Error(valueNode, $"expected a tile set name, got {YamlText.Describe(valueNode)}");
                    break;
                case "legend":
                    ReadLegend(valueNode, site.Field("legend"), legend);
                    break;
                case "rows":
                    rows = valueNode as YamlScalarNode ?? throw site.Field("rows").Error(valueNode, $"expected the rows as a text block (rows: |), got {YamlText.Describe(valueNode)}");
                    break;
                default:
                    throw site.Error(keyNode, $"unknown key {YamlText.Describe(keyNode)} (a tile map has {string.Join(", ", _keys)})");
            }
        }
        if (rows is null)
        {
            throw site.Error(node, "a tile map needs rows");
        }
        return new TileGrid(ReadCells(rows, site.Field("rows"), legend), legend, origin, tileset);
    }

    private static void ReadLegend(YamlNode node, BindSite site, Dictionary<char, string> legend)
    {
        if (node is not YamlMappingNode map)
        {
            throw site.Error(node, $"expected a mapping of characters to kinds, got {YamlText.Describe(node)}");
        }
        foreach (var (keyNode, valueNode) in map.Children)
        {
            var key = YamlText.ScalarText(keyNode);
            // Length counts UTF-16 units, so a symbol stored as two of them, such as many emoji,
            // is refused; a cell holds a single char too.
            if (key is not { Length: 1 } || char.IsWhiteSpace(key[0]))
            {
                throw site.Error(keyNode, $"a legend key is one character, got {YamlText.Describe(keyNode)} (write a backslash as '\\')");
            }
            legend[key[0]] = YamlText.ScalarText(valueNode) ?? throw site.Error(valueNode, $"expected a kind such as solid or oneway, got {YamlText.Describe(valueNode)}");
        }
    }

    private static char[,] ReadCells(YamlScalarNode rows, BindSite site, Dictionary<char, string> legend)
    {
        var lines = (rows.Value ?? "").Replace("\r", "", StringComparison.Ordinal).Split('\n').ToList();
        // A text block normally ends with a line break, which leaves an empty last entry:
        // "##\n..\n" splits into three entries but has two rows. Kept, it would add to Height and
        // raise every row by one world unit. Blank lines above the last filled row stay as empty
        // rows.
        while (lines.Count > 0 && lines[^1].Trim().Length == 0)
        {
            lines.RemoveAt(lines.Count - 1);
        }
        if (lines.Count == 0)
        {
            throw site.Error(rows, "a tile map needs at least one row");
        }
        // In a block (rows: |) the first row is on the line after the key.
        var firstLine = YamlText.Line(rows) + (rows.Style is ScalarStyle.Literal or ScalarStyle.Folded ? 1 : 0);
        // Short rows are padded on the right with empty cells: "###" above "#" gives width 3 and a
        // second row of "#..".
        var width = lines.Max(l => l.Length);
        var cells = new char[lines.Count, width];
        for (var row = 0; row < lines.Count; row++)
        {
            var line = lines[row];
            for (var column = 0; column < width; column++)
            {
                var c = column < line.Length ? line[column] : TileGrid.Empty;
                // Spaces are stored as '.', so an empty cell has one form in the grid. A tab is
                // not converted and is refused below.
                if (c == ' ' && !legend.ContainsKey(' '))
                {
                    c = TileGrid.Empty;
                }
                if (c != TileGrid.Empty && !legend.ContainsKey(c))
                {
                    throw new ContentException(site.File, firstLine + row,
                        $"tilemap.rows: '{c}' in row {row + 1}, column {column + 1} is not in the legend");
                }
                cells[row, column] = c;
            }
        }
        return cells;
    }
}
