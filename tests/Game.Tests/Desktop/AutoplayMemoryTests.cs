/*
 * Feeds level counts to AutoplayMemory by hand and checks which of them leave a memory sample.
 */
using SliceBlend.Desktop;

namespace SliceBlend.Game.Tests.Desktop;

public class AutoplayMemoryTests
{
    [Fact]
    public void A_soak_is_sampled_at_doubling_checkpoints_and_once_at_its_end()
    {
        var memory = new AutoplayMemory();
        // One call per frame, many frames per level; a level count may also jump past a checkpoint.
        foreach (var levels in new[] { 0, 0, 249, 250, 250, 251, 499, 1200, 1200, 1999, 2000, 2500 })
        {
            memory.LevelsPlayed(levels);
        }
        memory.Finish(2500);
        memory.Finish(2500);

        // 250 hits the first checkpoint; 1200 passes both 500 and 1000 but leaves one sample; 1999
        // waits for 2000; 2500 is short of the next doubling, 4000, so Finish records it, and its
        // second call adds nothing.
        Assert.Equal(new[] { 250, 1200, 2000, 2500 }, memory.Samples.Select(s => s.Level));
        Assert.All(memory.Samples, s => Assert.True(s.HeapMb > 0 && s.HeapMb <= s.CommittedMb && s.ResidentMb > 0, s.ToString()));
    }

    [Fact]
    public void A_run_that_ends_on_a_checkpoint_is_not_sampled_twice()
    {
        var memory = new AutoplayMemory();
        memory.LevelsPlayed(500);
        memory.Finish(500);

        Assert.Equal(new[] { 500 }, memory.Samples.Select(s => s.Level));
    }
}
