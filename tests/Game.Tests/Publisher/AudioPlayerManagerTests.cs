/*
 * Checks which sounds AudioPlayerManager starts, and when, by reading the plays that a recording
 * backend collects. The constructor builds a scene with audio on for each test, and the audio-off
 * test calls Build again to replace it. Requests are made on the manager, frames are stepped so it
 * can act on them, and then the recorded plays or the mixer level are examined.
 */
using SliceBlend.Engine;
using SliceBlend.Engine.Audio;

namespace SliceBlend.Game.Tests.Publisher;

public sealed class AudioPlayerManagerTests : IDisposable
{
    private readonly PublisherHost _host = new();
    private AudioPlayerManager _manager = null!;

    public AudioPlayerManagerTests() => Build(audioEnabled: true);

    public void Dispose() => _host.Dispose();

    private RecordingAudioBackend Backend => (RecordingAudioBackend)AudioSystem.For(_host.Runtime).Backend;

    private AudioSource Idle => _manager.Transform.Find(AudioPlayerManager.BlenderIdleName)!.GameObject.GetComponent<AudioSource>()!;

    /// <summary>
    /// The query is lazy and reads the backend's list when it is enumerated, so count or copy it at
    /// the moment you mean. Loops such as the blender idle are filtered out.
    /// </summary>
    private IEnumerable<AudioPlayRecord> OneShots(IEnumerable<AudioClip> clips) => Backend.Played.Where(p => p.Playback.OneShot && clips.Contains(p.Clip));

    /// <summary>
    /// One frame is run before clearing, so that sounds begun at startup are not counted among
    /// those a test triggers.
    /// </summary>
    private void Build(bool audioEnabled)
    {
        _host.Load(_ => _manager = GameAudio.Create(audioEnabled: audioEnabled));
        _host.Step();
        Backend.Clear();
    }

    /// <summary>
    /// The rows sample both sides of the limits: 0.10 is refused and 0.15 accepted, 0.59 is refused
    /// and 0.60 accepted. Between the two stretches, 0.50 is refused.
    /// </summary>
    [Theory]
    [InlineData(0.10f, false)]
    [InlineData(0.15f, true)]
    [InlineData(0.20f, true)]
    [InlineData(0.35f, true)]
    [InlineData(0.50f, false)]
    [InlineData(0.59f, false)]
    [InlineData(0.60f, true)]
    [InlineData(0.70f, true)]
    public void A_blending_splash_plays_only_on_the_good_stretches_of_the_loop_and_the_request_is_then_dropped(float position, bool plays)
    {
        Idle.Time = position * Idle.Clip!.Length;
        _manager.PlayBlendingSplash();
        _host.Step();
        Assert.Equal(plays ? 1 : 0, OneShots(_manager.Splashes).Count());
        Assert.Equal(position, _manager.LastBlenderTime, 3);

        // The loop is moved to a position where a splash is allowed. A refused request that was
        // still waiting would play now and raise the count from 0 to 1.
        Idle.Time = 0.7f * Idle.Clip.Length;
        _host.Step(3);
        Assert.Equal(plays ? 1 : 0, OneShots(_manager.Splashes).Count());
    }

    [Fact]
    public void Three_slicing_calls_within_a_fifth_of_a_second_make_one_pulse_that_ends_silent()
    {
        var mixer = _manager.Mixer!;
        var levels = new List<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            // Calls at frames 0, 6 and 12 fall inside the hold of the first pulse, so they must
            // extend or join it and not start another.
            if (frame is 0 or 6 or 12)
            {
                _manager.StartBlenderSlicing();
            }
            _host.Step();
            mixer.GetFloat(AudioPlayerManager.BlenderRunningVolume, out var db);
            levels.Add(db);
        }
        // A rise is a step from below -40 dB to -40 or above. The first level is already loud, so
        // one unbroken pulse has none, and a second pulse after a dip would add one.
        var rises = levels.Zip(levels.Skip(1), (a, b) => a < -40f && b >= -40f).Count(r => r);
        Assert.True(levels[0] > -1f, $"the pulse starts at once (first level {levels[0]})");
        Assert.Equal(0, rises);
        Assert.True(levels[14] > -1f, "the level holds for a quarter second");
        Assert.Equal(-80f, levels[^1]);
        Assert.False(_manager.PulseRunning);

        _manager.StartBlenderSlicing();
        _host.Step();
        mixer.GetFloat(AudioPlayerManager.BlenderRunningVolume, out var again);
        Assert.True(again > -1f, "a call after the pulse ends starts a new one");
    }

    [Fact]
    public void One_shots_use_their_clip_and_pitch()
    {
        _manager.PlayStarSound(1.15f);
        _manager.PlayButtonPress();
        // Twenty swings give the clip choice enough draws for more than one clip to appear.
        for (var i = 0; i < 20; i++)
        {
            _manager.PlayKnifeSwing();
        }
        var star = Assert.Single(OneShots(new[] { _manager.StarSound! }));
        Assert.Equal(1.15f, star.Playback.Pitch);
        Assert.Equal(1f, Assert.Single(OneShots(new[] { _manager.ButtonPress! })).Playback.Pitch);
        var swings = OneShots(_manager.KnifeSwings).ToList();
        Assert.Equal(20, swings.Count);
        Assert.All(swings, s => Assert.InRange(s.Playback.Pitch, 0.9f, 1.1f));
        Assert.True(swings.Select(s => s.Clip).Distinct().Count() > 1, "swings vary their clip");
    }

    [Fact]
    public void With_audio_off_nothing_plays_the_blender_children_are_inactive_and_no_pulse_starts()
    {
        Build(audioEnabled: false);
        var idle = _manager.Transform.Find(AudioPlayerManager.BlenderIdleName)!.GameObject;
        var slicing = _manager.Transform.Find(AudioPlayerManager.BlenderSlicingName)!.GameObject;
        Assert.False(idle.ActiveSelf);
        Assert.False(slicing.ActiveSelf);
        _manager.PlaySplash();
        _manager.PlayKnifeSwing();
        _manager.PlayButtonPress();
        _manager.PlayStarSound(1f);
        _manager.PlayBlendingSplash();
        _manager.StartBlenderSlicing();
        _host.Step(5);
        Assert.Empty(Backend.Played);
        Assert.False(_manager.PulseRunning);

        // Turning audio on is enough to bring the idle loop back on the next frame, with no
        // separate play request.
        _manager.EnableDisableAudio(true);
        Assert.True(idle.ActiveSelf && slicing.ActiveSelf);
        _host.Step();
        Assert.Contains(Backend.Played, p => p.Clip == GameSounds.BlenderIdle && p.Playback.Loop);
    }
}
