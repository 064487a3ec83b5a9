/*
 * Checks two kinds of per-runtime lookup: the slots GameProcess keeps by type, and the engine
 * systems found by type. Slots are reached through GameProcess.Current or For(runtime), made by
 * the given factory on first use and handed back afterwards. The system test adds two systems with
 * opposite Order values and asks for their shared base type after each addition.
 */
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Hosting;

public class GameProcessTests
{
    private sealed class Score
    {
        public int Points;
    }

    private sealed class Flags
    {
        public bool Seen;
    }

    [Fact]
    public void Each_runtime_holds_its_own_slots_made_once_on_first_use()
    {
        var made = 0;
        // Counts its calls, so the test can tell a slot that was made from one that was found.
        Score Make()
        {
            made++;
            return new Score();
        }

        // The first host is disposed before the second opens, so Current below can only mean the
        // second runtime and nothing may carry over from the first.
        using (var first = new TestHost())
        {
            GameProcess.Current.GetOrAdd(Make).Points = 7;
            GameProcess.Current.GetOrAdd(static () => new Flags()).Seen = true;
            Assert.Equal(7, GameProcess.For(first.Runtime).GetOrAdd(Make).Points);
            Assert.Same(GameProcess.Current, GameProcess.For(first.Runtime));
        }
        Assert.Equal(1, made);

        using var second = new TestHost();
        Assert.False(GameProcess.Current.Has<Score>());
        Assert.Equal(0, GameProcess.Current.GetOrAdd(Make).Points);
        Assert.False(GameProcess.Current.GetOrAdd(static () => new Flags()).Seen);
        Assert.Equal(2, made);
    }

    [Fact]
    public void Reaching_a_slot_allocates_nothing()
    {
        // As the game's accessors do: one call site per slot, whose factory delegate is made once.
        static Score Reach() => GameProcess.Current.GetOrAdd(static () => new Score());
        using var host = new TestHost();
        // This first call makes the slot and the cached delegate. It has to come before the byte
        // count is read, or those allocations would be counted.
        var score = Reach();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            Reach().Points++;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The points land on the instance from the first call, which shows that each Reach
        // returned that same object.
        Assert.Equal(1000, score.Points);
    }

    private abstract class Stage : EngineSystem
    {
    }

    private sealed class LateStage : Stage
    {
        public override int Order => 10;
    }

    private sealed class EarlyStage : Stage
    {
        public override int Order => -10;
    }

    [Fact]
    public void A_system_looked_up_by_base_type_is_the_first_in_running_order_even_after_an_earlier_one_joins()
    {
        using var host = new TestHost();
        var systems = host.Runtime.Systems;
        var late = systems.Add(new LateStage());
        Assert.Same(late, systems.Get<Stage>());
        var early = systems.Add(new EarlyStage());
        // Order -10 runs before 10, so the answer for Stage given a moment ago must change once
        // the early system joins.
        Assert.Same(early, systems.Get<Stage>());
        Assert.Same(late, systems.Get<LateStage>());
    }
}
