using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using Gradient = SliceBlend.Engine.Gradient;

// The effects of a counted cut: the slash streak, the splash particles and sprites, and the juice splatter.
public sealed partial class CuttingUI
{
    public const float SlashParticlesShare = 1f / 1.6f;
    public const float SplatterShare = 1f / 1.3f;
    public const float SlashParticlesDepth = -0.1f;
    public const float SplatterDepth = 2f;

    public void OnObjectSliced(CutEvent ev)
    {
        if (Scissors is null)
        {
            return;
        }
        var cursor = Scissors.Transform.Position;
        var end = StrokeEnd();
        if (!_constantSlicing && !HideSlashTrail && CuttingTrail is { } trails && trails.Transform.ChildCount > 0)
        {
            child %= trails.Transform.ChildCount;
            var streak = trails.Transform.GetChild(child).GameObject;
            child = (child + 1) % trails.Transform.ChildCount;
            streak.SetActive(false);
            streak.Transform.Position = cursor;
            if (streak.GetComponent<CuttingFXScript>() is { } fx)
            {
                fx.target = end;
            }
            streak.SetActive(true);
        }
        if (!JuiceFXEnabled || GamePlayHandler.splashParticleGradientOfObjectBeingCut is not { } gradient)
        {
            return;
        }
        var rotation = Scissors.Transform.Rotation;
        if (slashParticles is not null)
        {
            slashParticles.SetActive(false);
            TintParticles(slashParticles.Transform, gradient);
            var splash = gradient.Evaluate(GameRandom.Value).WithAlpha(0f);
            foreach (var sprite in splashAnimRenderer)
            {
                sprite.Color = splash;
            }
            slashParticles.Transform.Rotation = rotation;
            var at = Vector3.Lerp(cursor, end, SlashParticlesShare);
            slashParticles.Transform.Position = new Vector3(at.X, at.Y, SlashParticlesDepth);
            slashParticles.SetActive(true);
        }
        if (splatter is { } pool && pool.Transform.ChildCount > 0)
        {
            juiceChild %= pool.Transform.ChildCount;
            var drop = pool.Transform.GetChild(juiceChild).GameObject;
            juiceChild = (juiceChild + 1) % pool.Transform.ChildCount;
            drop.SetActive(false);
            if (drop.GetComponent<JuiceFXScript>() is { } juice)
            {
                juice.fruitColor = gradient.Evaluate(GameRandom.Value);
            }
            drop.SetActive(true);
            drop.Transform.Rotation = rotation;
            var at = Vector3.Lerp(cursor, end, SplatterShare);
            drop.Transform.Position = new Vector3(at.X, at.Y, SplatterDepth);
        }
    }

    /// <summary>
    /// Where the effects of a cut head. After a release it is the end of that stroke; the kit may report a straight cut
    /// before this frame's release reached us, and then the stroke ends where the dot is now; a swipe cuts while the
    /// finger is still moving, so its cuts head for the finger.
    /// </summary>
    private Vector3 StrokeEnd()
    {
        if (!_started)
        {
            return _nextPosFX;
        }
        if (_constantSlicing)
        {
            return ToWorld(new Vector3(Input.MousePosition, ScreenDepth));
        }
        return Dot?.Transform.Position ?? _nextPosFX;
    }

    /// <summary>The slash particles and their first two child systems each take their own colour of the fruit.</summary>
    private static void TintParticles(Transform root, Gradient gradient)
    {
        if (root.GameObject.GetComponent<ParticleSystem>() is { } own)
        {
            own.Material.Color = gradient.Evaluate(GameRandom.Value);
        }
        var tinted = 0;
        for (var i = 0; i < root.ChildCount && tinted < 2; i++)
        {
            if (root.GetChild(i).GameObject.GetComponent<ParticleSystem>() is { } system)
            {
                system.Material.Color = gradient.Evaluate(GameRandom.Value);
                tinted++;
            }
        }
    }
}
