using System.Numerics;
using Raylib_cs;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;
using EngineColor = SliceBlend.Engine.Color;
using EngineTexture = SliceBlend.Engine.Rendering.Texture;
using RL = Raylib_cs.Raylib;

namespace SliceBlend.Engine.Raylib;

/// <summary>
/// Draws the UI draw list in window pixels: rectangles, sprite images (the sprite's region cut by the command's uv),
/// radial-fill triangles and text lines, honouring clip rectangles with the scissor. Textures and fonts come from
/// the frame renderer it draws for (through <see cref="RaylibUiLayer"/>), so it shares the world's uploads and fontconfig fonts; on its
/// own (as a frame renderer drawing only the UI) it uploads textures itself and writes with Raylib's built-in font.
/// Uploads keep raylib's row order (top row first), as the world renderer's do; the engine's v-up coordinates are turned
/// around when drawing.
/// </summary>
public sealed class RaylibUiPainter : IFrameRenderer, IDisposable
{
    private readonly Func<EngineTexture, Texture2D?> _textures;
    private readonly Func<FontAsset?, string?, Font> _fonts;
    private readonly Dictionary<int, (Texture2D Gpu, int Version)> _ownTextures = new();
    private readonly List<int> _released = new();

    /// <summary>A painter with its own texture uploads and Raylib's built-in font.</summary>
    public RaylibUiPainter()
    {
        _textures = UploadOwn;
        _fonts = static (_, _) => RL.GetFontDefault();
        Measurer = new RaylibTextMeasurer(_fonts, static size => size / 10f);
    }

    /// <summary>A painter drawing with the textures and fonts of <paramref name="renderer"/> (the <see cref="RaylibUiLayer"/> uses it).</summary>
    public RaylibUiPainter(RaylibFrameRenderer renderer)
    {
        _textures = texture => renderer.GpuTexture(texture);
        _fonts = renderer.GpuFont;
        Measurer = new RaylibTextMeasurer(_fonts, RaylibFontLibrary.Spacing);
    }

    /// <summary>Metrics of the fonts this painter writes with; install it as the UI system's text measurer.</summary>
    public RaylibTextMeasurer Measurer { get; }

    public void Render(EngineRuntime runtime)
    {
        var ui = UiSystem.For(runtime);
        ui.TextMeasurer = Measurer;
        Draw(ui.DrawList);
    }

    public void Draw(UiDrawList list)
    {
        var clipped = false;
        UiRect clip = default;
        for (var i = 0; i < list.Count; i++)
        {
            var command = list[i];
            if (command.HasClip != clipped || (clipped && command.Clip != clip))
            {
                if (clipped)
                {
                    RL.EndScissorMode();
                }
                clipped = command.HasClip;
                clip = command.Clip;
                if (clipped)
                {
                    RL.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                }
            }
            switch (command.Kind)
            {
                case UiDrawKind.Rect:
                    RL.DrawRectangleRec(ToRectangle(command.Rect), ToRaylib(command.Color));
                    break;
                case UiDrawKind.Image:
                    DrawImage(command);
                    break;
                case UiDrawKind.Triangles:
                    DrawTriangles(list, command);
                    break;
                case UiDrawKind.Text:
                    var text = command.Text ?? string.Empty;
                    RL.DrawTextEx(_fonts(command.Font, text), text, new Vector2(command.Rect.X, command.Rect.Y), command.FontSize,
                        Measurer.SpacingFor(command.FontSize), ToRaylib(command.Color));
                    break;
            }
        }
        if (clipped)
        {
            RL.EndScissorMode();
        }
    }

    private void DrawImage(in UiDrawCommand command)
    {
        var sprite = command.Sprite!;
        if (_textures(sprite.Texture) is not { } texture)
        {
            return;
        }
        var region = sprite.Rect;
        var uv = command.Uv;
        // Engine rows count from the bottom, the uploaded texture's from the top.
        var top = sprite.Texture.Height - (region.Y + (uv.Y + uv.Height) * region.Height);
        var source = new Rectangle(region.X + uv.X * region.Width, top, uv.Width * region.Width, uv.Height * region.Height);
        RL.DrawTexturePro(texture, source, ToRectangle(command.Rect), Vector2.Zero, 0f, ToRaylib(command.Color));
    }

