using System.Collections;
using System.Globalization;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using Brenvik.Native;
using MorvaneSdk;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.UI;

/// <summary>The area bookkeeping, the win and loss decisions and the end-of-level sequences of the level controller.</summary>
public sealed partial class GamePlayHandler
{
    [NonSerialized] private double _totalArea;
    [NonSerialized] private double _cuttedArea;
    [NonSerialized] private double _destroyedArea;
    [NonSerialized] private bool _completed;
    [NonSerialized] private bool _waiting;
    [NonSerialized] private bool _restartRequested;
    [NonSerialized] private bool _reviveUsed;
    [NonSerialized] private float _completeTimer = 1f;
    [NonSerialized] private float _checkSplicesTimer;
    [NonSerialized] private System.Numerics.Vector2? _gravityBeforePouring;
    [NonSerialized] private bool _infiniteBonusEnded;
    [NonSerialized] private double _roundCreditedStart;
    [NonSerialized] private double _roundLostStart;

    /// <summary>The error line of a board emptied without a star: an ordinary lost level, logged as the rules say.</summary>
    public const string LevelFailedMessage = "Level Failed";

    /// <summary>Seconds the juice in the jar is kept alive once the pouring show starts.</summary>
    public const float JuiceKeptForPouring = 30f;

    public double TotalArea => _totalArea;

    public double CuttedArea => _cuttedArea;

    public double DestroyedArea => _destroyedArea;

    public bool Completed => _completed;

    public bool Waiting => _waiting;

    public bool ReviveUsed => _reviveUsed;

    /// <summary>Seconds of grace left while pieces are still being shredded.</summary>
    public float CompleteTimer => _completeTimer;

    public float CalculateTotalCurrentArea() => (float)SlicablesOnBoard.Current.Area();

    /// <summary>
    /// The progress share. Fruit a spawner has still to drop count as area on the board: a level that drops its fruit
    /// starts at 0, not at a full bar over an empty board.
    /// </summary>
    public float CalculateProgress()
        => ProgressShare.Calculate(_cuttedArea, _destroyedArea, (float)(CalculateTotalCurrentArea() + PendingDropArea()), out _totalArea);

    private double PendingDropArea() => _levelManager?.Spawner?.PendingArea() ?? 0;

    /// <summary>Nothing left to cut: no slicable object in the scene and no timed drop still to come.</summary>
    private bool BoardEmpty() => !SlicablesOnBoard.Current.Any() && (_levelManager?.Spawner?.PendingDrops ?? 0) == 0;

    private void OnUpdateProgress(ProgressUpdatedEvent ev)
    {
        _cuttedArea += ev.Area;
        var p = CalculateProgress();
        _progMan?.SetProgress(p);
        _currency?.SetProgress(p);
        if (GameState == GameStateEnum.Playing && IsInfiniteBonus)
        {
            InfiniteBonusProgress(p);
        }
    }

    /// <summary>
    /// The infinite bonus: each time the progress of the current round passes the remote threshold a new fruit drops
    /// and a bonus star is collected (a chest star too, in the star economy); the bonus bar shows how far the next one
    /// is. A round starts at each drop and counts only what has been credited and lost since, against what is on the
    /// board: measured over the whole run instead, the area credited earlier keeps the share above the threshold after
    /// a few drops, and every blended piece then dropped a fruit and paid a star.
    /// </summary>
    private void InfiniteBonusProgress(float p)
    {
        var threshold = RemoteConfigs.Bonus.FruitSpawnThreshold;
        var round = InfiniteBonusRoundProgress();
        if (round > threshold)
        {
            _levelManager?.SpawnBonusFruit();
            BonusStarsCollected++;
            lastTriggerPercentage = CalculateProgress();
            _roundCreditedStart = _cuttedArea;
            _roundLostStart = _destroyedArea;
            round = InfiniteBonusRoundProgress();
            _uiProgress?.UpdateBonusStarCount(BonusStarsCollected);
            var skin = RemoteConfigs.Skin;
            if (skin.UseSkin && !skin.UseCoins && _saveMan is not null)
            {
                _saveMan.SetValue(PlayerPrefsStarCount, Math.Clamp(_saveMan.GetValue(PlayerPrefsStarCount, 0) + 1, 0, skin.StarForChest));
            }
        }
        _uiProgress?.BonusLevelProgressionUpdate(threshold > 0f ? Math.Clamp(round / threshold, 0f, 1f) : 1f);
    }

