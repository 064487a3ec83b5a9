using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Game.Content;

/// <summary>
/// Records the pointer while an edited level plays, so a won run can travel with the level file, or plays a recorded
/// run back through scripted input. From the moment play starts every frame lasts the same lockstep time, in the
/// window as headless, so the physics takes the same steps and a replay presses the same pixels on the same frames.
/// </summary>
public sealed class RunRecorder : Component
{
    public LevelEditorUI? Editor;
    public GamePlayHandler? Controller;

    [NonSerialized] private readonly List<RecordedInput> _events = new();
    [NonSerialized] private RecordedRun? _replay;
    [NonSerialized] private ScriptedInputSource? _replayInput;
    [NonSerialized] private int _startFrame = -1;
    [NonSerialized] private int _next;
    [NonSerialized] private Vector2 _lastPointer;
    [NonSerialized] private Vector2 _screen;
    [NonSerialized] private bool _screenChanged;

    /// <summary>The recording of the last won play, with its stars; null until a play is won.</summary>
    public RecordedRun? WonRun { get; private set; }

    /// <summary>Whether the play has ended (won or lost), and how.</summary>
    public bool Finished { get; private set; }

    public bool Won { get; private set; }

    public int Stars { get; private set; }

    public bool Replaying => _replay is not null;

    /// <summary>Plays <paramref name="run"/> through <paramref name="input"/> once play starts, instead of recording.</summary>
    public void Replay(RecordedRun run, ScriptedInputSource input)
    {
        _replay = run;
        _replayInput = input;
    }

    protected override void Start()
    {
        if (Editor is not null)
        {
            Editor.PlayStarted += OnPlayStarted;
        }
        if (Controller is not null)
        {
            Controller.TrialFinished += OnFinished;
        }
    }

    protected override void OnDestroy()
    {
        if (Editor is not null)
        {
            Editor.PlayStarted -= OnPlayStarted;
        }
        if (Controller is not null)
        {
            Controller.TrialFinished -= OnFinished;
        }
        EngineRuntime.Current.Clock.LockstepFrameSeconds = null;
    }

    private void OnPlayStarted()
    {
        var clock = EngineRuntime.Current.Clock;
        _startFrame = clock.FrameCount;
        _events.Clear();
        _next = 0;
        _screen = EngineRuntime.Current.ScreenSize;
        _screenChanged = false;
        clock.LockstepFrameSeconds = _replay?.FrameSeconds ?? RecordedRun.DefaultFrameSeconds;
        FeedReplay(0);
    }

    private void OnFinished(bool won, int stars)
    {
        Finished = true;
        Won = won;
        Stars = stars;
        if (_replay is null && won && _startFrame >= 0)
        {
            if (_screenChanged)
            {
                Log.Warning("The window changed size during the play; the run is not kept (its pixels would not replay).");
            }
            else
            {
                WonRun = new RecordedRun
                {
                    ScreenWidth = (int)_screen.X,
                    ScreenHeight = (int)_screen.Y,
                    Stars = stars,
                    Input = _events.ToList(),
                };
            }
        }
        _startFrame = -1;
        EngineRuntime.Current.Clock.LockstepFrameSeconds = null;
    }

    protected override void Update()
    {
        if (_startFrame < 0)
        {
            return;
        }
        var sinceStart = EngineRuntime.Current.Clock.FrameCount - _startFrame;
        if (_replay is not null)
        {
            // What is handed to the scripted source now is what the game reads at the next frame's poll.
            FeedReplay(sinceStart);
            return;
        }
        // This frame's poll is frame sinceStart - 1 of the run; the frame play started on is not part of it.
        var frame = sinceStart - 1;
        if (frame < 0)
        {
            return;
        }
        if (EngineRuntime.Current.ScreenSize != _screen)
        {
            _screenChanged = true;
        }
        var pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            _events.Add(new RecordedInput(frame, RecordedInputKind.Press, pointer));
        }
        else if (Input.GetMouseButton(0) && pointer != _lastPointer)
        {
            _events.Add(new RecordedInput(frame, RecordedInputKind.Drag, pointer));
        }
        if (Input.GetMouseButtonUp(0))
        {
            _events.Add(new RecordedInput(frame, RecordedInputKind.Release, pointer));
        }
        _lastPointer = pointer;
    }

    private void FeedReplay(int upToFrame)
    {
        if (_replay is null || _replayInput is null)
        {
            return;
        }
        var input = _replay.Input;
        while (_next < input.Count && input[_next].Frame <= upToFrame)
        {
            var e = input[_next++];
            switch (e.Kind)
            {
                case RecordedInputKind.Press:
                    _replayInput.Press(e.Position);
                    break;
                case RecordedInputKind.Drag:
                    _replayInput.MoveTo(e.Position);
                    break;
                default:
                    _replayInput.MoveTo(e.Position);
                    _replayInput.Release();
                    break;
            }
        }
    }
}