    private void DrawTriangles(UiDrawList list, in UiDrawCommand command)
    {
        var sprite = command.Sprite;
        var textureId = Rlgl.GetTextureIdDefault();
        if (sprite is not null)
        {
            if (_textures(sprite.Texture) is not { } texture)
            {
                return;
            }
            textureId = texture.Id;
        }
        var color = ToRaylib(command.Color);
        Rlgl.CheckRenderBatchLimit(command.VertexCount);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var end = command.VertexStart + command.VertexCount;
        for (var i = command.VertexStart; i + 2 < end; i += 3)
        {
            var a = list.Vertices[i];
            var b = list.Vertices[i + 1];
            var c = list.Vertices[i + 2];
            // Raylib culls triangles that do not turn anticlockwise on screen (y down).
            var cross = (b.Position.X - a.Position.X) * (c.Position.Y - a.Position.Y) - (b.Position.Y - a.Position.Y) * (c.Position.X - a.Position.X);
            if (cross > 0f)
            {
                (b, c) = (c, b);
            }
            Emit(a, sprite);
            Emit(b, sprite);
            Emit(c, sprite);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Emit(in UiVertex vertex, Sprite? sprite)
    {
        if (sprite is not null)
        {
            var r = sprite.Rect;
            Rlgl.TexCoord2f((r.X + vertex.Uv.X * r.Width) / sprite.Texture.Width, 1f - (r.Y + vertex.Uv.Y * r.Height) / sprite.Texture.Height);
        }
        else
        {
            Rlgl.TexCoord2f(0f, 0f);
        }
        Rlgl.Vertex2f(vertex.Position.X, vertex.Position.Y);
    }

    private Texture2D? UploadOwn(EngineTexture texture)
    {
        if (texture.IsReleased)
        {
            return null;
        }
        if (_ownTextures.TryGetValue(texture.Id, out var cached) && cached.Version == texture.Version)
        {
            return cached.Gpu;
        }
        if (cached.Gpu.Id != 0)
        {
            RL.UnloadTexture(cached.Gpu);
        }
        Texture2D gpu;
        if (texture.HasPixels)
        {
            var image = RL.GenImageColor(texture.Width, texture.Height, new Raylib_cs.Color(0, 0, 0, 0));
            gpu = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
            RL.UpdateTexture(gpu, TopRowFirst(texture));
        }
        else
        {
            gpu = RL.LoadTexture(texture.FilePath!);
        }
        RL.SetTextureFilter(gpu, texture.Filter == SliceBlend.Engine.Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        _ownTextures[texture.Id] = (gpu, texture.Version);
        ReleaseDropped();
        return gpu;
    }

    private void ReleaseDropped()
    {
        EngineTexture.TakeReleasedIds(_released);
        foreach (var id in _released)
        {
            if (_ownTextures.Remove(id, out var gone))
            {
                RL.UnloadTexture(gone.Gpu);
            }
        }
        _released.Clear();
    }

    private static byte[] TopRowFirst(EngineTexture texture)
    {
        var pixels = texture.Pixels;
        var row = texture.Width * 4;
        var flipped = new byte[pixels.Length];
        for (var y = 0; y < texture.Height; y++)
        {
            pixels.Slice(y * row, row).CopyTo(flipped.AsSpan((texture.Height - 1 - y) * row, row));
        }
        return flipped;
    }

    private static Rectangle ToRectangle(UiRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static Raylib_cs.Color ToRaylib(EngineColor color) => new(color.R8, color.G8, color.B8, color.A8);

    public void Dispose()
    {
        foreach (var (gpu, _) in _ownTextures.Values)
        {
            RL.UnloadTexture(gpu);
        }
        _ownTextures.Clear();
    }
}
