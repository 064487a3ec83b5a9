/*
 * Checks that a new GameTestHost wipes the static state an earlier game left behind. One loop runs
 * twice: each pass first asserts the start values and then changes them, so the second pass is the
 * one that proves the reset. The handler counters belong to the test object and outlive both
 * hosts.
 */
using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using Brenvik.GameName;
using Brenvik.Native;
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Support;
using Gradient = SliceBlend.Engine.Gradient;

namespace SliceBlend.Game.Tests.Framework;

public sealed class FreshGameTests
{
    private readonly List<int> _cuts = new();
    private int _startOvers;

    private void OnCut(CutEvent cut) => _cuts.Add(cut.CutCount);

    private void OnStartOver() => _startOvers++;

    [Fact]
    public void Each_new_host_starts_as_a_fresh_game_whatever_the_one_before_left()
    {
        for (var run = 0; run < 2; run++)
        {
            // Disposed at the end of each pass, after the state below has been changed.
            using var host = new GameTestHost();
            var bus = new EventManager();

            // A fresh game: paused, nobody on the bus, no services, the switches and gates at their start values.
            Assert.Equal(GameStateEnum.Paused, GamePlayHandler.GameState);
            // Sent before this pass connects anything. A handler surviving from the first pass
            // would put a 2 into _cuts here.
            bus.Send(new CutEvent(run + 1, 0));
            bus.SendEnum(GenericGameEvents.StartOverRequest);
            Assert.Empty(_cuts);
            Assert.Equal(0, _startOvers);
            Assert.False(ServiceLocator.Instance.TryGetService<ISaveSystem>(out _));
            Assert.False(GameInitializer.Initialized);
            Assert.Null(GamePlayHandler.splashParticleGradientOfObjectBeingCut);
            Assert.True(NativePlugin.isEnabled);
            Assert.Equal(0, MorvaneAdManager.ShowAdsAfterLevel);

            // Leave behind what a played game would.
            host.Load(_ => new GameObject("GameInitializer").AddComponent<GameInitializer>(), "Loader", 0);
            host.Step();
            Assert.True(ServiceLocator.Instance.TryGetService<ISaveSystem>(out _));
            GamePlayHandler.GameState = GameStateEnum.Playing;
            GamePlayHandler.splashParticleGradientOfObjectBeingCut = Gradient.Solid(Color.Red);
            bus.Connect<CutEvent>(OnCut);
            bus.Connect(GenericGameEvents.StartOverRequest, OnStartOver);
            NativePlugin.isEnabled = false;
            MorvaneAdManager.SetAdsAfterLevel(5);
        }
    }
}
