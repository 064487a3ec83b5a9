/*
 * Render runs once per frame and takes each camera through DrawCamera, which sets viewport and
 * matrices, collects the visible renderers and passes them to Draw, where the type picks the
 * drawing method. Those methods transform corners to camera space on the CPU and queue them
 * through BeginTriangles and Emit. They share the current camera, its matrix and viewport, the
 * scratch vertex list and the remembered blend mode. raylib draws queued triangles with the state
 * in force when the batch is flushed, so viewport, projection, depth test or target may change
 * only after a flush. World text and liquid replace the projection midway and call
 * ApplyCameraMatrices to put it back.
 */
using System.Numerics;
using Raylib_cs;
using SliceBlend.Engine.Liquid;
using SliceBlend.Engine.Rendering;
using EColor = SliceBlend.Engine.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using Material = SliceBlend.Engine.Rendering.Material;
using Camera = SliceBlend.Engine.Rendering.Camera;
using Texture = SliceBlend.Engine.Rendering.Texture;

namespace SliceBlend.Engine.Raylib;

/// <summary>
/// Draws the render world each frame through raylib's batched immediate mode: for each camera in depth order, its
/// renderers back to front, every shape sent as textured triangles in the camera's own space (the batch only breaks when
/// the texture, blend mode or projection changes); then the screen-space layer (UI, developer overlay) on top.
/// </summary>
public sealed class RaylibFrameRenderer : IFrameRenderer, IDisposable
{
    /// <summary>
    /// The mode Rlgl.Begin expects for separate triangles: three vertices each with nothing shared,
    /// which is why a quad is sent as six.
    /// </summary>
    private const int Triangles = 0x0004;

    private readonly RaylibTextureCache _textures = new();
    private readonly RaylibFontLibrary _fonts = new();
    private readonly RaylibLiquidPass _liquid = new();
    private readonly List<Renderer> _visible = new();
    /// <summary>
    /// Scratch vertices for lines and trails, cleared before each build and read by DrawStrip
    /// straight afterwards.
    /// </summary>
    private readonly List<RenderVertex> _strip = new();
    private readonly List<IScreenLayer> _screenLayers = new();

    /// <summary>
    /// Set by BeginCamera and null again once DrawCamera ends; the text and liquid methods draw
    /// nothing without it.
    /// </summary>
    private Camera? _camera;
    /// <summary>
    /// Matrices here act on row vectors, so the left factor applies first: local to world, then
    /// this one.
    /// </summary>
    private Matrix4x4 _worldToCamera;
    private bool _perspective;
    /// <summary>
    /// The blend mode last given to raylib. It is only right while this class changes the mode
    /// through SetBlend, which skips the call when the two agree.
    /// </summary>
    private BlendMode _blend = BlendMode.Alpha;
    private int _screenWidth;
    private int _screenHeight;
    /// <summary>
    /// The current camera's area in window pixels, with Y counted from the bottom as GL does.
    /// </summary>
    private (int X, int Y, int W, int H) _viewport;

    /// <summary>Draws a small frame-time readout in the top-left corner (the developer build).</summary>
    public bool ShowFrameTimes { get; set; }

    /// <summary>Frame times in seconds for the overlay, newest last.</summary>
    public IReadOnlyList<float>? FrameTimes { get; set; }

    /// <summary>Renderers drawn in the last frame, over all cameras.</summary>
    public int LastDrawnRenderers { get; private set; }

    /// <summary>
    /// Shared with the rest of the assembly but owned here: Dispose releases it.
    /// </summary>
    internal RaylibTextureCache Textures => _textures;

    internal RaylibFontLibrary Fonts => _fonts;

    /// <summary>Adds something drawn in window pixels after the world (the UI, overlays), in the order added.</summary>
    public void AddScreenLayer(IScreenLayer layer) => _screenLayers.Add(layer);

