using System.Numerics;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Engine.UI;

/// <summary>
/// A sprite, or a plain rectangle of <see cref="Graphic.Color"/> when there is none, over the object's rectangle.
/// <see cref="OverrideSprite"/> wins over <see cref="Sprite"/> while set. <see cref="PreserveAspect"/> fits the sprite
/// inside the rectangle keeping its proportions. Filled images show <see cref="FillAmount"/> (0 to 1) of the picture.
/// </summary>
public class Image : Graphic, Tweening.IFillTarget
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while not null.</summary>
    public Sprite? OverrideSprite { get; set; }

    /// <summary>The sprite that is drawn.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Share of the picture shown by a filled image, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Edge or side the fill starts from; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise on screen when true.</summary>
    public bool FillClockwise { get; set; } = true;

    public bool PreserveAspect { get; set; }

    protected internal override void PopulateDrawList(UiDrawList list, in UiDrawContext context)
    {
        var color = FinalColor(context);
        if (color.A <= 0f)
        {
            return;
        }
        var sprite = ActiveSprite;
        var rect = PreserveAspect && sprite is not null ? FitAspect(context.WindowRect, sprite.Rect.Width, sprite.Rect.Height) : context.WindowRect;
        if (Type == ImageType.Filled && _fillAmount < 1f)
        {
            AddFilled(list, rect, sprite, color);
            return;
        }
        AddQuad(list, rect, sprite, new UiRect(0f, 0f, 1f, 1f), color);
    }

    private static void AddQuad(UiDrawList list, UiRect rect, Sprite? sprite, UiRect uv, Color color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        if (sprite is null)
        {
            list.AddRect(rect, color);
        }
        else
        {
            list.AddImage(rect, sprite, uv, color);
        }
    }

    private void AddFilled(UiDrawList list, UiRect rect, Sprite? sprite, Color color)
    {
        var amount = _fillAmount;
        if (amount <= 0f)
        {
            return;
        }
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                var width = rect.Width * amount;
                var fromRight = FillOrigin == 1;
                AddQuad(list, new UiRect(fromRight ? rect.XMax - width : rect.X, rect.Y, width, rect.Height), sprite,
                    new UiRect(fromRight ? 1f - amount : 0f, 0f, amount, 1f), color);
                break;
            case FillMethod.Vertical:
                var height = rect.Height * amount;
                var fromTop = FillOrigin == 1;
                // Window rectangles grow downwards; the sprite's v grows upwards.
                AddQuad(list, new UiRect(rect.X, fromTop ? rect.Y : rect.YMax - height, rect.Width, height), sprite,
                    new UiRect(0f, fromTop ? 1f - amount : 0f, 1f, amount), color);
                break;
            default:
                AddRadial(list, rect, sprite, color, amount);
                break;
        }
    }

    private void AddRadial(UiDrawList list, UiRect rect, Sprite? sprite, Color color, float amount)
    {
        // Work in the unit square (u right, v up) where uv and position agree, then map to window pixels.
        var startDegrees = (FillOrigin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        var sweep = 360f * amount * (FillClockwise ? -1f : 1f);
        Span<UiVertex> rim = stackalloc UiVertex[7];
        var count = 0;
        rim[count++] = Corner(rect, startDegrees);
        // Corners of the square lie at 45° + k·90°; add every one strictly inside the sweep, in sweep order.
        for (var k = 1; k <= 4; k++)
        {
            var step = FillClockwise ? -1f : 1f;
            var next = NextCornerAngle(startDegrees, step, k);
            if (MathF.Abs(next - startDegrees) < MathF.Abs(sweep))
            {
                rim[count++] = Corner(rect, next);
            }
        }
        rim[count++] = Corner(rect, startDegrees + sweep);
        var center = new UiVertex(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f), new Vector2(0.5f, 0.5f));
        list.AddFan(center, rim[..count], sprite, color);
    }

    /// <summary>The k-th square corner met when turning from <paramref name="start"/> in direction <paramref name="step"/> (±1).</summary>
    private static float NextCornerAngle(float start, float step, int k)
    {
        var first = step > 0f ? MathF.Floor((start - 45f) / 90f + 1f) * 90f + 45f : MathF.Ceiling((start - 45f) / 90f - 1f) * 90f + 45f;
        return first + step * 90f * (k - 1);
    }

    private static UiVertex Corner(UiRect rect, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var reach = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        var uv = new Vector2(0.5f, 0.5f) + dir * reach;
        return new UiVertex(new Vector2(rect.X + uv.X * rect.Width, rect.Y + (1f - uv.Y) * rect.Height), uv);
    }

    private static UiRect FitAspect(UiRect rect, float spriteWidth, float spriteHeight)
    {
        if (spriteWidth <= 0f || spriteHeight <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }
        var aspect = spriteWidth / spriteHeight;
        var width = rect.Width;
        var height = width / aspect;
        if (height > rect.Height)
        {
            height = rect.Height;
            width = height * aspect;
        }
        return new UiRect(rect.X + (rect.Width - width) * 0.5f, rect.Y + (rect.Height - height) * 0.5f, width, height);
    }
}
