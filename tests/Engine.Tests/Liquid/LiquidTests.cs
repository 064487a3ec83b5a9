/*
 * Checks the liquid simulation: spraying, pooling, collisions, lifetimes, colours, caps and the
 * push between drops. Most tests open a TestHost, place static boxes and an emitter, run frames at
 * 1/60 s and then count or inspect LiquidSystem.Current.Drops. The pair tests add drops by hand
 * and call Simulate directly, so a single step can be measured. Helpers build the cup and the
 * emitter in the current runtime, so a host must be open before they are called.
 */
using System.Numerics;
using SliceBlend.Engine.Liquid;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Tests.Support;
using static SliceBlend.Engine.Tests.Physics.PhysicsObjects;

namespace SliceBlend.Engine.Tests.Liquid;

public class LiquidTests
{
    /// <summary>A cup 4 wide and 3 high standing on y = 0, with walls 0.5 thick; the right wall is returned as the lid.</summary>
    private static BoxCollider2D BuildCup()
    {
        // The floor's centre lies half its thickness below zero, which puts its top at y 0; the
        // walls' inner faces come out at x -2 and 2.
        StaticBox("Bottom", new Vector2(0, -0.25f), new Vector2(5, 0.5f));
        StaticBox("Left", new Vector2(-2.25f, 1.5f), new Vector2(0.5f, 3));
        return StaticBox("Right", new Vector2(2.25f, 1.5f), new Vector2(0.5f, 3));
    }

    /// <summary>
    /// Zero degrees sprays along +x and -90 straight down. The lifetime of 60 s outlasts each
    /// test's run, so drops expire only where a test shortens it.
    /// </summary>
    private static LiquidEmitter Emitter(Vector2 position, float degrees)
    {
        var go = new GameObject("Sprinkler");
        go.Transform.Position = new Vector3(position, 0);
        go.Transform.RotateZ(degrees);
        var emitter = go.AddComponent<LiquidEmitter>();
        emitter.SetDropSize(0.06f);
        emitter.SetFillColor(Color.Red);
        emitter.Lifetime = 60f;
        return emitter;
    }

    /// <summary>
    /// Goes by a drop's centre, so one that overlaps the border counts as inside if its centre is.
    /// </summary>
    private static int CountInside(Bounds2D box)
    {
        var inside = 0;
        foreach (var drop in LiquidSystem.Current.Drops)
        {
            if (box.Contains(drop.Position))
            {
                inside++;
            }
        }
        return inside;
    }

    [Fact]
    public void Drops_sprayed_into_a_cup_pool_at_its_bottom_and_pour_out_when_the_wall_moves_away()
    {
        using var host = new TestHost();
        var lid = BuildCup();
        var emitter = Emitter(new Vector2(-1, 3.5f), -60f);
        // Spawn(1) gives 90 drops a second, so 4 for one second gives about 360, the middle of the
        // range checked below.
        emitter.Spawn(4);
        host.Step(60);
        emitter.StopSpawning();
        // Three seconds without new drops let the juice come to rest before it is measured.
        host.Step(180);

        var drops = LiquidSystem.Current.Drops;
        var cupInside = new Bounds2D(new Vector2(-2, 0), new Vector2(2, 3));
        Assert.InRange(drops.Length, 300, 400);
        Assert.All(drops.ToArray(), d => Assert.Equal(Color.Red, d.Color));
        // A share, not the full count, because some drops may splash over the rim.
        Assert.True(CountInside(cupInside) >= drops.Length * 0.85, $"{CountInside(cupInside)} of {drops.Length} drops are in the cup");
        var pool = new Bounds2D(new Vector2(-2, 0), new Vector2(2, 1.2f));
        Assert.True(CountInside(pool) >= drops.Length * 0.8, "the drops settle as a pool at the bottom");
        var calm = drops.ToArray().Count(d => d.Velocity.Length() < 0.5f);
        Assert.True(calm >= drops.Length * 0.8, $"only {calm} drops are at rest");

        // Moving the wall far off through its transform opens the side while the collider lives
        // on, so the liquid has to notice the new position.
        lid.Transform.Position += new Vector3(500, 0, 0);
        host.Step(180);

        Assert.True(CountInside(cupInside) < LiquidSystem.Current.Count * 0.5, "most of the juice poured out of the open side");
    }

