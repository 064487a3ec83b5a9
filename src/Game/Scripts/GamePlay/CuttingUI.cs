using System.Numerics;
using Brenvik;
using Brenvik.Framework;
using Brenvik.Native;
using SliceBlend.Engine;
using SliceBlend.Engine.Animation;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Slicing;
using SliceBlend.Engine.Tweening;
using SliceBlend.Engine.UI;

/// <summary>
/// What the player sees and feels while cutting. In straight-line (tap) mode a press puts the knife cursor at the finger,
/// an aiming line runs from it to the finger while held, and the release swings the knife to the end of the stroke; in
/// trail mode the swipe trail shows while the finger is down. Every counted cut flies a slash streak along the stroke,
/// sprays splash particles and leaves a juice splatter in the fruit's colours, all taken in turn from pools of
/// objects made once. Presses pulse the last cut-counter icon and releases use it up; press, hold and release buzz.
/// </summary>
public sealed partial class CuttingUI : Component
{
    public const float ScreenDepth = 19.4f;
    public const string WeaponTag = "Weapon";
    public const string CutKnifeCounterTag = "CutKnifeCounter";
    public const float HoldHapticSeconds = 0.1f;
    public const float TrailHideSeconds = 0.2f;

    /// <summary>The swing on release: the knife's blade turns to this angle (degrees) as it flies to the end of the stroke.</summary>
    public const float SwingDegrees = -30f;

    public bool JuiceFXEnabled;
#pragma warning disable IDE1006 // scene content assigns these by the names the knife's content uses
    public GameObject? splatter;
    public GameObject? slashParticles;
    public List<SpriteRenderer> splashAnimRenderer = new();
    public int child;
    public int juiceChild;
#pragma warning restore IDE1006
    public bool HideSlashTrail;
    public bool HideScissors;
    public GameObject? Scissors;
    public GameObject? Dot;
    public LineRenderer? LineRenderer;
    public GameObject? CuttingTrail;
    public GameObject? CuttingWeaponTemplate;
    public bool ReplaceScissorsWithWeapon;
    public GameObject? KnifeShopButton;

    /// <summary>The scene's audio player, for the swing of each stroke; none swings silently.</summary>
    public AudioPlayerManager? Audio;
#pragma warning disable IDE1006 // the pointer overlay's switches keep their original names
    public bool UA_enabled;
    public bool UA_Knife;
    public GameObject? UApointer;
    public Animator? UA_Anim;
#pragma warning restore IDE1006

    [NonSerialized] private TrailRenderer? _constantSlicingFX;
    [NonSerialized] private bool _constantSlicing;
    [NonSerialized] private int _weaponsCount = 5;
    [NonSerialized] private readonly List<WeaponSlot> _instantiatedWeapons = new();
    [NonSerialized] private int _currentWeaponIndex;
    [NonSerialized] private readonly List<GameObject> _cutCounterKnives = new();
    [NonSerialized] private readonly Dictionary<GameObject, Vector3> _counterRestScale = new();
    [NonSerialized] private GameObject? _pulsedCounter;
    [NonSerialized] private Vector3 _mousePosStart;
    [NonSerialized] private Vector3 _mousePos;
    [NonSerialized] private Vector3 _mousePosUA;
    [NonSerialized] private Vector3 _nextPosFX;
    [NonSerialized] private float _hapticDelay;
    [NonSerialized] private bool _started;
    [NonSerialized] private Camera? _camera;
    [NonSerialized] private IEventManager? _evMan;
    [NonSerialized] private Action<CutEvent>? _onCut;
    [NonSerialized] private DelayedCall? _trailHide;
    [NonSerialized] private Action? _hideTrail;
    [NonSerialized] private Slicer2DController? _slicer;

    /// <summary>The swipe trail shown in trail mode; when unset, the trail of the scene object "SwipeCuttingTrail".</summary>
    public TrailRenderer? ConstantSlicingFX
    {
        get => _constantSlicingFX;
        set => _constantSlicingFX = value;
    }

    /// <summary>Copies of the knife kept in the pool.</summary>
    public int WeaponsCount
    {
        get => _weaponsCount;
        set => _weaponsCount = Math.Max(1, value);
    }

    public bool ConstantSlicing => _constantSlicing;

    public bool StrokeStarted => _started;

