using System.Numerics;

namespace SliceBlend.Engine.Animation;

/// <summary>Keys of one property on one object, found by <see cref="Path"/> under the animator's object ("" for the object itself). Values between keys are linear.</summary>
public sealed class AnimationTrack
{
    private readonly List<AnimationKey> _keys = new();

    public AnimationTrack(string path, AnimatedProperty property)
    {
        Path = path ?? string.Empty;
        Property = property;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public IReadOnlyList<AnimationKey> Keys => _keys;

    /// <summary>Adds a key, keeping the keys in time order.</summary>
    public AnimationTrack Key(float time, Vector4 value)
    {
        var index = _keys.FindIndex(k => k.Time > time);
        _keys.Insert(index < 0 ? _keys.Count : index, new AnimationKey(time, value));
        return this;
    }

    public AnimationTrack Key(float time, float value) => Key(time, new Vector4(value, 0f, 0f, 0f));

    public AnimationTrack Key(float time, Vector2 value) => Key(time, new Vector4(value, 0f, 0f));

    public AnimationTrack Key(float time, Vector3 value) => Key(time, new Vector4(value, 0f));

    public AnimationTrack Key(float time, Color value) => Key(time, new Vector4(value.R, value.G, value.B, value.A));

    /// <summary>The value at <paramref name="time"/> seconds, held flat before the first and after the last key.</summary>
    public Vector4 Sample(float time)
    {
        if (_keys.Count == 0)
        {
            return Vector4.Zero;
        }
        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }
        for (var i = 1; i < _keys.Count; i++)
        {
            var next = _keys[i];
            if (time <= next.Time)
            {
                var previous = _keys[i - 1];
                var span = next.Time - previous.Time;
                var t = span <= 0f ? 1f : (time - previous.Time) / span;
                return Vector4.Lerp(previous.Value, next.Value, t);
            }
        }
        return _keys[^1].Value;
    }
}
