using Paintslide.Core;
using Paintslide.Hint;
using Paintslide.Tests.Platform;
using Paintslide.Play;

namespace Paintslide.Tests.Support;

/// <summary>
/// Bare play cells linked as the grid builder links them (row by row from the top, up toward the top row), with
/// nothing else of the game scene: for searching routes on many grids quickly.
/// </summary>
public sealed class HintGrid
{
    private HintGrid(int rows, int columns, List<LevelGridBlock> cells)
    {
        Rows = rows;
        Columns = columns;
        Cells = cells;
    }

    public int Rows { get; }
    public int Columns { get; }

    /// <summary>Every cell of the grid, holes included (type "empty", painted), in grid order.</summary>
    public List<LevelGridBlock> Cells { get; }

    public LevelGridBlock At(int row, int column) => Cells[row * Columns + column];

    /// <summary>A grid from rows of '#' (floor) and '.' (hole).</summary>
    public static HintGrid FromMap(params string[] map) =>
        Create(map.Length, map[0].Length, i => map[i / map[0].Length][i % map[0].Length] != '.');

    public static HintGrid Create(int rows, int columns, Func<int, bool> walkable)
    {
        var cells = new List<LevelGridBlock>(rows * columns);
        TestWorld.Create(w =>
        {
            for (int i = 0; i < rows * columns; i++)
            {
                var cell = w.CreateObject("Cell" + i).AddComponent<LevelGridBlock>();
                bool floor = walkable(i);
                cell.Type = floor ? "block" : "empty";
                cell.IsColor = !floor;
                cells.Add(cell);
            }
        });
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i].Type == "empty") continue;
            int r = i / columns, c = i % columns;
            LevelGridBlock? Floor(int rr, int cc) =>
                rr >= 0 && rr < rows && cc >= 0 && cc < columns && cells[rr * columns + cc].Type != "empty" ? cells[rr * columns + cc] : null;
            cells[i].LeftBlock = Floor(r, c - 1);
            cells[i].RightBlock = Floor(r, c + 1);
            cells[i].UpBlock = Floor(r - 1, c);
            cells[i].DownBlock = Floor(r + 1, c);
        }
        return new HintGrid(rows, columns, cells);
    }

    /// <summary>Builds the stop graph from a cell the way the game does; returns the stops.</summary>
    public List<LevelGridBlock> Expand(LevelGridBlock start)
    {
        var path = new List<LevelGridBlock>();
        StopGraph.Expand(start, path);
        return path;
    }

    /// <summary>Empties every slide list, so the stop graph can be built again another way.</summary>
    public void ClearSlides()
    {
        foreach (var c in Cells)
        {
            c.LeftPath.Clear();
            c.RightPath.Clear();
            c.UpPath.Clear();
            c.DownPath.Clear();
        }
    }
}
