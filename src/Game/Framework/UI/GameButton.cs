using System.Numerics;
using Brenvik.Framework.Events;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

namespace Brenvik.Framework.UI;

/// <summary>
/// A press-and-release button that sends one of the game's signals. Pressing shows the pressed look (scale, sprite,
/// colour, the label pushed down); sliding off shows the normal look again and a release there sends nothing, while
/// sliding back on before the release still sends the signal, once.
/// </summary>
public sealed class GameButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Transform? ButtonTransform;
    public Image? ButtonGraphics;
    public RectTransform? ButtonTextTransform;
    public Sprite? NormalSprite;
    public Sprite? PressedSprite;
    public Color NormalColor = new(1f, 1f, 1f, 1f);
    public Color PressedColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>How far the label drops while pressed, canvas units.</summary>
    public float MoveTextDownwardsAmount = 15f;

    public Vector2 NormalScale = Vector2.One;
    public Vector2 PressedScale = Vector2.One;
    public GenericGameEvents GameCommand = GenericGameEvents.PlayGameRequest;

    [NonSerialized] private IEventManager? _eventManager;
    [NonSerialized] private bool _buttonPressed;
    [NonSerialized] private bool _pointerOnRange;

    public bool ButtonPressed => _buttonPressed;

    protected override void Awake() => ShowLook(NormalScale, NormalSprite, NormalColor, 0f);

    protected override void Start()
    {
        if (ServiceLocator.Instance.TryGetService<IEventManager>(out var bus))
        {
            _eventManager = bus;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        ShowPressed();
        _buttonPressed = true;
        _pointerOnRange = true;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (_buttonPressed)
        {
            ShowPressed();
            _pointerOnRange = true;
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (_buttonPressed)
        {
            ShowNormal();
            _pointerOnRange = false;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        ShowNormal();
        if (_pointerOnRange)
        {
            _eventManager?.SendEnum(GameCommand);
        }
        _buttonPressed = false;
        _pointerOnRange = false;
    }

    private void ShowNormal() => ShowLook(NormalScale, NormalSprite, NormalColor, 0f);

    private void ShowPressed() => ShowLook(PressedScale, PressedSprite, PressedColor, -MoveTextDownwardsAmount);

    private void ShowLook(Vector2 scale, Sprite? sprite, Color color, float textOffset)
    {
        if (ButtonTransform is not null)
        {
            // Depth stays 1: a zero depth scale collapses anything the button carries that is drawn with depth.
            ButtonTransform.LocalScale = new Vector3(scale.X, scale.Y, 1f);
        }
        if (ButtonGraphics is not null)
        {
            if (sprite is not null)
            {
                ButtonGraphics.Sprite = sprite;
            }
            ButtonGraphics.Color = color;
        }
        if (ButtonTextTransform is not null)
        {
            ButtonTextTransform.OffsetMax = new Vector2(ButtonTextTransform.OffsetMax.X, textOffset);
        }
    }
}
