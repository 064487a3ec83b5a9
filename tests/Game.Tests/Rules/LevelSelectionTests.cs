/*
 * Checks how a level number is turned into a level, a cut budget and a level group, on small
 * groups built in place. Level numbers keep growing past the content, so most cases sit on the
 * edges where a list ends or starts over.
 */
using SliceBlend.Engine;
using SliceBlend.Game.Content;

namespace SliceBlend.Game.Tests.Rules;

public class LevelSelectionTests
{
    /// <summary>
    /// Names carry the list and position, so a result such as random10 shows which entry was
    /// chosen.
    /// </summary>
    private static LevelDataList Levels(string prefix, int count)
        => new(Enumerable.Range(0, count).Select(i => new LevelData(new LevelDefinition { Id = $"{prefix}{i}" })));

    /// <summary>
    /// Past the 50 main levels the name comes from the whole level number modulo 20, while the
    /// index counts on from the end of the main list: level 50 gives random10 with index 0, and
    /// level 69 gives random9 with index 19.
    /// </summary>
    [Theory]
    [InlineData(0, "main0", 0)]
    [InlineData(49, "main49", 49)]
    [InlineData(50, "random10", 0)]
    [InlineData(69, "random9", 19)]
    [InlineData(70, "random10", 20)]
    public void After_the_main_list_the_random_list_cycles(int levelNumber, string expected, int expectedIndex)
    {
        var group = new LevelGroup { LevelList = Levels("main", 50), RandomLevelList = Levels("random", 20) };
        Assert.Equal(expected, LevelSelection.ChooseLevel(group, levelNumber, out var index).Name);
        Assert.Equal(expectedIndex, index);
    }

    [Theory]
    [InlineData(50, "main0")]
    [InlineData(123, "main23")]
    public void Without_a_random_list_the_main_list_cycles_from_its_start(int levelNumber, string expected)
    {
        var group = new LevelGroup { LevelList = Levels("main", 50) };
        Assert.Equal(expected, LevelSelection.ChooseLevel(group, levelNumber, out _).Name);
    }

    /// <summary>
    /// A row applies from its MinLevel up to the next row: 9 still gets 15, and 10 already gets 20.
    /// </summary>
    public static TheoryData<int, int> CutTable => new() { { 0, 15 }, { 9, 15 }, { 10, 20 }, { 29, 20 }, { 30, 25 }, { 500, 25 } };

    [Theory]
    [MemberData(nameof(CutTable))]
    public void The_cut_table_is_read_from_the_highest_row_that_applies(int level, int cuts)
    {
        // Rows deliberately out of order: the table is sorted by MinLevel before the lookup.
        var group = new LevelGroup { CutsInLevel = new[] { new MaxCutsLevel { MinLevel = 10, MaxCuts = 20 }, new MaxCutsLevel { MinLevel = 30, MaxCuts = 25 }, new MaxCutsLevel { MinLevel = 0, MaxCuts = 15 } } };
        Assert.Equal(cuts, LevelSelection.MaxCutsFromTable(group, level));
    }

    /// <summary>
    /// Levels from 40 on repeat rows 20 to 39: 45 is 5 past the rotation point and reads row 25,
    /// while 60 has gone once round and is back at 20.
    /// </summary>
    [Theory]
    [InlineData(19, 19, false)]
    [InlineData(39, 39, false)]
    [InlineData(40, 20, true)]
    [InlineData(45, 25, true)]
    [InlineData(60, 20, true)]
    public void Level_numbers_past_the_rotation_point_fold_back_into_the_repeating_stretch(int level, int lookedUp, bool folded)
    {
        // Each row's budget is 100 plus its level, so the result tells which row was read.
        var rows = Enumerable.Range(0, 40).Select(i => new MaxCutsLevel { MinLevel = i, MaxCuts = 100 + i }).ToArray();
        var group = new LevelGroup { CutsInLevel = rows, MaxCutsRotateEnabled = true, SkipLevelsAfterRotation = 20, RotateAfterLevel = 40 };
        int? reported = null;
        Assert.Equal(100 + lookedUp, LevelSelection.MaxCutsFromTable(group, level, n => reported = n));
        // The callback runs only when the number was folded, and receives the folded one.
        Assert.Equal(folded ? lookedUp : null, reported);
    }

    [Fact]
    public void An_empty_cut_table_gives_twenty()
    {
        Assert.Equal(20, LevelSelection.MaxCutsFromTable(new LevelGroup(), 7));
    }

    [Fact]
    public void An_unknown_group_name_selects_the_first_group_and_says_so_once()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        var groups = new[] { new LevelGroup { GroupName = "A" }, new LevelGroup { GroupName = "B" } };

        Assert.Same(groups[1], LevelSelection.SelectLevelGroup(groups, "B"));
        // Names are matched by case, so "b" misses "B" and falls back to "A".
        Assert.Same(groups[0], LevelSelection.SelectLevelGroup(groups, "b"));

        // Log is shared, so the sink is taken off again before the entries are checked.
        Log.RemoveSink(log);
        Assert.Single(log.Entries, e => e.Message == "Level group not found: b, using first instead");
    }
}