    [Fact]
    public void Drops_hitting_a_box_stay_out_of_it_and_expire_after_their_lifetime()
    {
        using var host = new TestHost();
        var box = StaticBox("Box", new Vector2(0, 0), new Vector2(2, 1));
        var emitter = Emitter(new Vector2(0, 2), -90f);
        // A second and a half is 90 frames. At the check after 60 frames the oldest drop is about
        // one second old, so none has expired yet.
        emitter.Lifetime = 1.5f;
        emitter.Spawn(1);
        host.Step(30);
        emitter.StopSpawning();
        host.Step(30);

        var drops = LiquidSystem.Current.Drops.ToArray();
        Assert.InRange(drops.Length, 44, 45); // 90 a second for half a second
        Assert.All(drops, d => Assert.False(box.OverlapPoint(d.Position), $"drop at {d.Position} is inside the box"));
        // Liquid spreads: some drops rest on the top, the rest run off its sides.
        Assert.True(drops.Count(d => d.Position.Y > 0.45f && d.Position.Y < 0.8f && MathF.Abs(d.Position.X) < 1.1f) >= 10, "drops rest on the box's top");

        // The last drops left the emitter around frame 30, so their 90 frames are over at frame
        // 120, which this reaches.
        host.Step(60);
        Assert.Equal(0, LiquidSystem.Current.Count);
    }

    /// <summary>
    /// The second value is a bit mask of layers: 1 &lt;&lt; 5 covers the box's layer 5, 1 &lt;&lt;
    /// 6 covers another, and 0 covers none, so only the first row lets the drops through.
    /// </summary>
    [Theory]
    [InlineData(5, 1 << 5, false)]
    [InlineData(5, 1 << 6, true)]
    [InlineData(5, 0, true)]
    public void Drops_pass_through_colliders_on_a_pass_through_layer_and_rest_on_any_other(int boxLayer, int passThroughLayers, bool held)
    {
        using var host = new TestHost();
        var box = StaticBox("Box", new Vector2(0, 0), new Vector2(4, 1));
        box.GameObject.Layer = boxLayer;
        LiquidSystem.Current.PassThroughLayers = passThroughLayers;
        var emitter = Emitter(new Vector2(0, 2), -90f);
        emitter.Spawn(1);
        host.Step(30);
        emitter.StopSpawning();
        host.Step(60);

        var drops = LiquidSystem.Current.Drops.ToArray();
        Assert.NotEmpty(drops);
        var onTop = drops.Count(d => d.Position.Y > 0.45f && d.Position.Y < 0.8f && MathF.Abs(d.Position.X) < 2.1f);
        // The box's underside is at y -0.5, so these drops have passed right through it.
        var below = drops.Count(d => d.Position.Y < -0.5f);
        if (held)
        {
            Assert.True(onTop >= 10, $"only {onTop} drops rest on the box");
            Assert.All(drops, d => Assert.False(box.OverlapPoint(d.Position), $"drop at {d.Position} is inside the box"));
        }
        else
        {
            Assert.Equal(0, onTop);
            // A tenth may still be on the way, or have spread so that they are not below the box
            // yet.
            Assert.True(below >= drops.Length * 0.9, $"only {below} of {drops.Length} drops fell through the box");
        }
    }

