namespace SliceBlend.Engine.Audio;

/// <summary>
/// Groups ("Master" and those added) and exposed float parameters in decibels that set their volumes, e.g.
/// "BlenderRunningVolume". Setting an unexposed parameter returns false and changes nothing.
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer", string? masterVolumeParameter = null)
    {
        Name = name;
        if (masterVolumeParameter is not null)
        {
            ExposeParameter(masterVolumeParameter, 0f);
        }
        Master = new AudioMixerGroup(this, "Master", null, masterVolumeParameter);
        _groups[Master.Name] = Master;
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyDictionary<string, float> Parameters => _parameters;

    /// <summary>Makes <paramref name="name"/> settable, starting at <paramref name="decibels"/>.</summary>
    public AudioMixer ExposeParameter(string name, float decibels = 0f)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException($"Mixer '{Name}': an exposed parameter needs a name.", nameof(name));
        }
        _parameters[name] = decibels;
        return this;
    }

    /// <summary>A group under <paramref name="parent"/> (Master by default) whose volume is <paramref name="volumeParameter"/>, exposed at 0 dB if new.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, string? volumeParameter = null)
    {
        if (_groups.ContainsKey(name))
        {
            throw new ArgumentException($"Mixer '{Name}' already has a group '{name}'.", nameof(name));
        }
        if (volumeParameter is not null && !_parameters.ContainsKey(volumeParameter))
        {
            ExposeParameter(volumeParameter);
        }
        var group = new AudioMixerGroup(this, name, parent ?? Master, volumeParameter);
        _groups[name] = group;
        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => _groups.TryGetValue(name, out var group) ? group : null;

    /// <summary>Sets an exposed parameter in decibels (clamped to −80…+20); false when it is not exposed.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_parameters.ContainsKey(name))
        {
            return false;
        }
        _parameters[name] = Math.Clamp(decibels, Decibels.Silence, 20f);
        return true;
    }

    public bool GetFloat(string name, out float decibels) => _parameters.TryGetValue(name, out decibels);

    /// <summary>Back to the parameter's value when nothing sets it: not kept separately, so this sets 0 dB.</summary>
    public bool ClearFloat(string name) => SetFloat(name, 0f);
}