    /// <summary>The share of the current infinite-bonus round: credited since the last drop, against lost since and the board.</summary>
    public float InfiniteBonusRoundProgress()
        => ProgressShare.Calculate(_cuttedArea - _roundCreditedStart, _destroyedArea - _roundLostStart, (float)(CalculateTotalCurrentArea() + PendingDropArea()), out _);

    private void ObjectDestroyeByDestructorObject(ObjectDestroyedEvent ev) => _destroyedArea += ev.Area;

    private void OnSpliceDestroyed(SpliceDestroyedEvent ev)
    {
        if (_waiting)
        {
            _completeTimer = Math.Clamp(_completeTimer + 0.5f, 0f, 2.5f);
        }
        StartCoroutine(CheckSplices(false));
    }

    public IEnumerator CheckSplices(bool overrideCheck)
    {
        yield return null;
        if (_boardMissing)
        {
            yield break;
        }
        if ((overrideCheck || !_completed) && BoardEmpty() && GameState == GameStateEnum.Playing && IsInfiniteBonus
            && _levelManager?.Spawner is not null)
        {
            // The infinite run ends on its clock, not on an empty board: the next fruit drops at once.
            _levelManager.SpawnBonusFruit();
        }
        else if ((overrideCheck || !_completed) && BoardEmpty())
        {
            _progMan?.SetProgress(CalculateProgress());
            if (Stars() > 0)
            {
                SetLevelCompleted();
            }
            else
            {
                Log.Error(LevelFailedMessage);
                OnLevelFailure(new LevelFailedEvent());
            }
        }
        else if (!_completed && !IsInfiniteBonus && (_progMan?.CurrentProgress ?? 0f) >= ProgressToCompleteLevel)
        {
            // Not in the infinite run: it ends on its clock, so blending nearly everything (or buying more time with
            // the share already past the target) must not end it.
            _progMan?.SetProgress(1f);
            SetLevelCompleted();
        }
    }

    public void SetLevelCompleted()
    {
        GameState = GameStateEnum.Paused;
        if (!_completed)
        {
            StartCoroutine(LevelCompleted());
        }
    }

    private void OnLevelFailure(LevelFailedEvent ev)
    {
        if (_completed || _waiting)
        {
            return;
        }
        GameState = GameStateEnum.Waiting;
        StartCoroutine(WaitForWinningCondition());
    }

    public IEnumerator WaitForWinningCondition()
    {
        var slicer = GameObject.Find("Slicer");
        if (slicer is null)
        {
            yield break;
        }
        slicer.SetActive(false);
        _waiting = true;
        while (_completeTimer > 0f)
        {
            if (_restartRequested)
            {
                _restartRequested = false;
                yield break;
            }
            yield return new WaitForSeconds(0.1f);
        }
        if (_completed)
        {
            yield break;
        }
        for (var i = 0; i < 15; i++)
        {
            yield return new WaitForSeconds(0.1f);
            if (_restartRequested)
            {
                _restartRequested = false;
                yield break;
            }
            if (_completed)
            {
                yield break;
            }
        }
        while (_completeTimer > 0f)
        {
            if (_restartRequested)
            {
                _restartRequested = false;
                yield break;
            }
            yield return new WaitForSeconds(0.1f);
        }
        var stars = Stars();
        if (_completed)
        {
            yield break;
        }
        if (stars > 0)
        {
            StartCoroutine(LevelCompleted());
            yield break;
        }
        if (TrialRun)
        {
            TrialFinished?.Invoke(false, 0);
            yield break;
        }
        if (ReviveEnabled() && GetSplittables().Count > 0 && !_reviveUsed && MorvaneAdManager.IsRewardedAvailable())
        {
            _reviveUsed = true;
            _canvasHandler?.ShowReviveScreen();
            yield break;
        }
        ReportGameEnd(false, 0);
        _evMan?.SendEnum(GenericGameEvents.GameOverRequest);
        _canvasHandler?.ShowGameOverScreen();
    }

    public IEnumerator LevelCompleted()
    {
        // The HUD corner sits in the canvas's game-play group, which the panels show and hide as one.
        var canvas = GameObject.Find("GameCanvas")?.Transform;
        if ((canvas?.Find("RightSideTop/RestartButton") ?? canvas?.Find("GamePlay/TopPanel/RightSideTop/RestartButton")) is { } restart)
        {
            restart.GameObject.SetActive(false);
        }
        GameState = GameStateEnum.Paused;
        _completed = true;
        FindObjectOfType<DoubleTimeTap>(includeInactive: true)?.StopDoubleTime();
        FastForwardButton?.SetActive(false);
        // The infinite bonus may go on with extra time, so it ends without the pour (and its camera moves).
        if (!PouringEnabled || IsInfiniteBonus)
        {
            yield return LevelCompletedShowEndScreen();
            yield break;
        }
        yield return PourJuice();
        yield return LevelCompletedShowEndScreen();
    }

