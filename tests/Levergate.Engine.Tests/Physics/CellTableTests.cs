using Levergate.Engine.Physics;
using Xunit;

namespace Levergate.Engine.Tests.Physics;

/// <summary>The broad phase's cell table must hold exactly what a plain map of lists would, in the same order.</summary>
public class CellTableTests
{
    [Theory]
    // A small patch: cells fill and empty again and again, so probe runs get shifted back often.
    [InlineData(1, 6, 2_000)]
    // A wide strip like a long level, with far-off and extreme cells mixed in.
    [InlineData(2, 400, 5_000)]
    // Many ids in few cells: blocks grow past their first size and are handed back.
    [InlineData(3, 2, 3_000)]
    public void MatchesAMapOfListsThroughAddsAndRemoves(int seed, int spread, int operations)
    {
        var random = new Random(seed);
        var table = new CellTable();
        var model = new Dictionary<(int X, int Y), List<int>>();
        var nextId = 0;
        (int X, int Y) RandomCell() => random.Next(20) == 0
            ? (random.Next(2) == 0 ? -1_000_000_000 : 1_000_000_000, random.Next(-3, 3))
            : (random.Next(-spread, spread), random.Next(-3, 20));

        for (var op = 0; op < operations; op++)
        {
            var cell = RandomCell();
            if (random.Next(3) > 0 || model.Count == 0)
            {
                var id = nextId++;
                table.Add(cell.X, cell.Y, id);
                if (!model.TryGetValue(cell, out var list))
                {
                    model[cell] = list = [];
                }
                list.Add(id);
            }
            else
            {
                // Remove from a cell that holds something: the first, last or a middle id.
                var (key, ids) = model.ElementAt(random.Next(model.Count));
                var id = ids[random.Next(ids.Count)];
                table.Remove(key.X, key.Y, id);
                ids.Remove(id);
                if (ids.Count == 0)
                {
                    model.Remove(key);
                }
            }
            if (op % 97 == 0)
            {
                AssertSame(table, model);
            }
        }
        AssertSame(table, model);

        foreach (var (key, ids) in model.ToList())
        {
            foreach (var id in ids.ToList())
            {
                table.Remove(key.X, key.Y, id);
            }
        }
        Assert.Equal(0, table.Count);
        Assert.True(table.Get(0, 0).IsEmpty);
    }

    [Fact]
    public void RemovingWhatIsNotThereChangesNothing()
    {
        var table = new CellTable();
        table.Add(1, 2, 7);
        table.Remove(1, 2, 8);
        table.Remove(5, 5, 7);
        Assert.Equal([7], table.Get(1, 2).ToArray());
        Assert.Equal(1, table.Count);
    }

    private static void AssertSame(CellTable table, Dictionary<(int X, int Y), List<int>> model)
    {
        Assert.Equal(model.Count, table.Count);
        foreach (var (key, ids) in model)
        {
            Assert.Equal(ids, table.Get(key.X, key.Y).ToArray());
        }
    }
}
