/*
 * Checks when AndroidQualitySettings takes a device for a slow one. StartWatching starts a level
 * and returns its watcher, Frames feeds it frames of a chosen length, and the tests read the
 * resulting quality level, the stored preference and the physics step.
 */
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Device;

public sealed class QualityWatchTests
{
    private static AndroidQualitySettings StartWatching(GameplayHost host, int level)
    {
        host.StartLevel(level);
        // IsChecking is asserted straight after this, so on the first level the watch must have
        // begun within these 0.3 seconds.
        host.StepSeconds(0.3f);
        return EngineObject.FindObjectOfType<AndroidQualitySettings>()!;
    }

    private static void Frames(GameplayHost host, int count, float seconds) => host.Step(count, seconds);

    /// <summary>
    /// At 0.1 seconds a frame, 30 slow frames leave the quality alone and 31 lower it, so the cases
    /// hold both sides of the limit.
    /// </summary>
    [Theory]
    [InlineData(0, 31, true)]
    [InlineData(0, 30, false)]
    [InlineData(3, 40, false)] // the watch runs on the player's first level only
    public void A_sustained_run_of_slow_frames_on_the_first_level_drops_to_low_quality_for_good(int level, int slowFrames, bool low)
    {
        using var host = new GameplayHost();
        var quality = StartWatching(host, level);
        Assert.Equal(level == 0, quality.IsChecking);
        Frames(host, slowFrames, 0.1f);
        Assert.Equal(low, quality.IsAndroidLowQuality());
        // The second argument is returned when the key was never written, so 1 also covers a
        // preference that was not stored.
        Assert.Equal(low ? 0 : 1, PlayerPrefs.GetInt(AndroidQualitySettings.QualityLevelKey, 1));
        Assert.Equal(low ? 0 : 1, QualitySettings.GetQualityLevel());
        if (low)
        {
            // The next level is built with the low-quality switches: the coarse physics step.
            host.StartLevel(1);
            Assert.True(EngineObject.FindObjectOfType<AndroidQualitySettings>()!.IsAndroidLowQuality());
            Assert.Equal(LevelManager.LowQualityFixedStep, Time.FixedDeltaTime, 6);
        }
        else
        {
            Assert.Equal(LevelManager.NormalFixedStep, Time.FixedDeltaTime, 6);
        }
    }

    [Fact]
    public void One_fast_frame_restarts_the_count()
    {
        using var host = new GameplayHost();
        var quality = StartWatching(host, 0);
        Frames(host, 20, 0.1f);
        // The two runs of 20 slow frames would pass the limit if added up; this single 1/60 second
        // frame must reset the count.
        Frames(host, 1, 1f / 60f);
        Frames(host, 20, 0.1f);
        Assert.False(quality.IsAndroidLowQuality());
    }

    [Fact]
    public void Doubled_time_during_fast_forward_or_pouring_is_not_taken_for_a_slow_device()
    {
        using var host = new GameplayHost();
        var quality = StartWatching(host, 0);
        // 15 real frames a second would be slow; 30 real frames a second at time scale 2 are not.
        Time.TimeScale = 2f;
        Frames(host, 60, 1f / 30f);
        Time.TimeScale = 1f;
        Assert.False(quality.IsAndroidLowQuality());
    }
}