    /// <summary>
    /// The pouring show between the win and the end screen: stronger gravity and faster time while the juice runs
    /// out of the blender, by the player's tap, hold, or on its own; the camera follows the juice down to the glass.
    /// </summary>
    private IEnumerator PourJuice()
    {
        // The juice in the jar is what gets poured: it must not fade before it has run into the glass.
        SliceBlend.Engine.Liquid.LiquidSystem.Current.KeepDropsFor(JuiceKeptForPouring);
        yield return new WaitForSeconds(1f);
        var gravity = Physics2D.Gravity;
        _gravityBeforePouring = gravity;
        Physics2D.Gravity = gravity * PouringGravityModifier;
        var moves = FindObjectOfType<CameraMovementHandler>();
        moves?.ActivateFirstMovement();
        yield return new WaitForSeconds(0.6f);
        var pouring = GetComponent<JuicePouringHandler>();
        if (JuicePouringByTapping)
        {
            Time.TimeScale = PouringTimeScale;
            pouring?.ActivateHolding(true, true);
            while (pouring is not null && !pouring.Tapped())
            {
                yield return new WaitForSeconds(0.1f);
            }
            EnableBlenderAnimator();
            yield return PulseTrain();
            yield return new WaitForSeconds(0.1f);
            moves?.ActivateSecondMovement();
            yield return new WaitForSeconds(1f);
        }
        else if (JuicePouringByHolding)
        {
            Time.TimeScale = PouringTimeScale;
            pouring?.ActivateHolding(true, false);
            while (true)
            {
                if (pouring is null || pouring.PouringStopped())
                {
                    moves?.ActivateSecondMovement();
                    yield return new WaitForSeconds(2f);
                    break;
                }
                NativePlugin.HapticImpact(HapticImpactType.Light);
                yield return new WaitForSeconds(GameRandom.Range(0.08f, 0.13f));
            }
        }
        else
        {
            pouring?.MoveColliderOff(true);
            EnableBlenderAnimator();
            Time.TimeScale = PouringTimeScale;
            yield return PulseTrain();
            yield return new WaitForSeconds(0.05f);
            moves?.ActivateSecondMovement();
            yield return new WaitForSeconds(0.15f);
        }
        pouring?.ActivateHolding(false, false);
        RestorePouringGravity();
        foreach (var decorations in FindObjectsOfType<DecorationsHandler>(includeInactive: true))
        {
            decorations.PlayDecorations();
        }
        while (Time.TimeScale > 1f)
        {
            Time.TimeScale -= 0.02f;
            yield return null;
        }
        Time.TimeScale = 1f;
    }

    /// <summary>The blender's hum while it pours: light haptic pulses at random short intervals for 4.75 s.</summary>
    private static IEnumerator PulseTrain()
    {
        var budget = 4.75f;
        do
        {
            var r = GameRandom.Range(0.08f, 0.15f);
            budget -= r;
            NativePlugin.HapticImpact(HapticImpactType.Light);
            yield return new WaitForSeconds(r);
        }
        while (budget > 0f);
    }

    /// <summary>Gravity lives in the physics world beyond this scene, so a reload in mid-pour must put it back too.</summary>
    private void RestorePouringGravity()
    {
        if (_gravityBeforePouring is { } gravity)
        {
            Physics2D.Gravity = gravity;
            _gravityBeforePouring = null;
        }
    }

    private void EnableBlenderAnimator()
    {
        if (BlenderRenderAnimator is not null)
        {
            BlenderRenderAnimator.Enabled = true;
        }
    }

