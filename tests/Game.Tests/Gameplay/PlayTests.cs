/*
 * Plays the first level through with one real stroke and checks what winning brings: stars, the
 * raised save, the end panel and its sounds. Both tests subscribe to LevelCompletedEvent before
 * cutting, then step the game until it arrives. They wait a further 1.6 s before looking at the
 * stars, which appear after the event.
 */
using System.Numerics;
using SliceBlend.Engine;

namespace SliceBlend.Game.Tests.Gameplay;

public class PlayTests
{
    [Fact]
    public void Cutting_the_first_orange_into_the_blender_wins_three_stars_and_raises_the_stored_level()
    {
        using var game = new GameplayHost();
        game.StartLevel();
        var completed = new List<LevelCompletedEvent>();
        game.Bus.Connect<LevelCompletedEvent>(completed.Add);

        Strokes.Cut(game, new Vector2(-4.5f, 1.6f), new Vector2(4.5f, 1.4f));
        Assert.Equal(1, game.Controller.CutCount);
        Assert.True(game.Slicables().Count >= 2);
        game.StepUntil(() => completed.Count > 0, 60 * 20);

        Assert.Equal(3, completed[0].Stars);
        Assert.Equal(1, completed[0].TotalCuts);
        // The fallback is 0, so a 1 can come only from a value really written by the win.
        Assert.Equal(1, game.Save.GetValue("LastLoadedLevel", 0));
        Assert.True(game.Panels.LevelCompletedCanvasBonusProgression!.ActiveSelf);
        game.StepSeconds(1.6f);
        foreach (var i in new[] { 1, 2, 3 })
        {
            Assert.True(game.Panels.LevelCompletedCanvasBonusProgression.Transform.Find($"Window/Top/Results/Stars/Star_Animated_{i}/Star")!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_won_levels_stars_sound_at_rising_pitch_and_the_sound_switch_mutes_the_scenes_player()
    {
        using var game = new GameplayHost();
        game.StartLevel();
        var audio = EngineObject.FindObjectOfType<AudioPlayerManager>()!;
        // The recording backend keeps what was played, which lets the test read clips and pitches
        // back.
        var backend = (SliceBlend.Engine.Audio.RecordingAudioBackend)SliceBlend.Engine.Audio.AudioSystem.For(game.Runtime).Backend;
        var completed = new List<LevelCompletedEvent>();
        game.Bus.Connect<LevelCompletedEvent>(completed.Add);

        Strokes.Cut(game, new Vector2(-4.5f, 1.6f), new Vector2(4.5f, 1.4f));
        game.StepUntil(() => completed.Count > 0, 60 * 20);
        game.StepSeconds(1.6f);
        // Other one-shots sound during the win as well, so the list is narrowed to the star clip;
        // its order gives the rising pitch.
        var stars = backend.Played.Where(p => p.Playback.OneShot && p.Clip == audio.StarSound).Select(p => p.Playback.Pitch);
        Assert.Equal(new[] { 0.85f, 1f, 1.15f }, stars);

        // Acts as a switch: called while sound is on, it turns sound off and saves that.
        game.Panels.OnEnableSounds();
        Assert.False(game.Save.GetValue("SOUNDS", true));
        Assert.False(audio.AudioEnabled);
        Assert.False(audio.Transform.Find(AudioPlayerManager.BlenderIdleName)!.GameObject.ActiveSelf);
    }
}
