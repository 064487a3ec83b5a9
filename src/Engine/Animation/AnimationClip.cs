namespace SliceBlend.Engine.Animation;

/// <summary>A short keyframed animation ("Pressed", "Bounce", "ChestOpens"…): tracks sampled together, <see cref="Length"/> seconds long.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Plays again from the start when it reaches its end.</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Seconds: the time of the last key of any track.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 0; i < _tracks.Count; i++)
            {
                var keys = _tracks[i].Keys;
                if (keys.Count > 0)
                {
                    length = MathF.Max(length, keys[^1].Time);
                }
            }
            return length;
        }
    }

    /// <summary>Adds a track of <paramref name="property"/> on the object at <paramref name="path"/> ("" = the animator's own).</summary>
    public AnimationTrack Track(AnimatedProperty property, string path = "")
    {
        var track = new AnimationTrack(path, property);
        _tracks.Add(track);
        return track;
    }
}