    public IEnumerator LevelCompletedShowEndScreen()
    {
        if (IsInfiniteBonus)
        {
            NativePlugin.HapticNotification(HapticNotificationType.Success);
            WinParticles?.SetActive(true);
            yield return new WaitForSeconds(0.7f);
            ShowBonusLevelCompleted();
            yield break;
        }
        var stars = Stars();
        if (stars == 3)
        {
            WinParticles?.SetActive(true);
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Level completed: stars {0}, total area {1}, cutted area {2}, destroyed area {3}", stars, _totalArea, _cuttedArea, _destroyedArea));
        if (TrialRun)
        {
            NativePlugin.HapticNotification(HapticNotificationType.Success);
            TrialFinished?.Invoke(true, stars);
            yield break;
        }
        if (ReviveEnabled() && stars <= 2 && !_reviveUsed && GetSplittables().Count > 0)
        {
            _reviveUsed = true;
            if (MorvaneAdManager.IsRewardedAvailable())
            {
                _canvasHandler?.ShowReviveScreen();
                yield break;
            }
        }
        NativePlugin.HapticNotification(HapticNotificationType.Success);
        yield return new WaitForSeconds(0.7f);
        ShowLevelCompletedScreen();
    }

    public void ShowLevelCompletedScreen()
    {
        var stars = Stars();
        var skin = RemoteConfigs.Skin;
        if (skin.UseSkin && !skin.UseCoins && _saveMan is not null)
        {
            var old = _saveMan.GetValue(PlayerPrefsStarCount, 0);
            var updated = Math.Clamp(old + stars, 0, skin.StarForChest);
            _saveMan.SetValue(PlayerPrefsStarCount, updated);
            _uiProgress?.UpdateChest(updated, old);
        }
        var bonus = IsBonusLevel;
        BookCompletion(stars, bonus);
        _canvasHandler?.ShowLevelCompletedCanvas();
        PayOut(bonus);
    }

    /// <summary>The end of an infinite bonus run (or of a bonus level played without the infinite mode) and its result.</summary>
    public void ShowBonusLevelCompleted()
    {
        var stars = BonusStarsCollected;
        var bonus = IsBonusLevel;
        if (bonus && RemoteConfigs.Bonus.UseInfinteMode)
        {
            _canvasHandler?.ShowInfinteBonusCompletedCanvas(stars);
            _evMan?.SendEnum(GenericGameEvents.LevelCompleteRequest);
            return;
        }
        BookCompletion(stars, bonus);
        PayOut(bonus);
    }

    /// <summary>What every completed level reports, in this order: the finish analytics, the next level number, the events.</summary>
    private void BookCompletion(int stars, bool bonus)
    {
        if (bonus)
        {
            Log.Info("Bonus level completed");
        }
        ReportGameEnd(true, stars);
        IncreaseLevelNumber();
        _evMan?.Send(new LevelCompletedEvent(_cutCount, stars));
        _evMan?.SendEnum(GenericGameEvents.LevelCompleteRequest);
    }

    /// <summary>Books the infinite bonus run: its finish analytics, the level-completed event with its stars, the coins. Once.</summary>
    public void EndInfiniteBonus()
    {
        if (_infiniteBonusEnded)
        {
            return;
        }
        _infiniteBonusEnded = true;
        // The name the run started under; the bonus counters have not moved on yet.
        var name = _bonusLevelHandler is { } handler ? BonusLevelName(handler.GetBonusLevelNumber()) : LevelName;
        AnalyticsController.Instance.GameEnd(true, BonusStarsCollected, name, _cutCount, _uiProgress?.MaxCutsOnLevel ?? 0);
        _evMan?.Send(new LevelCompletedEvent(_cutCount, BonusStarsCollected));
        PayOut(true);
    }

    /// <summary>The level's coins: the full amount when the target was reached, else in proportion to the progress.</summary>
    private void PayOut(bool bonusLevel)
    {
        if (_currency is null)
        {
            return;
        }
        var progress = _progMan?.CurrentProgress ?? 0f;
        _currency.SetProgress(progress >= ProgressToCompleteLevel ? 1f : progress);
        _currency.OnLevelComplete(bonusLevel);
    }

    public void DoubleStars()
    {
        var skin = RemoteConfigs.Skin;
        if (skin.UseSkin && !skin.UseCoins && _saveMan is not null)
        {
            var old = _saveMan.GetValue(PlayerPrefsStarCount, 0);
            var updated = Math.Clamp(old + Stars(), 0, skin.StarForChest);
            _saveMan.SetValue(PlayerPrefsStarCount, updated);
            _uiProgress?.UpdateChest(updated, old);
        }
    }

    /// <summary>The stars the level stands at now.</summary>
    public int LevelStars => Stars();

    private int Stars() => _uiProgress?.GetStars() ?? new StarRule().GetStars(_progMan?.CurrentProgress ?? 0f, 0f);

    private bool ReviveEnabled() => _saveMan?.GetValue(SaveKeys.Revive, false) ?? false;

    private void ReportGameEnd(bool complete, int stars)
    {
        // The cuts the controller counted: the HUD's cuts left are not kept in time mode and lag behind a revive.
        AnalyticsController.Instance.GameEnd(complete, stars, LevelName, _cutCount, _uiProgress?.MaxCutsOnLevel ?? 0);
    }
}
