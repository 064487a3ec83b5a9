namespace SliceBlend.Engine.Audio;

/// <summary>A bus of a mixer that sources play into. Its level is its exposed volume parameter (if any) times its parent's.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, string? volumeParameter)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        VolumeParameter = volumeParameter;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The exposed parameter (decibels) that sets this group's volume, or null for 0 dB.</summary>
    public string? VolumeParameter { get; }

    /// <summary>Linear gain of this group and every group above it.</summary>
    public float LinearGain
    {
        get
        {
            var gain = 1f;
            for (var group = this; group is not null; group = group.Parent)
            {
                if (group.VolumeParameter is { } parameter && Mixer.GetFloat(parameter, out var decibels))
                {
                    gain *= Decibels.ToLinear(decibels);
                }
            }
            return gain;
        }
    }

    public override string ToString() => $"{Mixer.Name}/{Name}";
}
