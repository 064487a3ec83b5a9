using System.Numerics;
using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Scenes;

namespace SliceBlend.Game.Autoplay;

/// <summary>
/// Plays the game through the same input a player's mouse gives: it presses, drags and releases on the pointer of a
/// <see cref="ScriptedInputSource"/>, and clicks the panels' buttons where they are on screen. Its plan: wait for
/// the pieces to settle, then cut the biggest piece still outside the blender straight down through its middle, so
/// the parts drop into the jar; decline revives; go on after every result. Call <see cref="Tick"/> once per frame,
/// before the frame runs.
/// </summary>
public sealed class AutoplayBot
{
    private const float SettleSeconds = 0.9f;
    private const int DragFrames = 6;

    private readonly ScriptedInputSource _input;
    private readonly int _levelsToPlay;
    private readonly List<AutoplayResult> _results = new();
    private readonly Queue<Action> _gesture = new();
    private IEventManager? _bus;
    private GamePlayHandler? _controller;
    private float _idle;
    private int _levelNumber = -1;
    private bool _levelOver;
    private float _overFor;

    public AutoplayBot(ScriptedInputSource input, int levelsToPlay)
    {
        _input = input;
        _levelsToPlay = levelsToPlay;
    }

    public IReadOnlyList<AutoplayResult> Results => _results;

    public bool Done => _results.Count >= _levelsToPlay;

    public void Tick(float dt)
    {
        if (Done)
        {
            return;
        }
        if (_gesture.Count > 0)
        {
            _gesture.Dequeue()();
            return;
        }
        var controller = GamePlayHandler.Instance;
        if (controller is null || EngineObject.FindObjectOfType<LevelManager>()?.LevelRoot is null)
        {
            return;
        }
        if (!ReferenceEquals(controller, _controller))
        {
            StartLevel(controller);
        }
        if (_levelOver)
        {
            _overFor += dt;
            if (_overFor > 1.8f)
            {
                _overFor = 0f;
                PressVisibleButton();
            }
            return;
        }
        var panels = EngineObject.FindObjectOfType<CanvasPanelsUIHandler>();
        if (panels?.RevivePanel is { ActiveSelf: true })
        {
            _overFor += dt;
            if (_overFor > 0.8f)
            {
                _overFor = 0f;
                Click(panels.RevivePanel.Transform.Find("Window/Bottom/NoThanksBtn")?.GameObject);
            }
            return;
        }
        if (GamePlayHandler.GameState != GameStateEnum.Playing)
        {
            return;
        }
        _idle += dt;
        if (_idle < SettleSeconds && !Settled())
        {
            return;
        }
        if (_idle < 0.35f)
        {
            return;
        }
        if (ChooseTarget() is { } target)
        {
            _idle = 0f;
            QueueVerticalCut(target);
        }
    }

    private void StartLevel(GamePlayHandler controller)
    {
        _controller = controller;
        _levelOver = false;
        _overFor = 0f;
        _idle = 0f;
        _levelNumber = controller.GetLevelNumber();
        if (_bus is null && ServiceLocator.Instance.TryGetService<IEventManager>(out var bus))
        {
            _bus = bus;
            bus.Connect<LevelCompletedEvent>(OnCompleted);
            bus.Connect(GenericGameEvents.GameOverRequest, OnGameOver);
        }
    }

    private void OnCompleted(LevelCompletedEvent ev)
    {
        _results.Add(new AutoplayResult(_levelNumber, ev.Stars > 0, ev.Stars, ev.TotalCuts, _controller?.CuttedArea ?? 0, _controller?.DestroyedArea ?? 0));
        _levelOver = true;
    }

    private void OnGameOver()
    {
        _results.Add(new AutoplayResult(_levelNumber, false, 0, _controller?.CutCount ?? 0, _controller?.CuttedArea ?? 0, _controller?.DestroyedArea ?? 0));
        _levelOver = true;
    }

    private static bool Settled()
    {
        foreach (var slicable in EngineObject.FindObjectsOfType<SlicableData>())
        {
            if (slicable.GetComponent<Rigidbody2D>() is { } body && body.Velocity.LengthSquared() > 0.25f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The biggest piece above the blender's rim, or one stuck on a shelf; none when everything is in the jar.</summary>
    private static Bounds2D? ChooseTarget()
    {
        Bounds2D? best = null;
        double bestArea = 0;
        foreach (var slicable in EngineObject.FindObjectsOfType<SlicableData>())
        {
            if (slicable.Shredded || slicable.GetComponent<PolygonCollider2D>() is not { } collider)
            {
                continue;
            }
            var bounds = collider.Bounds;
            if (bounds.Max.Y < GameplayScene.RimY + 0.3f)
            {
                continue;
            }
            var area = slicable.Area;
            if (area > bestArea)
            {
                bestArea = area;
                best = bounds;
            }
        }
        return best;
    }

    private void QueueVerticalCut(Bounds2D bounds)
    {
        var centre = (bounds.Min + bounds.Max) / 2f;
        // Cut the part that hangs past the rim off first, then through the middle.
        var x = centre.X;
        if (bounds.Max.X > GameplayScene.RimHalfWidth && bounds.Min.X < GameplayScene.RimHalfWidth)
        {
            x = MathF.Max(centre.X, GameplayScene.RimHalfWidth - 0.4f);
        }
        else if (bounds.Min.X < -GameplayScene.RimHalfWidth && bounds.Max.X > -GameplayScene.RimHalfWidth)
        {
            x = MathF.Min(centre.X, -GameplayScene.RimHalfWidth + 0.4f);
        }
        var top = new Vector2(x + 0.15f, bounds.Max.Y + 0.8f);
        var bottom = new Vector2(x - 0.15f, bounds.Min.Y - 0.8f);
        Stroke(top, bottom);
    }

    private void Stroke(Vector2 fromWorld, Vector2 toWorld)
    {
        _gesture.Enqueue(() => _input.MoveTo(ToScreen(fromWorld)));
        _gesture.Enqueue(() => _input.Press());
        for (var i = 1; i <= DragFrames; i++)
        {
            var t = i / (float)DragFrames;
            _gesture.Enqueue(() => _input.MoveTo(ToScreen(Vector2.Lerp(fromWorld, toWorld, t))));
        }
        _gesture.Enqueue(() => _input.Release());
    }

    private void PressVisibleButton()
    {
        var panels = EngineObject.FindObjectOfType<CanvasPanelsUIHandler>();
        foreach (var (panel, button) in new[] { (panels?.LevelCompletedCanvas, "Window/Bottom/NextBtn"), (panels?.GameOverPanel, "Window/Bottom/RestartBtn"), (panels?.RevivePanel, "Window/Bottom/NoThanksBtn") })
        {
            if (panel is { ActiveSelf: true } && panel.Transform.Find(button) is { } target)
            {
                Click(target.GameObject);
                return;
            }
        }
    }

    private void Click(GameObject? button)
    {
        if (button?.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }
        var r = rect.GetScreenRect();
        var centre = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        _gesture.Enqueue(() => _input.MoveTo(centre));
        _gesture.Enqueue(() => _input.Press());
        _gesture.Enqueue(() => _input.Release());
    }

    private static Vector2 ToScreen(Vector2 world)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return world;
        }
        var screen = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(screen.X, screen.Y);
    }
}
