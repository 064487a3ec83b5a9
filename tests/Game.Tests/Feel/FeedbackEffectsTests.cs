/*
 * Tests the effects around a cut one by one in small scenes: cheer words, particle bursts, the
 * flying streak and the juice splatter. Helper methods load a scene with the component under test
 * into the shared host and return it, and the tests then step frames, often of a set length, to
 * reach a known moment in the effect. Cheers and streaks are driven directly, while the particle
 * emitter is reached through events on the bus. Short frames are used where a time limit has to be
 * met closely.
 */
using System.Numerics;
using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using Brenvik.GameName;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Game.Tests.Support;
using Xunit;
using Gradient = SliceBlend.Engine.Gradient;

namespace SliceBlend.Game.Tests.Feel;

public sealed class FeedbackEffectsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so this host and its scene are not shared
    /// between tests.
    /// </summary>
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    private CheerTextHandler Cheers(bool keepPosition = true)
    {
        CheerTextHandler? handler = null;
        _host.Load(_ =>
        {
            var container = new GameObject("Cheers");
            handler = container.AddComponent<CheerTextHandler>();
            handler.KeepPosition = keepPosition;
            // One word per list, so the word on screen tells which group was picked.
            handler.Cuts1Texts = new StringList("one");
            handler.Cuts2Texts = new StringList("two");
            handler.Cuts3Texts = new StringList("three");
            handler.Cuts4OrMoreTexts = new StringList("four");
            handler.Group1Color = Color.Red;
            handler.Group2Color = Color.Green;
            handler.Group3Color = Color.Blue;
            handler.Group4Color = Color.Yellow;
            handler.Text = container.CreateChild("Text").AddComponent<TextMesh>();
        });
        _host.Step();
        return handler!;
    }

    /// <summary>
    /// The count runs one ahead of the words: a lone slice earns nothing, 2 gives the first list, 4
    /// and 5 share the third, and the fourth takes over from 6.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(2, "one")]
    [InlineData(3, "two")]
    [InlineData(4, "three")]
    [InlineData(5, "three")]
    [InlineData(6, "four")]
    [InlineData(9, "four")]
    public void Additive_slices_within_a_tenth_of_a_second_add_up_to_one_word(int slices, string? word)
    {
        var cheers = Cheers();
        for (var i = 0; i < slices; i++)
        {
            cheers.ShowText(1, Vector3.Zero, additive: true);
        }
        // Seven frames outlast the gathering time, after which the sum has become a word and the
        // pending count is cleared.
        _host.Step(7);
        var text = cheers.Text!;
        // Localization has no such keys here, so the key itself is shown.
        Assert.Equal(word is not null, text.GameObject.ActiveSelf);
        if (word is not null)
        {
            Assert.Equal(word, text.Text);
            // Both sides get full alpha, so a fade in progress cannot upset the comparison of the
            // colours.
            Assert.Equal(cheers.ColorOf(CheerTextHandler.GroupOf(slices)).WithAlpha(1f), text.Color.WithAlpha(1f));
        }
        Assert.Equal(0, cheers.PendingCount);
    }

    [Theory]
    [InlineData(0.45f, 0)]
    [InlineData(0.55f, 1)]
    [InlineData(0.75f, 2)]
    [InlineData(1.0f, 3)]
    public void Progress_cheers_pick_the_group_of_the_hud_number(float progress, int group)
    {
        // Integer division drops the remainder: 0.45 gives (5 - 2) / 2 = 1 and group 0, 0.55 gives
        // (6 - 2) / 2 = 2 and group 1, and 1.0 gives (10 - 2) / 2 = 4 and group 3.
        var number = (Mathf.CeilToInt(progress * 10f) - 2) / 2;
        Assert.Equal(group, CheerTextHandler.GroupOf(number));
    }

    [Fact]
    public void A_cheer_stays_its_visible_time_and_requests_meanwhile_only_set_the_next_count()
    {
        var cheers = Cheers();
        cheers.TextVisibleSeconds = 1f;
        cheers.ShowText(2, Vector3.Zero, additive: false);
        _host.Step(10);
        Assert.True(cheers.Text!.GameObject.ActiveSelf);
        cheers.ShowText(3, Vector3.Zero, additive: false);
        // The new request sets the count to 3, not 2 + 3, while the word for 2 stays up.
        Assert.Equal(3, cheers.PendingCount);
        Assert.Equal("one", cheers.Text.Text);
        // Runs past the visible second. The waiting 3 must not open a word of its own.
        _host.Step(60);
        Assert.False(cheers.Text.GameObject.ActiveSelf);
        Assert.False(cheers.TextShowing);
    }

    [Fact]
    public void Disabled_cheers_and_moving_containers()
    {
        var cheers = Cheers(keepPosition: false);
        cheers.ShowText(4, new Vector3(2f, 3f, 0f), additive: false);
        Assert.Equal(new Vector3(2f, 3f, 0f), cheers.Transform.Position);
        _host.Step(60);
        cheers.CheerTextEnabled = false;
        cheers.ShowText(6, new Vector3(-1f, 0f, 0f), additive: true);
        // A switched-off handler neither moves to the new position nor counts the slices.
        Assert.Equal(new Vector3(2f, 3f, 0f), cheers.Transform.Position);
        Assert.Equal(0, cheers.PendingCount);
    }

    private (ParticleEmitter Emitter, IEventManager Bus) Emitter(float multiplier)
    {
        ParticleEmitter? emitter = null;
        _host.Load(_ =>
        {
            new GameObject("Boot").AddComponent<GameInitializer>();
            var root = new GameObject("Emitter");
            emitter = root.AddComponent<ParticleEmitter>();
            emitter.ParticleAmountMultiplier = multiplier;
            // Different heights, and a depth of 1.5 below, make it visible whether a system kept
            // its own place.
            foreach (var (name, y) in new[] { ("A", -3f), ("B", -5f) })
            {
                var system = root.CreateChild(name, new Vector3(0f, y, 1.5f)).AddComponent<ParticleSystem>();
                // Without playing on load, the particle counts come from the events under test
                // alone; the long lifetime keeps particles from expiring before they are counted.
                system.PlayOnAwake = false;
                system.StartLifetime = 5f;
                system.StartSpeed = 0f;
                emitter.Particles.Add(system);
            }
            var small = root.CreateChild("Small").AddComponent<ParticleSystem>();
            small.PlayOnAwake = false;
            small.StartLifetime = 5f;
            emitter.SmallParticles = small;
        });
        _host.Step();
        // Looked up after the scene has run a frame with the boot object in it. Tests then reach
        // the emitter through this bus, not by direct calls.
        Assert.True(ServiceLocator.Instance.TryGetService<IEventManager>(out var bus));
        return (emitter!, bus!);
    }

    [Fact]
    public void A_burst_emits_the_rounded_up_share_from_every_system_in_the_fruit_colours()
    {
        var (emitter, bus) = Emitter(0.5f);
        // The same colour at both ends makes every sample red, wherever in the gradient it is
        // taken.
        var gradient = new Gradient(new GradientKey(0f, Color.Red), new GradientKey(1f, Color.Red));
        bus.Send(new EmitParticlesEvent(new Vector3(1f, 2f, 0f), false, gradient, 15, false));
        foreach (var system in emitter.Particles)
        {
            // 15 * 0.5 = 7.5, rounded up to 8 in each system rather than shared out between them.
            Assert.Equal(8, system.ParticleCount);
            Assert.Equal(new Vector3(1f, 2f, 0f), system.Transform.Position);
            foreach (var particle in system.Particles)
            {
                Assert.Equal(Color.Red, particle.StartColor);
            }
        }
        Assert.Equal(0, emitter.SmallParticles!.ParticleCount);
    }

    [Fact]
    public void Move_only_x_keeps_each_systems_height_and_depth_and_small_bursts_use_the_small_set()
    {
        var (emitter, bus) = Emitter(1f);
        bus.Send(new EmitParticlesEvent(new Vector3(4f, 9f, 9f), true, null, 3, false));
        // Just x = 4 is taken from the event; its 9 for height and depth is ignored.
        Assert.Equal(new Vector3(4f, -3f, 1.5f), emitter.Particles[0].Transform.Position);
        Assert.Equal(new Vector3(4f, -5f, 1.5f), emitter.Particles[1].Transform.Position);
        bus.Send(new EmitParticlesEvent(new Vector3(0f, 0f, 0f), false, null, 2, true));
        Assert.Equal(2, emitter.SmallParticles!.ParticleCount);
        // Still the 3 of the first burst: a small burst leaves the main systems alone.
        Assert.Equal(3, emitter.Particles[0].ParticleCount);

        bus.SendEnum(GenericGameEvents.StartOverRequest);
        Assert.All(emitter.Particles.Append(emitter.SmallParticles), s => Assert.Equal(0, s.ParticleCount));
    }

    [Fact]
    public void In_play_mode_each_system_plays_with_the_fruit_gradient_instead_of_a_counted_burst()
    {
        var (emitter, bus) = Emitter(1f);
        emitter.PlayParticleSystemInsteadOfBurstEmit = true;
        var gradient = new Gradient(new GradientKey(0f, Color.Blue), new GradientKey(1f, Color.Blue));
        bus.Send(new EmitParticlesEvent(Vector3.Zero, false, gradient, 50, false));
        foreach (var system in emitter.Particles)
        {
            Assert.True(system.IsPlaying);
            // The requested 50 must not appear as a burst, and no frame has run since the event in
            // which the playing system could emit.
            Assert.Equal(0, system.ParticleCount);
            Assert.Equal(Color.Blue, system.StartColorGradient!.Evaluate(0.5f));
        }
    }

    /// <summary>
    /// Builds the streak switched off, because start point and target must be set before it is
    /// enabled: it turns to the target at that moment, without waiting for a frame.
    /// </summary>
    private CuttingFXScript Streak(Vector3 from, Vector3 target)
    {
        CuttingFXScript? fx = null;
        _host.Load(_ =>
        {
            var streak = new GameObject("Streak");
            streak.AddComponent<TrailRenderer>();
            fx = streak.AddComponent<CuttingFXScript>();
            streak.SetActive(false);
        });
        fx!.Transform.Position = from;
        fx.target = target;
        fx.GameObject.SetActive(true);
        return fx;
    }

    [Fact]
    public void A_streak_enabled_next_to_its_target_switches_off_after_seventy_milliseconds_without_moving()
    {
        var fx = Streak(Vector3.Zero, new Vector3(0.05f, 0f, 0f));
        _host.Step(1, 0.01f);
        Assert.True(fx.waiting);
        // Steps of 0.01 s bracket the limit of 0.07 s: after 0.06 s the streak is still on, after
        // 0.09 s it is off.
        _host.Step(5, 0.01f);
        Assert.True(fx.GameObject.ActiveSelf);
        _host.Step(3, 0.01f);
        Assert.False(fx.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, fx.Transform.Position);
    }

    [Fact]
    public void A_streak_turns_to_its_target_flies_there_and_switches_off()
    {
        var fx = Streak(Vector3.Zero, new Vector3(0f, 5f, 0f));
        // Zero degrees points right, so straight up is 90.
        Assert.Equal(90f, fx.Transform.RotationZ, 3);
        _host.Step();
        // One frame covers part of the 5 units: the streak flies there instead of jumping.
        Assert.InRange(fx.Transform.Position.Y, 1f, 4.9f);
        _host.Step(30);
        Assert.False(fx.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(fx.Transform.Position, fx.target) <= CuttingFXScript.ArriveDistance);
    }

    [Fact]
    public void A_splatter_fades_in_holds_and_fades_out_in_the_fruit_colour_each_time_it_is_switched_on()
    {
        JuiceFXScript? juice = null;
        _host.Load(_ =>
        {
            var drop = new GameObject("Splatter");
            drop.AddComponent<SpriteRenderer>();
            juice = drop.AddComponent<JuiceFXScript>();
            drop.SetActive(false);
        });
        var renderer = juice!.GetComponent<SpriteRenderer>()!;
        // The second run, in another colour, shows that enabling again restarts the fade and reads
        // the colour afresh.
        for (var run = 0; run < 2; run++)
        {
            juice.fruitColor = run == 0 ? Color.Red : Color.Blue;
            // Off first, because switching on an object that is already on would not count as
            // enabling it.
            juice.GameObject.SetActive(false);
            juice.GameObject.SetActive(true);
            Assert.Equal(0f, renderer.Color.A);
            // Alpha is sampled by elapsed time: 0.5 after 10 * 0.0125 = 0.125 s, 0.5 again after
            // 2.975 s, and 0 after 3.5375 s.
            _host.Step(10, 0.0125f);
            Assert.Equal(0.5f, renderer.Color.A, 3);
            Assert.Equal(juice.fruitColor.WithAlpha(0.5f), renderer.Color);
            _host.Step(228, 0.0125f);
            Assert.Equal(0.5f, renderer.Color.A, 3);
            _host.Step(45, 0.0125f);
            Assert.Equal(0f, renderer.Color.A, 3);
        }
    }
}
