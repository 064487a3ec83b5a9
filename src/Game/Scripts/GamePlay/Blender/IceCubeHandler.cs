using SliceBlend.Engine;
using SliceBlend.Engine.Physics;

/// <summary>
/// Ice cubes for the poured juice: hidden until <see cref="EnableAtXPosition"/> shows them, shifted sideways, floating
/// on a buoyancy area whose surface rises with the stars won (a fuller glass for a better level).
/// </summary>
public sealed class IceCubeHandler : Component
{
    public List<GameObject> IceCubes = new();
    public BuoyancyEffector2D? BuoyancyEffector;
    public float XOffsetMin = -5f;
    public float XOffsetMax = 5f;
    public float Stars3Height = 2.3f;
    public float Stars2Height = 1.6f;
    public float Stars1Height = 1.3f;

    protected override void Start()
    {
        foreach (var cube in IceCubes)
        {
            cube.SetActive(false);
        }
    }

    /// <summary>Sets the juice surface for the stars and shows every cube, shifted by <paramref name="x"/> mapped from [−300, 300] onto the x offsets.</summary>
    public void EnableAtXPosition(float x, int stars)
    {
        if (BuoyancyEffector is not null)
        {
            BuoyancyEffector.SurfaceLevel = stars switch
            {
                1 => Stars1Height,
                2 => Stars2Height,
                _ => Stars3Height,
            };
        }
        var shift = ReMap(x, -300f, 300f, XOffsetMin, XOffsetMax);
        foreach (var cube in IceCubes)
        {
            cube.SetActive(true);
            var p = cube.Transform.Position;
            p.X += shift;
            cube.Transform.Position = p;
        }
    }

    public static float ReMap(float s, float a1, float a2, float b1, float b2) => ((s - a1) * (b2 - b1) / (a2 - a1)) + b1;
}
