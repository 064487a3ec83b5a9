namespace SliceBlend.Engine.Animation;

/// <summary>A named state playing one clip (or none: the pose stays) at <see cref="Speed"/>.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip = null)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; } = 1f;
}