    /// <summary>
    /// Draws one frame between the host's begin and end of drawing; cameras come in list order, so
    /// a later one paints over an earlier one.
    /// </summary>
    public void Render(EngineRuntime runtime)
    {
        _textures.ProcessReleases();
        // A window that reports a size of zero would otherwise make the projections divide by
        // zero.
        _screenWidth = Math.Max(1, RL.GetScreenWidth());
        _screenHeight = Math.Max(1, RL.GetScreenHeight());
        LastDrawnRenderers = 0;
        // A negative scale reverses the order of a shape's corners, and with culling on such a
        // shape would vanish.
        Rlgl.DisableBackfaceCulling();
        var world = runtime.Systems.Get<RenderWorld>();
        if (world is not null)
        {
            for (var i = 0; i < world.Cameras.Count; i++)
            {
                DrawCamera(world, world.Cameras[i]);
            }
        }
        BeginScreenSpace();
        foreach (var layer in _screenLayers)
        {
            // A layer that throws is logged and skipped, so the remaining layers and the frame
            // still get drawn.
            try
            {
                layer.Draw(this, runtime);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"drawing {layer.GetType().Name}");
            }
        }
        if (ShowFrameTimes)
        {
            DrawFrameTimes();
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawCamera(RenderWorld world, Camera camera)
    {
        // Whatever is still queued belongs to the previous viewport and projection, so it is drawn
        // before they change.
        Rlgl.DrawRenderBatchActive();
        var rect = camera.Rect;
        // The rect is in fractions of the window: X 0.5 and Width 0.5 on 1280 pixels give x 640
        // and w 640. Width and height are kept to at least one pixel.
        var x = (int)MathF.Round(rect.X * _screenWidth);
        var y = (int)MathF.Round(rect.Y * _screenHeight);
        var w = Math.Max(1, (int)MathF.Round(rect.Width * _screenWidth));
        var h = Math.Max(1, (int)MathF.Round(rect.Height * _screenHeight));
        _viewport = (x, y, w, h);
        var partial = x != 0 || y != 0 || w != _screenWidth || h != _screenHeight;
        if (partial)
        {
            // raylib's scissor counts from the top while y counts from the bottom. In a window 720
            // high, y 0 and h 360 give 360, the lower half.
            RL.BeginScissorMode(x, _screenHeight - y - h, w, h);
        }
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            // The scissor also limits the clear, so a partial camera wipes only its own area.
            // Alpha is forced to 1 to keep the background opaque. With other clear flags the
            // camera draws over what is there.
            RL.ClearBackground(ToRaylib(camera.BackgroundColor with { A = 1f }));
        }
        BeginCamera(camera);
        world.CollectVisible(camera, _visible);
        foreach (var renderer in _visible)
        {
            try
            {
                Draw(renderer);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"drawing {renderer.GetType().Name} '{renderer.Name}'");
            }
        }
        // Counts what was collected, including renderers that turned out empty, fully transparent
        // or failing.
        LastDrawnRenderers += _visible.Count;
        // Hands plain alpha blending on to the next camera and the screen layers, then flushes
        // while this camera's scissor and viewport still apply.
        SetBlend(BlendMode.Alpha);
        Rlgl.DrawRenderBatchActive();
        if (partial)
        {
            RL.EndScissorMode();
        }
        Rlgl.Viewport(0, 0, _screenWidth, _screenHeight);
        _camera = null;
    }

    private void BeginCamera(Camera camera)
    {
        _camera = camera;
        _perspective = !camera.Orthographic;
        _worldToCamera = camera.WorldToCameraMatrix;
        ApplyCameraMatrices();
    }

    /// <summary>
    /// Puts the viewport and projection of the current camera in place, at its start and again
    /// after a pass that replaced them. It needs _camera to be set, and does not flush by itself.
    /// </summary>
    private void ApplyCameraMatrices()
    {
        var camera = _camera!;
        Rlgl.Viewport(_viewport.X, _viewport.Y, _viewport.W, _viewport.H);
        // An orthographic size of 5 shows y from -5 to 5. Depth only spans -1 to 1 there because
        // Emit sends z as 0 in such views.
        var projection = camera.Orthographic
            ? Raymath.MatrixOrtho(-camera.OrthographicHalfWidth, camera.OrthographicHalfWidth, -camera.OrthographicSize, camera.OrthographicSize, -1.0, 1.0)
            : Raymath.MatrixPerspective(camera.FieldOfView * Mathf.Deg2Rad, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane);
        Rlgl.SetMatrixProjection(projection);
        // Corners arrive already in camera space, so the model-view must leave them alone.
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    /// <summary>
    /// Switches to window pixels with the origin at the top left and y growing down, after flushing
    /// what was queued under the old projection.
    /// </summary>
    private void BeginScreenSpace()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, _screenWidth, _screenHeight);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, _screenWidth, _screenHeight, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    private void Draw(Renderer renderer)
    {
        // The first matching type wins, and a renderer of no listed type draws nothing.
        switch (renderer)
        {
            case PolygonRenderer polygon:
                DrawPolygon(polygon);
                break;
            case SpriteRenderer sprite:
                DrawSprite(sprite);
                break;
            case ParticleSystem particles:
                DrawParticles(particles);
                break;
            case LineRenderer line:
                _strip.Clear();
                // The geometry has to come in world space and as whole triangles, since DrawStrip
                // applies only the camera matrix and sends the vertices as they stand.
                line.BuildGeometry(_strip);
                DrawStrip(line.SharedMaterial, line.TextureMode == LineTextureMode.Tile);
                break;
            case TrailRenderer trail:
                _strip.Clear();
                trail.BuildGeometry(_strip);
                DrawStrip(trail.SharedMaterial, trail.TextureMode == LineTextureMode.Tile);
                break;
            case TextMesh text:
                DrawWorldText(text);
                break;
            case LiquidRenderer liquid:
                DrawLiquid(liquid);
                break;
            case MeshRenderer mesh:
                DrawMesh(mesh);
                break;
        }
    }

    private void DrawPolygon(PolygonRenderer renderer)
    {
        var mesh = renderer.Mesh;
        if (mesh is null)
        {
            return;
        }
        var material = renderer.SharedMaterial;
        var toCamera = renderer.Transform.LocalToWorldMatrix * _worldToCamera;
        // A gradient ignores the mesh's triangles: its two bands fill the rectangle of UvBounds,
        // whose numbers are taken as local positions.
        if (material?.Shader == MaterialShader.VerticalGradient)
        {
            DrawGradientBands(mesh.UvBounds, material, renderer.Color, toCamera);
            return;
        }
        SetBlend(material?.Shader == MaterialShader.Additive ? BlendMode.Additive : BlendMode.Alpha);
        var tint = (material?.Color ?? EColor.White) * renderer.Color;
        if (tint.A <= 0f)
        {
            return;
        }
        var color = ToRaylib(tint);
        var offset = material?.MainTextureOffset ?? Vector2.Zero;
        var scale = material?.MainTextureScale ?? Vector2.One;
        // Comes before the texture is fetched, so the cache is asked with the wrap mode already
        // changed.
        WrapWhenScrolled(material?.MainTexture, offset, scale);
        var texture = _textures.Get(material?.MainTexture);
        var points = mesh.PointSpan;
        var uvs = mesh.UvSpan;
        var triangles = mesh.TriangleSpan;
        // The argument is a number of vertices; raylib flushes first if that many more would not
        // fit into the batch.
        Rlgl.CheckRenderBatchLimit(triangles.Length);
        BeginTriangles(texture.Id);
        for (var i = 0; i < triangles.Length; i++)
        {
            var index = triangles[i];
            // Scale comes before offset: 0.5 with scale 2 and offset 0.25 becomes 1.25, outside
            // the texture, which is why the wrap mode matters.
            var uv = uvs[index] * scale + offset;
            Emit(Vector3.Transform(new Vector3(points[index], 0f), toCamera), uv, color);
        }
        Rlgl.End();
    }

    /// <summary>
    /// Draws a three-colour vertical gradient as two quads that meet halfway up. The GPU blends
    /// linearly between corner colours, so a single quad could show only two. For bounds from 0 to
    /// 10 the middle colour sits at 5.
    /// </summary>
    private void DrawGradientBands(UvBounds bounds, Material material, EColor tint, Matrix4x4 toCamera)
    {
        SetBlend(BlendMode.Alpha);
        var bottom = ToRaylib(material.GetColor(Material.GradientBottomProperty) * tint);
        var middle = ToRaylib(material.GetColor(Material.GradientMiddleProperty) * tint);
        var top = ToRaylib(material.GetColor(Material.GradientTopProperty) * tint);
        var min = bounds.Min;
        var max = bounds.Max;
        var mid = (min.Y + max.Y) * 0.5f;
        Rlgl.CheckRenderBatchLimit(12);
        // A white texture lets the corner colours through unchanged.
        BeginTriangles(_textures.White.Id);
        Band(min.Y, bottom, mid, middle);
        Band(mid, middle, max.Y, top);
        Rlgl.End();

        // Adds six vertices: the lower edge at y0 in c0, the upper edge at y1 in c1. The enclosing
        // method has already reserved room and begun the triangles.
        void Band(float y0, RColor c0, float y1, RColor c1)
        {
            var a = Vector3.Transform(new Vector3(min.X, y0, 0f), toCamera);
            var b = Vector3.Transform(new Vector3(max.X, y0, 0f), toCamera);
            var c = Vector3.Transform(new Vector3(max.X, y1, 0f), toCamera);
            var d = Vector3.Transform(new Vector3(min.X, y1, 0f), toCamera);
            Emit(a, Vector2.Zero, c0);
            Emit(b, Vector2.Zero, c0);
            Emit(c, Vector2.Zero, c1);
            Emit(a, Vector2.Zero, c0);
            Emit(c, Vector2.Zero, c1);
            Emit(d, Vector2.Zero, c1);
        }
    }

    private void DrawSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite;
        if (sprite is null)
        {
            return;
        }
        var material = renderer.SharedMaterial;
        SetBlend(material?.Shader == MaterialShader.Additive ? BlendMode.Additive : BlendMode.Alpha);
        var tint = renderer.Color * (material?.Color ?? EColor.White);
        if (tint.A <= 0f)
        {
            return;
        }
        var toCamera = renderer.Transform.LocalToWorldMatrix * _worldToCamera;
        var min = sprite.WorldMin;
        var max = min + sprite.WorldSize;
        var uvMin = sprite.UvMin;
        var uvMax = sprite.UvMax;
        // Mirrors about the pivot, not the sprite's middle: an extent from -1 to 3 becomes -3 to
        // 1. Negating and swapping keeps min below max, and swapping the texture edges turns the
        // picture round as well.
        if (renderer.FlipX)
        {
            (min.X, max.X) = (-max.X, -min.X);
            (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        }
        // The same mirroring about the pivot, for the vertical axis.
        if (renderer.FlipY)
        {
            (min.Y, max.Y) = (-max.Y, -min.Y);
            (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        }
        var color = ToRaylib(tint);
        Rlgl.CheckRenderBatchLimit(6);
        BeginTriangles(_textures.Get(sprite.Texture).Id);
        Quad(toCamera, min, max, uvMin, uvMax, color);
        Rlgl.End();
    }

    private void DrawParticles(ParticleSystem system)
    {
        var particles = system.Particles;
        if (particles.Length == 0)
        {
            return;
        }
        var material = system.SharedMaterial;
        SetBlend(material?.Shader == MaterialShader.Additive ? BlendMode.Additive : BlendMode.Alpha);
        // Without a texture of their own, particles are drawn as soft discs.
        var texture = material?.MainTexture is { } main ? _textures.Get(main) : _textures.SoftDisc;
        var tint = material?.Color ?? EColor.White;
        // Local particles move with the system's transform; otherwise their positions are already
        // in world space.
        var toCamera = system.SimulationSpace == ParticleSimulationSpace.Local ? system.Transform.LocalToWorldMatrix * _worldToCamera : _worldToCamera;
        // Billboards: the corners are laid out in camera space so particles always face the camera.
        Rlgl.CheckRenderBatchLimit(particles.Length * 6);
        BeginTriangles(texture.Id);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var c = system.CurrentColor(p) * tint;
            if (c.A <= 0f)
            {
                continue;
            }
            // CurrentSize is the full width, while EmitQuad takes distances from the centre.
            var half = system.CurrentSize(p) * 0.5f;
            var center = Vector3.Transform(p.Position, toCamera);
            var color = ToRaylib(c);
            // Unrotated particles skip the sine and cosine.
            if (p.Rotation == 0f)
            {
                EmitQuad(center, new Vector3(half, 0f, 0f), new Vector3(0f, half, 0f), color);
            }
            else
            {
                // The angle is in degrees and turns counter-clockwise: at 90 the right vector
                // becomes (0, half) and the up vector (-half, 0).
                var (sin, cos) = MathF.SinCos(p.Rotation * Mathf.Deg2Rad);
                EmitQuad(center, new Vector3(cos * half, sin * half, 0f), new Vector3(-sin * half, cos * half, 0f), color);
            }
        }
        Rlgl.End();
    }

    /// <summary>
    /// Draws the triangles the caller has just built in _strip; an empty list, such as a line with
    /// nothing to show, ends here.
    /// </summary>
    private void DrawStrip(Material? material, bool tiled)
    {
        if (_strip.Count == 0)
        {
            return;
        }
        SetBlend(material?.Shader == MaterialShader.Additive ? BlendMode.Additive : BlendMode.Alpha);
        var tint = material?.Color ?? EColor.White;
        // For a tiled line the 2 is only a value other than 1 that makes WrapWhenScrolled switch
        // to repeat. It scales nothing, as the vertices are sent with their own texture
        // coordinates.
        WrapWhenScrolled(material?.MainTexture, material?.MainTextureOffset ?? Vector2.Zero, tiled ? new Vector2(2f) : material?.MainTextureScale ?? Vector2.One);
        Rlgl.CheckRenderBatchLimit(_strip.Count);
        BeginTriangles(_textures.Get(material?.MainTexture).Id);
        foreach (var v in _strip)
        {
            Emit(Vector3.Transform(v.Position, _worldToCamera), v.Uv, ToRaylib(v.Color * tint));
        }
        Rlgl.End();
    }

    private void DrawMesh(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        if (mesh is null || mesh.Triangles.Length == 0)
        {
            return;
        }
        SetBlend(BlendMode.Alpha);
        var localToWorld = renderer.Transform.LocalToWorldMatrix;
        var toCamera = localToWorld * _worldToCamera;
        var vertices = mesh.Vertices;
        var colors = mesh.Colors;
        var uvs = mesh.Uvs;
        // Normals count only if there is one for every vertex; otherwise the mesh is drawn unlit,
        // and indexing them below cannot run past the end.
        var normals = mesh.Normals is { } n && n.Length == vertices.Length ? n : null;
        // The depth test is GL state that applies when a batch is drawn. Flushing here and again
        // before it is switched off keeps it to this mesh's triangles.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var triangles = mesh.GetSubMesh(s);
            if (triangles.IsEmpty)
            {
                continue;
            }
            // Each submesh can have its own material, hence its own tint and texture, and so gets
            // its own run of triangles.
            var material = renderer.MaterialFor(s);
            var tint = (material?.Color ?? EColor.White) * renderer.Color;
            var texture = _textures.Get(material?.MainTexture);
            Rlgl.CheckRenderBatchLimit(triangles.Length);
            BeginTriangles(texture.Id);
            foreach (var index in triangles)
            {
                // Vertices beyond the end of the colour array get the plain tint, and likewise a
                // zero texture coordinate below.
                var c = colors is not null && index < colors.Length ? colors[index] * tint : tint;
                if (normals is not null)
                {
                    // The light is fixed in world space, so the normal is turned by the object's
                    // matrix alone and not the camera's.
                    c = Lit(c, Vector3.TransformNormal(normals[index], localToWorld));
                }
                var uv = uvs is not null && index < uvs.Length ? uvs[index] : Vector2.Zero;
                Emit(Vector3.Transform(vertices[index], toCamera), uv, ToRaylib(c));
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// The one light of the 3D scenes: a soft key light from the upper left in front, wrapped round so the far side
    /// keeps its colour, plus a small highlight; meshes without normals are drawn unlit.
    /// </summary>
    private static EColor Lit(EColor color, Vector3 worldNormal)
    {
        var length = worldNormal.Length();
        // A normal of almost no length has no direction, and dividing by its length would give
        // unusable numbers.
        if (length < 1e-8f)
        {
            return color;
        }
        var normal = worldNormal / length;
        var facing = Vector3.Dot(normal, KeyLight);
        // Wrapping moves the dark edge past the side: facing 1 gives 1, facing 0 still gives about
        // 0.26, and only from -0.35 on is it 0.
        var diffuse = MathF.Max(0f, (facing + 0.35f) / 1.35f);
        // Runs from 0.42 on the far side to 1.04 facing the light, about 0.58 side-on. Both this
        // and the highlight can push a channel above 1, hence the caps below.
        var shade = 0.42f + (0.62f * diffuse);
        // The high power keeps the highlight narrow: it adds 0.28 at its centre, but only about
        // 0.02 where the dot product has dropped to 0.9.
        var highlight = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, HalfVector)), 24f) * 0.28f;
        return new EColor(
            MathF.Min(1f, (color.R * shade) + highlight),
            MathF.Min(1f, (color.G * shade) + highlight),
            MathF.Min(1f, (color.B * shade) + highlight),
            color.A);
    }

    /// <summary>
    /// Points from the surface towards the light. Static fields are initialised in the order they
    /// are written, so this one has to stay above HalfVector, which reads it.
    /// </summary>
    private static readonly Vector3 KeyLight = Vector3.Normalize(new Vector3(-0.45f, 0.75f, -0.5f));

    // Halfway between the light and the eye (looking along +z, so the eye lies towards −z).
    private static readonly Vector3 HalfVector = Vector3.Normalize(KeyLight + new Vector3(0f, 0f, -1f));

    /// <summary>
    /// Draws text in window pixels rather than as world triangles, so glyphs are laid out at the
    /// size they appear. Two points projected to the screen, the anchor and one a character height
    /// above it, give both height and rotation. The camera's projection is replaced meanwhile and
    /// restored at the end.
    /// </summary>
    private void DrawWorldText(TextMesh text)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Color.A <= 0f || _camera is null)
        {
            return;
        }
        var camera = _camera;
        var transform = text.Transform;
        var anchor = camera.WorldToScreenPoint(transform.Position);
        // In a perspective view a point at or behind the near plane has no usable place on the
        // screen.
        if (_perspective && anchor.Z <= camera.NearClipPlane)
        {
            return;
        }
        var up = camera.WorldToScreenPoint(transform.Position + transform.Up * text.CharacterSize * MathF.Abs(transform.LossyScale.Y));
        // Points along the text's up direction, with y still growing upwards. Upright text 20
        // pixels tall gives (0, 20), an angle of 90 degrees and thus a rotation of 0.
        var lineVector = new Vector2(up.X - anchor.X, up.Y - anchor.Y);
        var lineHeight = lineVector.Length();
        // Text less than a pixel tall would be unreadable, so it is left out.
        if (lineHeight < 1f)
        {
            return;
        }
        // Screen-space drawing is y-down; the line's up direction gives the rotation.
        var rotation = 90f - MathF.Atan2(lineVector.Y, lineVector.X) * Mathf.Rad2Deg;
        // The whole text is passed so that a font that grows has all the characters before the
        // lines are measured.
        var font = _fonts.Get(text.Font, text.Text);
        var spacing = RaylibFontLibrary.Spacing(lineHeight);
        BeginScreenSpace();
        var lines = text.Lines;
        var step = lineHeight * text.LineSpacing;
        // Centres the block on the anchor. Two lines with a step of 20 give -20: the first line
        // starts 20 pixels above the anchor, the second at it.
        var blockTop = -step * lines.Length * 0.5f;
        // Flips from y counted from the bottom to the y-down window space.
        var position = new Vector2(anchor.X, _screenHeight - anchor.Y);
        for (var i = 0; i < lines.Length; i++)
        {
            var size = RL.MeasureTextEx(font, lines[i], lineHeight, spacing);
            // The origin is the point of the line that lands on the anchor and around which it
            // turns: its left end, right end or middle. Each line is measured separately, so lines
            // of different length align on their own.
            var originX = text.Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => size.X,
                _ => size.X * 0.5f,
            };
            var origin = new Vector2(originX, -(blockTop + i * step));
            if (text.OutlineWidth > 0f && text.OutlineColor.A > 0f)
            {
                // The outline takes on the text's alpha too, so both fade together.
                var outline = ToRaylib(text.OutlineColor with { A = text.OutlineColor.A * text.Color.A });
                // The width is a fraction of the line height: 0.05 at 40 pixels gives 2. It never
                // falls below one pixel.
                var thickness = MathF.Max(1f, text.OutlineWidth * lineHeight);
                // The outline is eight copies of the line shifted in steps of 45 degrees. They
                // come before the text itself, which then covers their middle.
                for (var k = 0; k < 8; k++)
                {
                    var (sin, cos) = MathF.SinCos(k * MathF.PI / 4f);
                    RL.DrawTextPro(font, lines[i], position + new Vector2(cos, sin) * thickness, origin, rotation, lineHeight, spacing, outline);
                }
            }
            RL.DrawTextPro(font, lines[i], position, origin, rotation, lineHeight, spacing, ToRaylib(text.Color));
        }
        // The text has to be drawn while the pixel projection is still set; only then may the
        // camera's return.
        Rlgl.DrawRenderBatchActive();
        ApplyCameraMatrices();
    }

    /// <summary>
    /// Merges drops into one body of liquid in two passes. First each drop is added as a blob to an
    /// off-screen target, where overlapping blobs sum up; then that target is drawn over the
    /// camera's view through the threshold shader. Without the shader the drops are drawn as plain
    /// discs.
    /// </summary>
    private void DrawLiquid(LiquidRenderer liquid)
    {
        var drops = liquid.CollectFrameDrops();
        if (drops.Count == 0 || _camera is null)
        {
            return;
        }
        _liquid.Prepare(_viewport.W, _viewport.H);
        if (!_liquid.HasShader)
        {
            DrawDropsPlain(drops, liquid.Opacity);
            return;
        }
        SetBlend(BlendMode.Alpha);
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(_liquid.Target);
        // The blobs are summed, so the target has to start at zero in alpha as well as colour.
        RL.ClearBackground(new RColor(0, 0, 0, 0));
        // Same view as the camera, into the smaller target.
        Rlgl.Viewport(0, 0, _liquid.Target.Texture.Width, _liquid.Target.Texture.Height);
        var camera = _camera;
        Rlgl.SetMatrixProjection(camera.Orthographic
            ? Raymath.MatrixOrtho(-camera.OrthographicHalfWidth, camera.OrthographicHalfWidth, -camera.OrthographicSize, camera.OrthographicSize, -1.0, 1.0)
            : Raymath.MatrixPerspective(camera.FieldOfView * Mathf.Deg2Rad, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // Adds source and target without multiplying by alpha, so the order of the drops does not
        // matter.
        SetBlend(BlendMode.AddColors);
        Rlgl.CheckRenderBatchLimit(drops.Count * 6);
        BeginTriangles(_textures.LiquidBlob.Id);
        var weight = RaylibLiquidPass.WeightScale;
        // The bounds start inside out, so the first drop sets both ends.
        var boundsMin = new Vector2(float.MaxValue);
        var boundsMax = new Vector2(float.MinValue);
        // Negative settings are evened out: a streak time below 0 means no streaks, and a stretch
        // limit below 1 would shorten drops.
        var streak = MathF.Max(0f, liquid.StreakSeconds);
        var maxStretch = MathF.Max(1f, liquid.MaxStretch);
        for (var i = 0; i < drops.Count; i++)
        {
            var drop = drops[i];
            var center = Vector3.Transform(new Vector3(drop.Position, 0f), _worldToCamera);
            var half = drop.Radius * liquid.BlobScale;
            var along = new Vector3(half, 0f, 0f);
            var across = new Vector3(0f, half, 0f);
            var speed = drop.Velocity.Length();
            // The distance covered in the streak time by the speed above the limit: speed 12,
            // limit 4 and 0.05 seconds give 0.4. For a radius of 0.2 that is a stretch of 3, if
            // MaxStretch allows it.
            var flight = (speed - liquid.StreakFromSpeed) * streak;
            // Streaks under a twentieth of the radius are not worth drawing. Passing this test
            // also means the speed is above the limit, so with a limit of 0 or more the division
            // by speed below is never by zero.
            if (flight > drop.Radius * 0.05f)
            {
                // Drawn out behind the drop over the way it came and a little thinner, so a fast drop reads as a run of
                // liquid and a stream of them as one jet; juice settling in a pool moves too slowly to be drawn out. The
                // blob's middle moves back by half the extra length only: its falloff would leave the drop itself undrawn.
                var stretch = MathF.Min(maxStretch, 1f + (flight / drop.Radius));
                var direction = Vector3.Normalize(Vector3.TransformNormal(new Vector3(drop.Velocity / speed, 0f), _worldToCamera));
                along = direction * (half * stretch);
                // At right angles to the flight. A stretch of 3 narrows the drop to about 0.72 of
                // its width.
                across = new Vector3(-direction.Y, direction.X, 0f) * (half / MathF.Pow(stretch, 0.3f));
                center -= direction * (half * (stretch - 1f) * 0.5f);
            }
            // Half the side of a square that holds the turned quad: the extents of both vectors
            // add up on each axis, and the larger sum serves for both. It may be too big but never
            // cuts a blob off.
            var reach = MathF.Max(MathF.Abs(along.X) + MathF.Abs(across.X), MathF.Abs(along.Y) + MathF.Abs(across.Y));
            boundsMin = Vector2.Min(boundsMin, new Vector2(center.X - reach, center.Y - reach));
            boundsMax = Vector2.Max(boundsMax, new Vector2(center.X + reach, center.Y + reach));
            var c = drop.Color;
            // Colour is multiplied by the same weight that is sent as alpha, so dividing by alpha
            // gives the drop's colour back. With a weight of 0.25, a red of 0.8 is sent as 0.2.
            var color = new RColor(ToByte(c.R * weight), ToByte(c.G * weight), ToByte(c.B * weight), ToByte(weight));
            EmitQuad(center, along, across, color);
        }
        Rlgl.End();
        // Must happen while the target is still bound, or the blobs would land in the window.
        Rlgl.DrawRenderBatchActive();
        SetBlend(BlendMode.Alpha);
        RL.EndTextureMode();
        // Beginning and ending the texture mode both replace viewport and projection, so the
        // camera's are set again.
        ApplyCameraMatrices();

        // Texels of the half-size target per world unit, so the shading's depths are measured in the world.
        var unitTexels = camera.Orthographic ? _liquid.Target.Texture.Height / (2f * camera.OrthographicSize) : _liquid.Target.Texture.Height / 20f;
        // A target 360 rows high at an orthographic size of 5 has 36 texels per unit. A
        // perspective view has no single scale and is treated as 20 units high.
        _liquid.SetParameters(liquid.Threshold, unitTexels);
        RL.BeginShaderMode(_liquid.Shader);
        var halfWidth = camera.Orthographic ? camera.OrthographicHalfWidth : 1f;
        var halfHeight = camera.Orthographic ? camera.OrthographicSize : 1f;
        var viewMin = new Vector2(-halfWidth, -halfHeight);
        var viewMax = new Vector2(halfWidth, halfHeight);
        if (camera.Orthographic)
        {
            // Only the part of the view the drops reach needs the (costly, on software GL) threshold pass.
            viewMin = Vector2.Clamp(boundsMin, viewMin, viewMax);
            // Clamping against the new viewMin keeps the maximum from falling below it. Drops
            // wholly outside the view, say from 9 to 10 at a half width of 8, leave both at 8 and
            // a quad with no area.
            viewMax = Vector2.Clamp(boundsMax, viewMin, new Vector2(halfWidth, halfHeight));
        }
        else
        {
            // With no projection at all, the quad from -1 to 1 covers exactly the whole viewport.
            Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        }
        // Maps view positions to 0 to 1 across the target: x -4 at a half width of 8 becomes 4 /
        // 16 = 0.25, so the cropped quad shows the matching part of the target.
        var size = new Vector2(halfWidth * 2f, halfHeight * 2f);
        // The render target's rows run bottom-up already; flip here so the 1 − v in Emit lands on them right.
        var uvMin = (viewMin + new Vector2(halfWidth, halfHeight)) / size;
        var uvMax = (viewMax + new Vector2(halfWidth, halfHeight)) / size;
        (uvMin.Y, uvMax.Y) = (1f - uvMin.Y, 1f - uvMax.Y);
        Rlgl.CheckRenderBatchLimit(6);
        BeginTriangles(_liquid.Target.Texture.Id);
        // Opacity is applied once to the merged liquid, so overlapping drops do not show through
        // each other.
        var white = ToRaylib(EColor.White.WithAlpha(liquid.Opacity));
        Quad(Matrix4x4.Identity, viewMin, viewMax, uvMin, uvMax, white);
        Rlgl.End();
        // Ending the shader mode flushes the quad, which has to happen before the projection
        // changes again.
        RL.EndShaderMode();
        ApplyCameraMatrices();
    }

    /// <summary>
    /// Draws every drop as its own soft disc, without merging or streaks. Opacity applies to each
    /// drop here, so overlaps look denser than in the shader version.
    /// </summary>
    private void DrawDropsPlain(IReadOnlyList<LiquidDrop> drops, float opacity)
    {
        SetBlend(BlendMode.Alpha);
        Rlgl.CheckRenderBatchLimit(drops.Count * 6);
        BeginTriangles(_textures.SoftDisc.Id);
        foreach (var drop in drops)
        {
            var center = Vector3.Transform(new Vector3(drop.Position, 0f), _worldToCamera);
            var half = drop.Radius * 1.3f;
            EmitQuad(center, new Vector3(half, 0f, 0f), new Vector3(0f, half, 0f), ToRaylib(drop.Color with { A = drop.Color.A * opacity }));
        }
        Rlgl.End();
    }

    private void DrawFrameTimes()
    {
        var times = FrameTimes;
        var text = $"{RL.GetFPS()} fps";
        if (times is { Count: > 0 })
        {
            // Looks at the last 120 times at most: with 500 entries the loop starts at 380, with
            // 50 at 0.
            var count = Math.Min(times.Count, 120);
            var sum = 0f;
            var worst = 0f;
            for (var i = times.Count - count; i < times.Count; i++)
            {
                sum += times[i];
                worst = MathF.Max(worst, times[i]);
            }
            text = $"{sum / count * 1000f:0.0} ms avg  {worst * 1000f:0.0} ms max  {RL.GetFPS()} fps";
        }
        // One sixtieth of the window height, 18 at 1080 pixels, but no smaller than 12.
        var size = Math.Max(12, _screenHeight / 60);
        var width = RL.MeasureText(text, size);
        // The box starts 6 pixels left of the text and is 12 wider, which leaves the same margin
        // on both sides.
        RL.DrawRectangle(4, 4, width + 12, size + 8, new RColor(0, 0, 0, 170));
        RL.DrawText(text, 10, 8, size, new RColor(120, 255, 140, 255));
    }

    internal Texture2D GpuTexture(Texture texture) => _textures.Get(texture);

    /// <summary>
    /// Ask again for each text instead of keeping the result, because a font that grows unloads its
    /// earlier atlas.
    /// </summary>
    internal Font GpuFont(FontAsset? font, string? text) => _fonts.Get(font, text);

    /// <summary>
    /// Refreshed at the start of Render, so it is 0 before the first frame and holds for all layers
    /// within one.
    /// </summary>
    internal int ScreenWidth => _screenWidth;

    internal int ScreenHeight => _screenHeight;

    /// <summary>
    /// Sends an axis-aligned rectangle as the triangles a-b-c and a-c-d, with corners going round
    /// from the minimum. The caller reserves six vertices and calls BeginTriangles before and
    /// Rlgl.End after.
    /// </summary>
    private void Quad(Matrix4x4 toCamera, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, RColor color)
    {
        var a = Vector3.Transform(new Vector3(min.X, min.Y, 0f), toCamera);
        var b = Vector3.Transform(new Vector3(max.X, min.Y, 0f), toCamera);
        var c = Vector3.Transform(new Vector3(max.X, max.Y, 0f), toCamera);
        var d = Vector3.Transform(new Vector3(min.X, max.Y, 0f), toCamera);
        Emit(a, uvMin, color);
        Emit(b, new Vector2(uvMax.X, uvMin.Y), color);
        Emit(c, uvMax, color);
        Emit(a, uvMin, color);
        Emit(c, uvMax, color);
        Emit(d, new Vector2(uvMin.X, uvMax.Y), color);
    }

    /// <summary>
    /// Sends a quad already in camera space. The vectors right and up reach from the centre to the
    /// edges, so they are half the size and may be turned; the whole texture is laid over it.
    /// </summary>
    private void EmitQuad(Vector3 center, Vector3 right, Vector3 up, RColor color)
    {
        var a = center - right - up;
        var b = center + right - up;
        var c = center + right + up;
        var d = center - right + up;
        Emit(a, Vector2.Zero, color);
        Emit(b, new Vector2(1f, 0f), color);
        Emit(c, Vector2.One, color);
        Emit(a, Vector2.Zero, color);
        Emit(c, Vector2.One, color);
        Emit(d, new Vector2(0f, 1f), color);
    }

    /// <summary>
    /// One corner in camera space (z forward); perspective views turn it into GL's z-backward eye space. Engine texture
    /// coordinates have v up while the uploads keep raylib's top row first, hence 1 − v.
    /// </summary>
    private void Emit(Vector3 cameraSpace, Vector2 uv, RColor color)
    {
        // Colour and texture coordinate are only remembered by raylib and attached to the next
        // vertex, so Vertex3f has to come last.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
        Rlgl.Vertex3f(cameraSpace.X, cameraSpace.Y, _perspective ? -cameraSpace.Z : 0f);
    }

    /// <summary>
    /// Starts triangles with a texture. raylib's rlBegin resets the draw call's texture when the mode changes, and
    /// rlSetTexture may open a draw call whose mode is left from an earlier batch; texture, mode, texture again leaves
    /// the batch with the right pair either way (and still merges with the previous call when nothing changed).
    /// </summary>
    private static void BeginTriangles(uint textureId)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(Triangles);
        Rlgl.SetTexture(textureId);
    }

    /// <summary>
    /// A texture drawn shifted or repeated must wrap around, not smear its edge pixels: scrolled lines and meshes get
    /// their texture switched to repeat the first time they draw it that way.
    /// </summary>
    private static void WrapWhenScrolled(Texture? texture, Vector2 offset, Vector2 scale)
    {
        if (texture is not null && texture.Wrap != Rendering.TextureWrap.Repeat && (offset != Vector2.Zero || scale != Vector2.One))
        {
            // This changes the texture itself and is not undone, so other materials that use the
            // same texture repeat from then on too.
            texture.Wrap = Rendering.TextureWrap.Repeat;
        }
    }

    /// <summary>
    /// raylib flushes the batch when the blend mode changes, so triangles already queued keep their
    /// old mode. Asking again for the current mode costs nothing.
    /// </summary>
    private void SetBlend(BlendMode mode)
    {
        if (_blend != mode)
        {
            RL.BeginBlendMode(mode);
            _blend = mode;
        }
    }

    private static RColor ToRaylib(EColor c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// Rounds and limits: 0.25 becomes 64, and 1.2 would be 306 but stays at 255.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    /// <summary>
    /// Releases GPU resources, so it has to run while the window and its GL context still exist.
    /// </summary>
    public void Dispose()
    {
        _liquid.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
    }
}
