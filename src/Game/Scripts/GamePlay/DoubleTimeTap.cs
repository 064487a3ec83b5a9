using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

/// <summary>
/// Fast forward: while the player holds its button the level runs at <see cref="TimeScale"/> (2) with a physics step of
/// 0.008333 s, so the pieces fall at double speed without tunnelling; letting go restores scale 1 and 0.016666 s.
/// Without <see cref="UseButton"/>, holding a tap area (a collider on <see cref="TapLayer"/>) does the same.
/// </summary>
public sealed class DoubleTimeTap : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float DoubleTimeFixedStep = 0.008333f;
    public const float NormalFixedStep = 0.016666f;

    /// <summary>How far in front of the camera the tap test reaches, in world units.</summary>
    public const float TapReach = 100f;

    public int TapLayer = Physics2D.AllLayers;
    public Camera? Cam;
    public float TimeScale = 2f;
    public bool UseButton = true;

    /// <summary>Spinners that run twice as fast while fast forward is on (their speed is in real time).</summary>
    public List<Rotator> Rotators = new();

    [NonSerialized] private bool _touching;

    public void StartDoubleTime()
    {
        _touching = true;
        Time.TimeScale = TimeScale;
        Time.FixedDeltaTime = DoubleTimeFixedStep;
        foreach (var rotator in Rotators)
        {
            if (rotator is { IsDestroyed: false })
            {
                rotator.DoubleSpeed();
            }
        }
    }

    public void StopDoubleTime()
    {
        _touching = false;
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = NormalFixedStep;
        // Only what was doubled is halved: stopping a fast forward that never started (the level's end does) must not
        // slow the spinners down.
        foreach (var rotator in Rotators)
        {
            if (rotator is { IsDestroyed: false })
            {
                rotator.RestoreSpeed();
            }
        }
    }

    public bool IsDoubleTime() => _touching;

    public void OnPointerDown(PointerEventData eventData) => StartDoubleTime();

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_touching)
        {
            StopDoubleTime();
        }
    }

    protected override void Update()
    {
        if (UseButton || GamePlayHandler.GameState != GameStateEnum.Playing)
        {
            return;
        }
        if (Input.GetMouseButtonDown(0) && !_touching)
        {
            var camera = Cam ?? Camera.Main;
            if (camera is null)
            {
                return;
            }
            var ray = camera.ScreenPointToRay(new Vector3(Input.MousePosition, 0f));
            if (Physics2D.GetRayIntersection(ray.Origin, ray.Direction * TapReach, TapLayer) is not null)
            {
                StartDoubleTime();
            }
        }
        else if (Input.GetMouseButtonUp(0) && _touching)
        {
            StopDoubleTime();
        }
    }
}
