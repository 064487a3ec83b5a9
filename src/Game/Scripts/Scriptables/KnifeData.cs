using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

/// <summary>
/// One knife: its shop icon, its model template (whose name is the knife's identity in the save lists, look-ups and
/// logs), and how its model sits on the turntable.
/// </summary>
public sealed class KnifeData
{
    /// <summary>The knife's icon in the shop.</summary>
    public Sprite? Image;

    /// <summary>The knife's model: a root held at the grip, its first child the picture the swing turns, under that the turntable model.</summary>
    public GameObject? ModelTemplate;

    /// <summary>Added to the turntable's resting position while this knife is shown.</summary>
    public Vector3 ShopOffset = Vector3.Zero;

    /// <summary>Local scale of the shown model's first child.</summary>
    public Vector3 ShopScale = Vector3.One;

    /// <summary>The shop's caption under the knife.</summary>
    public string Title = "";

    public string Name => ModelTemplate?.Name ?? "";
}
