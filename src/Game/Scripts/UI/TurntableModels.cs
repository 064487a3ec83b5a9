using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

/// <summary>
/// Puts a knife's model on a turntable, the one way the shop and the unlock screen both do it: the holder's old models
/// go, a copy of the knife's template comes, its first child takes the knife's shop scale, and the turntable sits at
/// its resting place plus the knife's offset (set, never added up, so showing a knife again leaves it where it was).
/// </summary>
public static class TurntableModels
{
    public static GameObject? Show(Transform holder, Transform? turntable, Vector3 turntableRest, KnifeData knife)
    {
        for (var i = holder.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(holder.GetChild(i).GameObject);
        }
        if (knife.ModelTemplate is null)
        {
            return null;
        }
        var instance = EngineObject.Instantiate(knife.ModelTemplate, holder);
        instance.Tag = GameObject.Untagged;
        instance.Transform.LocalPosition = Vector3.Zero;
        instance.Transform.LocalRotation = Quaternion.Identity;
        // The flat picture is the cutting tool's; here only the solid model shows.
        foreach (var sprite in instance.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            sprite.Enabled = false;
        }
        if (instance.Transform.ChildCount > 0)
        {
            var first = instance.Transform.GetChild(0);
            first.LocalPosition = Vector3.Zero;
            first.LocalScale = knife.ShopScale;
            if (first.ChildCount > 0)
            {
                first.GetChild(0).LocalPosition = Vector3.Zero;
            }
        }
        if (turntable is not null)
        {
            turntable.LocalPosition = turntableRest + knife.ShopOffset;
        }
        return instance;
    }
}
