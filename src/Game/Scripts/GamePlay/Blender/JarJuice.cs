using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using SliceBlend.Engine;
using SliceBlend.Engine.Liquid;
using SliceBlend.Engine.Physics;

/// <summary>
/// The juice in the blender's jar follows the level's progress: the jar fills with <see cref="FullJarDrops"/> drops at
/// full progress and with that share of them at less. The sprinklers may add only the drops progress has earned, so
/// the shredder's sprays (whose length follows its own timer) never overfill the jar; what a spray left unsprayed is
/// topped up from the sprinklers a few drops a frame, so every credited piece raises the juice by its share, and
/// drops lost from the jar during play are replaced.
/// The jar's <see cref="LiquidVessel"/> keeps the drops from drying up until they are poured. Juice standing in it
/// stirs into the colour of the level's blend (<see cref="ShedderDestroyer.Mix"/>), so each new splash shows its
/// fruit's colour for a moment and then runs into one body of the mixed juice.
/// </summary>
public sealed class JarJuice : Component
{
    /// <summary>The golden-ratio step walks the fruit's gradient evenly without drawing on the game's random sequence.</summary>
    private const float ShadeStep = 0.618034f;

    public ShedderDestroyer? Shredder;

    /// <summary>Drops in the jar at full progress: enough to stand well clear of the HUD's bar and fill the glass.</summary>
    public int FullJarDrops = 460;

    /// <summary>Most drops each sprinkler tops up per frame, so a large gain pours in as a short gush, not all at once.</summary>
    public int TopUpPerFrame = 3;

    /// <summary>How fast juice in the jar takes the blend's colour, per second of game time: a splash keeps its own for about a second.</summary>
    public float StirRate = 1.5f;

    [NonSerialized] private IEventManager? _bus;
    [NonSerialized] private LiquidVessel? _jar;
    [NonSerialized] private float _progress;
    [NonSerialized] private int _earned;
    [NonSerialized] private float _shade;

    /// <summary>Drops the level's progress has earned so far (sprayed or still to come).</summary>
    public int EarnedDrops => _earned;

    /// <summary>Highest progress share announced in this level, 0 to 1.</summary>
    public float Progress => _progress;

    protected override void Start()
    {
        _jar = GetComponent<LiquidVessel>();
        if (Shredder is not null)
        {
            foreach (var sprinkler in Shredder.LiquidSprinklers)
            {
                sprinkler.DropAllowance = 0;
            }
        }
        if (ServiceLocator.Instance.TryGetService<IEventManager>(out var bus))
        {
            _bus = bus;
            bus.Connect<OnLevelProgress>(OnLevelProgress);
        }
    }

    protected override void OnDestroy() => _bus?.Disconnect<OnLevelProgress>(OnLevelProgress);

    // Progress dips a little when a piece is lost; the juice already in the jar stays.
    private void OnLevelProgress(OnLevelProgress ev)
    {
        var share = Math.Clamp(ev.ProgressDecimal, 0f, 1f);
        if (!(share > _progress) || Shredder is not { LiquidSprinklers.Count: > 0 } shredder)
        {
            return;
        }
        _progress = share;
        var target = (int)MathF.Round(share * FullJarDrops);
        var owed = target - _earned;
        if (owed <= 0)
        {
            return;
        }
        _earned = target;
        Allow(owed);
    }

    private void Allow(int drops)
    {
        var sprinklers = Shredder!.LiquidSprinklers;
        for (var i = 0; i < sprinklers.Count; i++)
        {
            sprinklers[i].DropAllowance += (drops / sprinklers.Count) + (i < drops % sprinklers.Count ? 1 : 0);
        }
    }

    // A drop that got squeezed out under the floor or flew over a wall is gone from the jar once it dries up or
    // falls away; until the level is won the jar is topped up to its share again. After the win it holds what it
    // holds, and the pour empties it.
    private void ReplaceLostDrops()
    {
        if (GamePlayHandler.Instance is { Completed: true })
        {
            return;
        }
        var outstanding = 0;
        foreach (var sprinkler in Shredder!.LiquidSprinklers)
        {
            outstanding += sprinkler.DropAllowance;
        }
        var missing = _earned - LiquidSystem.Current.Count - outstanding;
        if (missing > 0)
        {
            Allow(missing);
        }
    }

    /// <summary>Stirs the drops inside <paramref name="area"/> toward the colour of <paramref name="mix"/> for one frame of <paramref name="dt"/> seconds.</summary>
    public static void Stir(Bounds2D area, JuiceMix mix, float rate, float dt)
    {
        if (mix.Color is { } blend && dt > 0f)
        {
            LiquidSystem.Current.BlendColors(area, blend, 1f - MathF.Exp(-rate * dt));
        }
    }

    protected override void Update()
    {
        if (_jar is not null && Shredder is not null)
        {
            Stir(_jar.WorldBounds, Shredder.Mix, StirRate, Time.DeltaTime);
        }
        if (Shredder?.LastColor is not { } colors || Shredder.LiquidSprinklers.Count == 0)
        {
            return;
        }
        ReplaceLostDrops();
        foreach (var sprinkler in Shredder.LiquidSprinklers)
        {
            if (sprinkler.IsSpawning || sprinkler.DropAllowance == 0)
            {
                continue;
            }
            _shade = (_shade + ShadeStep) % 1f;
            sprinkler.SetFillColor(colors.Evaluate(_shade));
            sprinkler.Burst(Math.Min(sprinkler.DropAllowance, TopUpPerFrame));
        }
    }
}