    /// <summary>The cut-counter icons now showing, in row order (allocates; for checks, not per frame).</summary>
    public IReadOnlyList<GameObject> CutCounterKnives => _cutCounterKnives.Where(static k => !k.IsDestroyed && k.ActiveInHierarchy).ToList();

    private GameObject? LastShownCounter()
    {
        for (var i = _cutCounterKnives.Count - 1; i >= 0; i--)
        {
            if (!_cutCounterKnives[i].IsDestroyed && _cutCounterKnives[i].ActiveInHierarchy)
            {
                return _cutCounterKnives[i];
            }
        }
        return null;
    }

    /// <summary>The knife copies of the pool, in pool order.</summary>
    public IEnumerable<GameObject> Weapons => _instantiatedWeapons.Select(static w => w.Root);

    /// <summary>World position of the finger dot at the last release: the end of the last stroke.</summary>
    public Vector3 NextPosFX => _nextPosFX;

    protected override void Start()
    {
        _camera = Camera.Main;
        if (ServiceLocator.Instance.TryGetService(out _evMan) && _evMan is not null)
        {
            _onCut = OnObjectSliced;
            _evMan.Connect(_onCut);
        }
        _constantSlicingFX ??= GameObject.Find("SwipeCuttingTrail")?.GetComponent<TrailRenderer>();
        _hideTrail = HideSwipeTrail;
        SetConstantSlicing(FindObjectOfType<GamePlayHandler>()?.UseSwipeSlicing ?? false);
        if (CuttingWeaponTemplate is not null)
        {
            InitWeapons();
        }
        _cutCounterKnives.Clear();
        foreach (var icon in GameObject.FindGameObjectsWithTag(CutKnifeCounterTag))
        {
            _cutCounterKnives.Add(icon);
            _counterRestScale[icon] = icon.Transform.LocalScale;
        }
    }

    protected override void OnDestroy()
    {
        if (_evMan is not null && _onCut is not null)
        {
            _evMan.Disconnect(_onCut);
        }
    }

    public void SetConstantSlicing(bool constantSlicing)
    {
        _constantSlicing = constantSlicing;
        if (LineRenderer is not null)
        {
            LineRenderer.Enabled = !constantSlicing;
        }
        HideCursor();
    }

    public void ChangeWeapon(GameObject? template)
    {
        CuttingWeaponTemplate = template;
        InitWeapons();
        if (template?.GetComponent<KnifeLook>() is { } look)
        {
            ApplyLook(look);
        }
    }

    /// <summary>Each knife leaves its own slash streaks and swipe trail.</summary>
    private void ApplyLook(KnifeLook look)
    {
        if (CuttingTrail is { } streaks)
        {
            foreach (var trail in streaks.GetComponentsInChildren<TrailRenderer>(includeInactive: true))
            {
                trail.StartColor = look.SlashColor;
                trail.EndColor = look.SlashColor.WithAlpha(0f);
            }
        }
        var swipe = _constantSlicingFX ?? GameObject.Find("SwipeCuttingTrail")?.GetComponent<TrailRenderer>();
        if (swipe is not null)
        {
            swipe.StartColor = look.TrailColor;
            swipe.EndColor = look.TrailColor.WithAlpha(0f);
        }
    }

    /// <summary>Takes the next knife of the pool, switched on, at the origin, unscaled and unturned.</summary>
    public GameObject? GetNextWeapon()
    {
        if (_instantiatedWeapons.Count == 0)
        {
            return null;
        }
        _currentWeaponIndex = (_currentWeaponIndex + 1) % _instantiatedWeapons.Count;
        var slot = _instantiatedWeapons[_currentWeaponIndex];
        slot.CancelPending();
        slot.Root.SetActive(true);
        slot.ResetPose();
        return slot.Root;
    }

    public GameObject? GetCurrentWeapon() => _instantiatedWeapons.Count == 0 ? null : _instantiatedWeapons[_currentWeaponIndex].Root;

    /// <summary>True when the pointer (or the first touch) is over a UI element.</summary>
    public bool IsOverUI()
    {
        var events = EventSystem.Current;
        return events.IsPointerOverGameObject() || (Input.TouchCount > 0 && IsTouchOverUI(0));
    }

    public bool IsTouchOverUI(int fingerId) => EventSystem.Current.IsTouchOverGameObject(fingerId);

