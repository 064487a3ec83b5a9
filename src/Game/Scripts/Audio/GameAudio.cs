using SliceBlend.Engine;
using SliceBlend.Engine.Audio;

/// <summary>Builds the gameplay scene's sound object: the manager with its one-shot source, the blender loops and the mixer.</summary>
public static class GameAudio
{
    public const string ObjectName = "AudioPlayerManager";
    public const string BlenderRunningGroup = "BlenderRunning";

    /// <summary>Level of the idle hum under the game, linear.</summary>
    public const float BlenderIdleVolume = 0.3f;

    /// <summary>
    /// The mixer: the slicing loop plays through the group "BlenderRunning", whose volume is the exposed parameter
    /// "BlenderRunningVolume", silent (−80 dB) between pulses.
    /// </summary>
    public static AudioMixer CreateMixer()
    {
        var mixer = new AudioMixer("GameMixer");
        mixer.AddGroup(BlenderRunningGroup, volumeParameter: AudioPlayerManager.BlenderRunningVolume);
        mixer.SetFloat(AudioPlayerManager.BlenderRunningVolume, AudioPlayerManager.PulseOffDecibels);
        return mixer;
    }

    public static AudioPlayerManager Create(Transform? parent = null, bool audioEnabled = true)
    {
        var root = new GameObject(ObjectName, parent);
        var oneShots = root.AddComponent<AudioSource>();
        oneShots.PlayOnAwake = false;
        var mixer = CreateMixer();

        var idle = new GameObject(AudioPlayerManager.BlenderIdleName, root.Transform).AddComponent<AudioSource>();
        idle.Clip = GameSounds.BlenderIdle;
        idle.Loop = true;
        idle.Volume = BlenderIdleVolume;

        var slicing = new GameObject(AudioPlayerManager.BlenderSlicingName, root.Transform).AddComponent<AudioSource>();
        slicing.Clip = GameSounds.BlenderSlicing;
        slicing.Loop = true;
        slicing.OutputAudioMixerGroup = mixer.FindGroup(BlenderRunningGroup);

        var manager = root.AddComponent<AudioPlayerManager>();
        manager.AudioEnabled = audioEnabled;
        manager.KnifeSwings = GameSounds.KnifeSwings.ToList();
        manager.Splashes = GameSounds.Splashes.ToList();
        manager.ButtonPress = GameSounds.ButtonPress;
        manager.StarSound = GameSounds.Star;
        manager.Mixer = mixer;
        return manager;
    }
}
