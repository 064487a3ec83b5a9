using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Geometry;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Slicing;

namespace SliceBlend.Game.Content;

/// <summary>
/// Builds the template of a fruit kind: a frozen body with the kind's outline as collider, its picture drawn through
/// local coordinates (pieces keep their part of it), its juice colours and wobble, and the slicing companions.
/// </summary>
public static class FruitTemplateFactory
{
    public const string FruitSortingLayer = "Default";
    public const string PictureChildName = "Picture";

    public static GameObject Build(FruitKind kind, Material material, PhysicsMaterial2D physicsMaterial)
    {
        var fruit = GameObject.CreateTemplate(kind.Id);
        fruit.Tag = "Splittable";

        var body = fruit.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        // Fruit hang still until the player's first counted cut frees them.
        body.Constraints = RigidbodyConstraints2D.FreezeAll;
        body.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        body.AngularDrag = 0.4f;
        // Fruit and pieces never sleep: a frozen fruit would doze off and stay hanging once freed, and pieces in the
        // blender must keep meeting the blade.
        body.SleepingAllowed = false;

        var collider = fruit.AddComponent<PolygonCollider2D>();
        collider.SetPaths(kind.Outline.Paths);
        collider.Density = kind.Density;
        collider.SharedMaterial = physicsMaterial;

        // The picture sits on a child so the wobble can squash it without resizing the body's collider.
        var renderer = fruit.CreateChild(PictureChildName).AddComponent<PolygonRenderer>();
        var picture = new UvBounds(PictureBounds(kind).Min, PictureBounds(kind).Max);
        renderer.Mesh = new PolygonMesh(kind.Outline.Outer, kind.Outline.Holes.Select(h => (IReadOnlyList<Vector2>)h).ToList(), picture);
        renderer.SharedMaterial = material;
        renderer.SortingLayerName = FruitSortingLayer;

        var data = fruit.AddComponent<SlicableData>();
        data.ParticleColors = kind.ParticleColors.ToGradient();
        data.JuiceName = kind.Name;
        data.SplashParticleColors = kind.SplashParticleColors.ToGradient();
        data.DisableBlenderParticleColor = kind.DisableBlenderParticleColor;
        data.LiquidParticlesMultiplier = kind.LiquidParticlesMultiplier;
        data.WobbleEnabled = kind.Wobble.Enabled;
        data.WobbleDuration = kind.Wobble.Duration;
        data.WobbleAmount = kind.Wobble.Amount;
        data.Vibrato = kind.Wobble.Vibrato;
        data.Elasticity = kind.Wobble.Elasticity;
        data.WobbleOnImpactThresholdVelocity = kind.Wobble.ImpactThreshold;
        data.CustomId = kind.CustomId;

        var slicer = fruit.AddComponent<Slicer2D>();
        var bounds = PictureBounds(kind);
        slicer.TextureMapping = new TextureMapping(bounds.Min, bounds.Max - bounds.Min);
        fruit.AddComponent<SlicedPictureRenderer>();
        fruit.AddComponent<ColliderOutline2D>().Color = new Color(1f, 1f, 1f, 0.6f);
        fruit.AddComponent<EnableSliceRotation>();
        return fruit;
    }

    /// <summary>The local rectangle the kind's generated picture covers.</summary>
    public static (Vector2 Min, Vector2 Max) PictureBounds(FruitKind kind)
    {
        var margin = new Vector2(FruitPictureGenerator.Margin);
        return (kind.Outline.BoundsMin - margin, kind.Outline.BoundsMax + margin);
    }
}