    /// <summary>Shows the on-screen pointer again after a swing, when it hides during strokes.</summary>
    public void HideKnife()
    {
        if (UA_Knife)
        {
            UApointer?.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (UA_enabled && UApointer is not null)
        {
            _mousePosUA = new Vector3(Input.MousePosition, ScreenDepth);
            var goal = ToWorld(_mousePosUA);
            var at = UApointer.Transform.Position;
            var step = goal - at;
            UApointer.Transform.Position = step.Length() <= 10f ? goal : at + (Vector3.Normalize(step) * 10f);
        }
        var state = GamePlayHandler.GameState;
        if (state is GameStateEnum.Paused or GameStateEnum.Waiting or GameStateEnum.LevelEdit)
        {
            HideCursor();
            return;
        }
        if (!_constantSlicing && PlayerSlicer() is { TwoClickStrokes: true } clicks)
        {
            FollowClicks(clicks);
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            if (_constantSlicing || !IsOverUI())
            {
                Press();
            }
        }
        else if (Input.GetMouseButtonUp(0))
        {
            // A release with no stroke behind it (the press landed on a button, or came while play was paused)
            // swings nothing and must not use up a cut-counter icon.
            if (_started)
            {
                Release();
            }
        }
        else if (Input.GetMouseButton(0) && _started)
        {
            Hold();
        }
    }

    private void Press()
    {
        if (KnifeShopButton is { ActiveSelf: true })
        {
            KnifeShopButton.SetActive(false);
        }
        _started = true;
        if (_constantSlicing && _constantSlicingFX is not null)
        {
            _trailHide?.Kill();
            _constantSlicingFX.GameObject.SetActive(true);
            _constantSlicingFX.Clear();
        }
        if (UA_Anim is not null && UA_Anim.GameObject.ActiveInHierarchy)
        {
            UA_Anim.SetBool("Pressed", true);
        }
        if (UA_Knife)
        {
            UApointer?.SetActive(false);
        }
        _pulsedCounter = LastShownCounter();
        if (_pulsedCounter is not null)
        {
            PulseCounter(_pulsedCounter);
        }
        _mousePosStart = new Vector3(Input.MousePosition, ScreenDepth);
        if (Scissors is not null)
        {
            Scissors.Transform.Position = ToWorld(_mousePosStart);
        }
        if (!_constantSlicing)
        {
            RotateToTarget(ToWorld(_mousePosStart));
            if (!HideScissors)
            {
                Scissors?.SetActive(true);
                Dot?.SetActive(true);
                if (ReplaceScissorsWithWeapon && Scissors is not null && GetNextWeapon() is { } weapon)
                {
                    weapon.Transform.SetParent(Scissors.Transform, worldPositionStays: false);
                    var cursor = Scissors.Transform.Position;
                    weapon.Transform.Position = new Vector3(cursor.X, cursor.Y, 0f);
                    weapon.Transform.LocalRotation = Quaternion.Identity;
                    SetCursorSpriteVisible(false);
                }
            }
        }
        NativePlugin.HapticImpact(HapticImpactType.Medium);
    }

    // Two-click strokes: the cursor follows the level's slicer, which turns the clicks into one stroke.
    private void FollowClicks(Slicer2DController slicer)
    {
        if (slicer.IsPressed && !_started)
        {
            Press();
        }
        else if (slicer.IsPressed)
        {
            Hold();
        }
        else if (_started)
        {
            Release();
        }
    }

    private Slicer2DController? PlayerSlicer()
    {
        if (_slicer is null || _slicer.IsDestroyed)
        {
            _slicer = GameObject.FindWithTag(Slicer2DController.PlayerSlicerTag)?.GetComponent<Slicer2DController>();
        }
        return _slicer;
    }

    private void Hold()
    {
        if (!_constantSlicing)
        {
            // Snapped as the slicer snaps it, so the line shows the cut the release will make.
            var aim = ToWorld(new Vector3(Input.MousePosition, ScreenDepth));
            if (PlayerSlicer() is { SnapStepDegrees: > 0f } slicer && Slicer2DController.SnapKeysHeld())
            {
                var start = ToWorld(_mousePosStart);
                var snapped = AngleSnap.Snap(new Vector2(start.X, start.Y), new Vector2(aim.X, aim.Y), slicer.SnapStepDegrees);
                aim = new Vector3(snapped, aim.Z);
            }
            RotateToTarget(aim);
            return;
        }
        _hapticDelay += Time.DeltaTime;
        if (_hapticDelay > HoldHapticSeconds)
        {
            _hapticDelay = 0f;
            NativePlugin.HapticImpact(HapticImpactType.Medium);
        }
    }

    private void Release()
    {
        _started = false;
        Audio?.PlayKnifeSwing();
        if (UA_Anim is not null && UA_Anim.GameObject.ActiveInHierarchy)
        {
            UA_Anim.SetBool("Pressed", false);
        }
        if (_constantSlicing && _constantSlicingFX is not null)
        {
            _trailHide?.Kill();
            _trailHide = Tween.DelayedCall(TrailHideSeconds, _hideTrail!, this);
        }
        // The row itself follows the budget (CutKnifeRow): a stroke that cuts nothing costs no icon, so the release
        // only ends the pulse.
        if (_pulsedCounter is { IsDestroyed: false } pulsed)
        {
            Tween.KillTweensOf(pulsed.Transform);
            pulsed.Transform.LocalScale = _counterRestScale.TryGetValue(pulsed, out var rest) ? rest : Vector3.One;
        }
        _pulsedCounter = null;
        var dotPosition = Dot?.Transform.Position ?? Vector3.Zero;
        var slot = ReplaceScissorsWithWeapon && _instantiatedWeapons.Count > 0 ? _instantiatedWeapons[_currentWeaponIndex] : null;
        if (slot is not null && slot.Root.ActiveSelf && !HideScissors && !_constantSlicing)
        {
            Dot?.SetActive(false);
            slot.Swing(new Vector3(dotPosition.X, dotPosition.Y, 0f));
        }
        else
        {
            HideCursor();
        }
        _nextPosFX = dotPosition;
        NativePlugin.HapticImpact(HapticImpactType.Light);
    }

    /// <summary>Turns the cursor (and the knife in hand) towards <paramref name="point"/> and stretches the aiming line to it.</summary>
    private void RotateToTarget(Vector3 point)
    {
        _mousePos = new Vector3(Input.MousePosition, ScreenDepth);
        if (Scissors is null)
        {
            return;
        }
        var cursor = Scissors.Transform.Position;
        var delta = new Vector2(point.X - cursor.X, point.Y - cursor.Y);
        var direction = delta.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(delta);
        var angle = (MathF.Atan2(direction.Y, direction.X) * Mathf.Rad2Deg) - 90f;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * Mathf.Deg2Rad);
        if (_constantSlicing)
        {
            Scissors.Transform.Rotation = rotation;
            Scissors.Transform.Position = ToWorld(_mousePos);
            return;
        }
        if (CuttingWeaponTemplate is not null && GetCurrentWeapon() is { ActiveSelf: true } weapon && weapon.Transform.Parent == Scissors.Transform)
        {
            weapon.Transform.Rotation = rotation;
        }
        Scissors.Transform.Rotation = rotation;
        if (Dot is not null)
        {
            Dot.Transform.Position = point;
        }
        LineRenderer?.SetPosition(1, new Vector3(Vector3.Distance(ToWorld(_mousePosStart), point), 0f, 0f));
    }

    private Vector3 ToWorld(Vector3 screen)
    {
        if (_camera is null || _camera.IsDestroyed)
        {
            _camera = Camera.Main;
        }
        return _camera?.ScreenToWorldPoint(screen) ?? screen;
    }

    private void HideCursor()
    {
        Scissors?.SetActive(false);
        Dot?.SetActive(false);
    }

    private void SetCursorSpriteVisible(bool visible)
    {
        if (Scissors?.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Enabled = visible;
        }
    }

    private void HideSwipeTrail() => _constantSlicingFX?.GameObject.SetActive(false);

    private void PulseCounter(GameObject icon)
    {
        // The row sizes its icons to the budget, so the rest scale is taken when the pulse starts.
        Tween.KillTweensOf(icon.Transform);
        var rest = icon.Transform.LocalScale;
        _counterRestScale[icon] = rest;
        icon.Transform.LocalScale = rest;
        icon.Transform.TweenScale(rest + new Vector3(1f, 1f, 0f), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
