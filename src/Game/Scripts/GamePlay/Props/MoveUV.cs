using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

/// <summary>Scrolls the texture of a line (the tutorial's dotted guide) and, for the guide, stretches its end to a dot.</summary>
public sealed class MoveUV : Component
{
    /// <summary>Texture units per second.</summary>
    public float scrollSpeed = -1f;

    public LineRenderer? rend;
    public bool tutoLine;
    public GameObject? dot;

    [NonSerialized] private float _started;

    protected override void Start()
    {
        rend ??= GetComponent<LineRenderer>();
        _started = Time.Now;
    }

    protected override void Update()
    {
        if (rend?.SharedMaterial is not { } material)
        {
            return;
        }
        material.SetTextureOffset(Material.MainTextureProperty, new System.Numerics.Vector2((Time.Now - _started) * scrollSpeed, 0f));
        if (tutoLine && dot is not null && rend.PositionCount > 1)
        {
            rend.SetPosition(1, new System.Numerics.Vector3(dot.Transform.Position.X, 0f, 0f));
        }
    }
}