    [Fact]
    public void Kept_drops_outlive_their_lifetime_by_the_time_given_and_no_longer()
    {
        using var host = new TestHost();
        StaticBox("Box", new Vector2(0, 0), new Vector2(4, 1));
        var emitter = Emitter(new Vector2(0, 1.5f), -90f);
        emitter.Lifetime = 1.5f;
        emitter.Spawn(1);
        host.Step(30);
        emitter.StopSpawning();
        // Taken after spraying has stopped and before any drop is due to expire, so a later loss
        // can only come from ageing.
        var count = LiquidSystem.Current.Count;

        LiquidSystem.Current.KeepDropsFor(3f);
        host.Step(120);
        // Two seconds after the call even the youngest drop is past its 1.5 s, so without the
        // keeping none would be left.
        Assert.Equal(count, LiquidSystem.Current.Count);
        // The 3 s run from the call: 120 + 62 frames is 3.03 s, two frames past the end.
        host.Step(62);
        Assert.Equal(0, LiquidSystem.Current.Count);
    }

    [Fact]
    public void Blending_colours_moves_only_the_drops_inside_the_area_by_the_share_and_keeps_their_alpha()
    {
        using var host = new TestHost();
        var liquid = LiquidSystem.Current;
        // One drop stands inside the area, with half alpha to show that alpha is left alone; the
        // other stands at x 3, outside.
        liquid.Add(new Vector2(0, 0), Vector2.Zero, 0.1f, new Color(1f, 0f, 0f, 0.5f), 10f);
        liquid.Add(new Vector2(3, 0), Vector2.Zero, 0.1f, Color.Red, 10f);
        var area = new Bounds2D(new Vector2(-1, -1), new Vector2(1, 1));

        liquid.BlendColors(area, Color.Blue, 0.25f);
        // A quarter of the way from red to blue: red goes from 1 to 0.75, blue from 0 to 0.25, and
        // alpha stays 0.5.
        Assert.Equal(new Color(0.75f, 0f, 0.25f, 0.5f), liquid.Drops[0].Color);
        Assert.Equal(Color.Red, liquid.Drops[1].Color);
        // Shares outside 0..1 are held to it: never past the colour, never away from it.
        liquid.BlendColors(area, Color.Blue, 7f);
        // A share of 7 acts as 1, so the drop becomes fully blue and goes no further.
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), liquid.Drops[0].Color);
        liquid.BlendColors(area, Color.Green, -1f);
        // A share of -1 acts as 0 and changes nothing.
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), liquid.Drops[0].Color);
    }

    [Fact]
    public void A_vessel_keeps_its_drops_while_drops_outside_it_dry_up_and_an_allowance_caps_an_emitter()
    {
        using var host = new TestHost();
        BuildCup();
        var vessel = new GameObject("Vessel").AddComponent<LiquidVessel>();
        vessel.Size = new Vector2(4, 3.5f);
        // Half the height as offset puts the vessel's lower edge at y 0, on the cup's floor, and
        // its width of 4 reaches from wall to wall.
        vessel.Offset = new Vector2(0, 1.75f);
        var emitter = Emitter(new Vector2(-1, 3f), -60f);
        emitter.Lifetime = 1f;

        // A second of spraying would be 90 drops; the allowance stops it at 30, bursts included.
        emitter.DropAllowance = 30;
        emitter.Spawn(1);
        host.Step(60);
        emitter.StopSpawning();
        // Burst returns how many drops it really made; with the allowance used up that is none.
        Assert.Equal(0, emitter.Burst(5));
        Assert.Equal(0, emitter.DropAllowance);
        Assert.Equal(30, LiquidSystem.Current.Count);

        // The allowance has to be raised again, or the burst outside the cup would make nothing.
        emitter.DropAllowance = int.MaxValue;
        emitter.Transform.Position = new Vector3(10, 3, 0);
        Assert.Equal(15, emitter.Burst(15));
        // One and a half seconds is longer than the 1 s lifetime, for the drops in the cup as
        // well, so only the vessel can explain why those remain.
        host.Step(90);
        // The 15 outside lived their second; the 30 in the cup never aged.
        Assert.Equal(30, LiquidSystem.Current.Count);
        Assert.Equal(30, vessel.DropCount);
    }

    [Fact]
    public void The_budget_caps_live_drops_and_drops_leaving_the_play_area_are_removed()
    {
        using var host = new TestHost();
        var liquid = LiquidSystem.Current;
        liquid.MaxDrops = 100;
        var emitter = Emitter(new Vector2(0, 0), 0f);
        // Ten frames at 6000 a second ask for about 1000 drops, ten times the budget.
        emitter.EmissionRate = 6000f;
        emitter.Spawn(1);
        host.Step(10);
        Assert.Equal(100, liquid.Count);

        emitter.StopSpawning();
        liquid.PlayArea = new Bounds2D(new Vector2(-5, -5), new Vector2(5, 5));
        // Five seconds is far below the emitter's 60 s lifetime, so the drops vanish because they
        // leave the area, not because of their age.
        host.Step(300);
        Assert.Equal(0, liquid.Count);
    }

    [Fact]
    public void Two_overlapping_drops_are_pushed_apart_alike_wherever_they_stand()
    {
        // The grid hashes cells into a small table, so two cells around a drop can share a bucket; a bucket seen
        // twice would push the pair apart twice. Walking the pair across many cells meets such places.
        using var host = new TestHost();
        var liquid = LiquidSystem.Current;
        // Without gravity and with zero starting speed, only the push between the two drops can
        // change their distance.
        liquid.GravityScale = 0f;
        var world = PhysicsWorld.Current;
        var gaps = new List<float>();
        for (var cell = 0; cell < 96; cell++)
        {
            // Drops of the previous round must go, or they could push the new pair and would hold
            // indexes 0 and 1.
            liquid.Clear();
            // Steps of one unit over 12 columns and 8 rows, from (-6.5, -4.5) to (4.5, 2.5).
            var at = new Vector2((cell % 12) - 6.5f, (cell / 12) - 4.5f);
            liquid.Add(at, Vector2.Zero, 0.25f, Color.Red, 10f);
            liquid.Add(at + new Vector2(0.3f, 0.2f), Vector2.Zero, 0.25f, Color.Red, 10f);

            // Called directly so that exactly one step runs, with no host frame around it.
            liquid.Simulate(world, 1f / 60f);

            gaps.Add(Vector2.Distance(liquid.Drops[0].Position, liquid.Drops[1].Position));
        }

        // The pair starts about 0.361 apart, so a gap over 0.37 shows a real push. The next line
        // compares places, and would pass just as well if no pair had moved.
        Assert.True(gaps[0] > 0.37f, $"the pair was not pushed apart: {gaps[0]}");
        Assert.All(gaps, gap => Assert.Equal(gaps[0], gap, 4));
    }

    [Theory]
    [InlineData(0.3f, 0.2f)]
    [InlineData(-0.3f, 0.2f)]
    [InlineData(0.3f, -0.2f)]
    [InlineData(-0.3f, -0.2f)]
    [InlineData(0.36f, 0f)]
    [InlineData(0f, 0.36f)]
    [InlineData(0.45f, 0.1f)]
    [InlineData(-0.1f, 0.45f)]
    public void An_overlapping_pair_is_pushed_apart_whichever_side_of_each_other_the_drops_stand(float dx, float dy)
    {
        // The drops are swept row by row; a partner to the left, right, above or below, in the same cell or the next,
        // must be met all the same, and from either drop's side alike.
        using var host = new TestHost();
        var liquid = LiquidSystem.Current;
        liquid.GravityScale = 0f;
        var world = PhysicsWorld.Current;
        var gaps = new List<float>();
        // Both orders of adding are tried, so each drop of the pair is once the first in the list
        // and once the second.
        foreach (var (first, second) in new[] { (0, 1), (1, 0) })
        {
            for (var cell = 0; cell < 24; cell++)
            {
                liquid.Clear();
                // Uneven steps of 0.37 and 0.41 shift the pair against the grid, so it falls now
                // within one cell and now across a border.
                var at = new Vector2((cell % 6 * 0.37f) - 1.1f, (cell / 6 * 0.41f) - 0.9f);
                var points = new[] { at, at + new Vector2(dx, dy) };
                liquid.Add(points[first], Vector2.Zero, 0.25f, Color.Red, 10f);
                liquid.Add(points[second], Vector2.Zero, 0.25f, Color.Red, 10f);

                liquid.Simulate(world, 1f / 60f);

                gaps.Add(Vector2.Distance(liquid.Drops[0].Position, liquid.Drops[1].Position));
            }
        }

        var start = new Vector2(dx, dy).Length();
        Assert.True(gaps[0] > start + 0.02f, $"the pair was not pushed apart: {gaps[0]} from {start}");
        // One reference serves all 48 gaps, from 24 places in 2 orders, so neither place nor order
        // may change the push by more than rounding.
        Assert.All(gaps, gap => Assert.Equal(gaps[0], gap, 4));
    }

    [Fact]
    public void Loading_the_next_level_clears_the_juice_of_the_last_one()
    {
        using var host = new TestHost();
        var emitter = Emitter(new Vector2(0, 0), 0f);
        // Burst makes its drops at once; no frame has to run before they are counted.
        emitter.Burst(20);
        Assert.Equal(20, LiquidSystem.Current.Count);

        // The new scene builds nothing, so a count of zero comes from the loading itself.
        host.Runtime.Scenes.LoadNow(new SceneDefinition("Next level", -1, _ => { }));

        Assert.Equal(0, LiquidSystem.Current.Count);
    }
    /// <summary>Pools juice in the cup, then drops a box into it; returns the box's height after each step.</summary>
    private static float[] DropABoxIntoTheCup(TestHost host, bool withJuice, out Rigidbody2D box)
    {
        BuildCup();
        // The juice gets three seconds to pour and settle before the box exists. The dry run skips
        // them, and heights are recorded only from the box's creation, so both runs line up step
        // by step.
        if (withJuice)
        {
            var emitter = Emitter(new Vector2(-1, 3.5f), -60f);
            emitter.Spawn(4);
            host.Step(60);
            emitter.StopSpawning();
            host.Step(120);
        }
        box = DynamicBox("Piece", new Vector2(0.3f, 4f), new Vector2(1.2f, 0.8f));
        var heights = new float[90];
        for (var i = 0; i < heights.Length; i++)
        {
            // One frame at a time, since the comparison covers the whole fall and not just its
            // end.
            host.Step(1);
            heights[i] = box.Position2D().Y;
        }
        return heights;
    }

    [Fact]
    public void A_piece_falling_into_juice_pushes_the_drops_aside_and_sinks_as_if_the_juice_were_not_there()
    {
        float[] dry;
        // The dry host is closed before the wet one opens, so the two runs share no bodies or
        // drops.
        using (var dryHost = new TestHost())
        {
            dry = DropABoxIntoTheCup(dryHost, withJuice: false, out _);
        }
        using var host = new TestHost();
        var wet = DropABoxIntoTheCup(host, withJuice: true, out var box);

        // One way: the drops never push the piece, so it falls and settles on the cup's floor exactly as in a dry cup.
        Assert.Equal(dry, wet);
        // The box is 0.8 high, so resting flat on the floor at y 0 puts its centre at 0.4.
        Assert.InRange(wet[^1], 0.35f, 0.45f);
        var drops = LiquidSystem.Current.Drops.ToArray();
        Assert.InRange(drops.Length, 300, 400);
        // Looks for drop centres within the box's collider, which shows that the box still moves
        // the drops although they do not move it.
        var inside = drops.Count(d => box.GetComponent<BoxCollider2D>()!.OverlapPoint(d.Position));
        Assert.True(inside == 0, $"{inside} drops are inside the piece");
        // The juice it displaced rose around it and splashed: some drops sit higher than the pool alone reached.
        Assert.Contains(drops, d => d.Position.Y > 1.2f);
    }
}
