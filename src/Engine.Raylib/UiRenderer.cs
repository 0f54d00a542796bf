using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Draws the UI: root canvases by sorting order, then scene order; inside each, the tree in order, parents under
/// their children. Images are sprites (simple, nine-sliced, filled) or crisp rounded boxes with gradient, soft
/// shadow and outline; texts are laid out at their real pixel size. Group opacity, held and dimmed buttons and
/// rect masks apply to whole subtrees.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    readonly FontCache m_fonts;
    readonly TextureCache m_textures = new();
    readonly Vector2[] m_ring = new Vector2[256], m_ring2 = new Vector2[256];
    readonly RColor[] m_colors = new RColor[256], m_colors2 = new RColor[256];

    // what a label's layout depends on besides its text (whose change the label counts itself)
    readonly record struct LayoutKey(int Version, float Px, float MinPx, float Width, float Height, bool Wrap, bool BestFit,
        float LineSpacing, FontStyle Style, bool Bold, int Atlas, int Fonts);

    sealed class LayoutHolder
    {
        public LayoutKey Key;
        public bool Laid;
        public readonly TextLayout.LineSet Lines = new();
        public float[] Widths = new float[4];
    }

    public UiRenderer(string fontDir)
    {
        m_fonts = new FontCache(fontDir);
        Text.RendererCacheFactory = static () => new LayoutHolder();
        ResourceStore.RegisterCache(m_textures);
    }

    /// <summary>Called once a picture, before its panels in the world and on the screen are drawn.</summary>
    public void BeginPicture() => m_textures.BeginPicture();

    /// <summary>Root canvases in draw order: the same order the pointer's hit testing uses.</summary>
    public static List<Canvas> RootCanvases()
    {
        var list = new List<Canvas>();
        UiLayout.GetRootCanvases(list);
        return list;
    }

    /// <summary>Screen pixels per drawing unit for choosing font atlases and curve detail (1 on screen canvases).</summary>
    float m_density = 1f;
    /// <summary>Drawing a panel in the world: no pixel snapping, no scissor masks.</summary>
    bool m_world;

    /// <summary>Panels in the world, drawn inside the 3D pass through <paramref name="camera"/> (after the meshes).</summary>
    public void DrawWorld(Camera3D camera, Vector3 cameraPos, float screenHeight, float fovDegrees)
    {
        var canvases = UiLayout.Canvases;
        bool any = false;
        for (int ci = 0; ci < canvases.Length; ci++)
        {
            var uc = canvases[ci];
            if (!uc.world) continue;
            var rt = uc.rect;
            if (!any)
            {
                Raylib.BeginMode3D(camera);
                // The park's panels are laid out on the screen so that none covers another or the HUD; the scene
                // must not cover them either (a floor's scaffold stood over its permit panel and hid the price).
                // They paint in tree order, so they write no depth of their own.
                Rlgl.DisableDepthTest();
                Rlgl.DisableDepthMask();
                any = true;
            }
            var size = uc.size;
            var world = rt.localToWorldMatrix;
            // the drawing space is the canvas's own space with y pointing down, as raylib's 2D drawing expects;
            // z is flattened so every layer of the panel lies in its plane and paints in tree order
            var toWorld = Matrix4x4.CreateScale(1, -1, 0) * Matrix4x4.CreateTranslation(-rt.pivot.x * size.x, -rt.pivot.y * size.y, 0) * world;
            float worldPerUnit = new Vector3(world.M11, world.M12, world.M13).Length();
            float dist = MathF.Max(0.01f, Vector3.Distance(cameraPos, (Vector3)rt.position));
            float pxPerWorld = screenHeight / (2f * dist * MathF.Tan(fovDegrees * MathF.PI / 360f));
            m_density = Math.Clamp(worldPerUnit * pxPerWorld, 0.02f, 8f);
            m_world = true;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(toWorld));
            // canvas space (y up) to the panel's drawing space (y down)
            // The window library moves each vertex into the world as it is given, so the panels need no flush
            // of their own: they all go to the driver in one upload at the end.
            DrawCanvas(uc, Affine2.Scale(1, -1));
            Rlgl.PopMatrix();
        }
        m_density = 1f;
        m_world = false;
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        Raylib.EndMode3D();
    }

    /// <summary>The screen canvases, over everything.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        float s = Canvas.ScaleFactor;
        // canvas space (design pixels, y up) to the window (pixels, y down)
        var canvasToScreen = new Affine2(s, 0, 0, -s, 0, screenHeight);
        var canvases = UiLayout.Canvases;
        for (int ci = 0; ci < canvases.Length; ci++)
            if (!canvases[ci].world) DrawCanvas(canvases[ci], canvasToScreen);
        SetClip(-1, canvasToScreen);
        DrawScrollBars(canvasToScreen);
        if (EventSystem.TooltipText is { } tip) DrawTooltip(tip, Input.pointerPosition, screenWidth, screenHeight);
    }

    // The focus ring: a dark edge outside a bright one, so it reads on white panels and on blue and green buttons.
    static readonly Color RING_OUTER = new(0.09f, 0.13f, 0.24f, 0.95f), RING_INNER = new(1f, 0.84f, 0.2f, 1f);

    /// <summary>The ring around the focused button, over its whole subtree, in the canvas's own drawing space.</summary>
    void DrawFocusRing(in UiCanvas uc, Affine2 canvasToTarget)
    {
        if (!UiFocus.ringVisible || UiFocus.current?.transform is not RectTransform focused) return;
        var nodes = UiLayout.Nodes;
        for (int i = uc.firstNode; i < uc.nodeEnd; i++)
        {
            if (nodes[i].rect != focused) continue;
            ref readonly var node = ref nodes[i];
            var toTarget = node.drawToCanvas.Then(canvasToTarget);
            var r = node.localRect;
            float unit = 1f / MathF.Max(1e-4f, toTarget.ScaleFactor * m_density);
            // a few screen pixels whatever the canvas's scale
            float gap = 3 * unit, inner = 5 * unit, outer = 3 * unit;
            float radius = node.rect.gameObject.GetComponent<Image>() is { } img ? img.cornerRadius : 0;
            // a row scrolled out of its list takes its ring along out of sight
            if (!m_world) SetClip(node.clip, canvasToTarget);
            RingBand(r, radius, gap, gap + inner, toTarget, RING_INNER);
            RingBand(r, radius, gap + inner, gap + inner + outer, toTarget, RING_OUTER);
            if (!m_world) SetClip(-1, canvasToTarget);
            return;
        }
    }

    /// <summary>A rounded band around a rect, from <paramref name="from"/> to <paramref name="to"/> outside its edge.</summary>
    void RingBand(RectF r, float radius, float from, float to, Affine2 toTarget, Color color)
    {
        int seg = SegmentsFor((radius + to) * toTarget.ScaleFactor * m_density);
        int n = Draw2D.ContourLength(seg);
        Draw2D.RoundedContour(r.x - to, r.y - to, r.xMax + to, r.yMax + to, radius + to, seg, m_ring);
        Draw2D.RoundedContour(r.x - from, r.y - from, r.xMax + from, r.yMax + from, radius + from, seg, m_ring2);
        var c = Draw2D.ToRaylib(color);
        for (int i = 0; i < n; i++) { m_ring[i] = P(toTarget, m_ring[i].X, m_ring[i].Y); m_ring2[i] = P(toTarget, m_ring2[i].X, m_ring2[i].Y); m_colors[i] = c; }
        Draw2D.Band(m_ring.AsSpan(0, n), m_colors.AsSpan(0, n), m_ring2.AsSpan(0, n), m_colors.AsSpan(0, n));
    }

    static readonly Color BAR_TRACK = new(0.09f, 0.13f, 0.24f, 0.14f), BAR_THUMB = new(0.09f, 0.13f, 0.24f, 0.6f);

    /// <summary>
    /// A slim bar at the right edge of every list on screen that holds more than it shows: the thumb's length is
    /// the share in view and its place the position, so a row cut at the edge reads as "there is more".
    /// </summary>
    void DrawScrollBars(Affine2 canvasToScreen)
    {
        var live = ScrollRect.Live;
        for (int k = 0; k < live.Count; k++)
        {
            var scroll = live[k];
            if (!scroll.isActiveAndEnabled || !scroll.vertical || !scroll.CanScroll) continue;
            int index = UiLayout.IndexOf(scroll.Viewport);
            if (index < 0) continue;
            ref readonly var node = ref UiLayout.Nodes[index];
            if (node.alpha <= 0.05f || !IsScreenNode(index)) continue;
            var toScreen = node.drawToCanvas.Then(canvasToScreen);
            var view = node.localRect;
            var content = scroll.ContentBounds;
            float share = Math.Clamp(view.height / MathF.Max(1, content.height), 0.08f, 1f);
            float unit = 1f / MathF.Max(1e-4f, toScreen.ScaleFactor);
            float w = 8 * unit, inset = 4 * unit;
            var track = new RectF(view.xMax - w - inset, view.y + inset, w, view.height - 2 * inset);
            float thumbH = track.height * share;
            // 1 = the top in view; the canvas's y goes up
            float y = track.y + (track.height - thumbH) * scroll.verticalNormalizedPosition;
            FillRound(track, w / 2, toScreen, BAR_TRACK, node.alpha);
            FillRound(new RectF(track.x, y, w, thumbH), w / 2, toScreen, BAR_THUMB, node.alpha);
        }
    }

    static bool IsScreenNode(int index)
    {
        var canvases = UiLayout.Canvases;
        for (int ci = 0; ci < canvases.Length; ci++)
            if (index >= canvases[ci].firstNode && index < canvases[ci].nodeEnd) return !canvases[ci].world;
        return false;
    }

    void FillRound(RectF r, float radius, Affine2 toTarget, Color color, float alpha)
    {
        if (r.width <= 0 || r.height <= 0) return;
        int seg = SegmentsFor(radius * toTarget.ScaleFactor * m_density);
        int n = Draw2D.ContourLength(seg);
        Draw2D.RoundedContour(r.x, r.y, r.xMax, r.yMax, MathF.Min(radius, MathF.Min(r.width, r.height) / 2), seg, m_ring);
        var c = Draw2D.ToRaylib(color, alpha);
        for (int i = 0; i < n; i++) { m_ring[i] = P(toTarget, m_ring[i].X, m_ring[i].Y); m_colors[i] = c; }
        Draw2D.Fan(P(toTarget, r.center.x, r.center.y), c, m_ring.AsSpan(0, n), m_colors.AsSpan(0, n));
    }

    static readonly Color TIP_BACK = new(0.09f, 0.13f, 0.24f, 0.94f), TIP_TEXT = new(1f, 1f, 1f, 1f);

    /// <summary>The tooltip: one line of small text on a dark rounded box below and right of the pointer, kept on the screen.</summary>
    void DrawTooltip(string text, Vec2 pointer, int screenWidth, int screenHeight)
    {
        float px = Math.Clamp(28f * Canvas.ScaleFactor, 15f, 30f);
        float textW = m_fonts.Measure(FontStyle.Body, true, px, text);
        float padX = px * 0.6f, padY = px * 0.35f;
        float w = textW + 2 * padX, h = px * TextLayout.LineAdvance + 2 * padY;
        float x = pointer.x + px * 0.8f, y = pointer.y + px * 1.3f;
        if (x + w > screenWidth - 4) x = MathF.Max(4, pointer.x - w - px * 0.4f);
        if (y + h > screenHeight - 4) y = MathF.Max(4, pointer.y - h - px * 0.4f);
        // drawn like a canvas, y up, so the box winds the way every other box does
        var upToScreen = new Affine2(1, 0, 0, -1, 0, screenHeight);
        Draw2D.Break();
        FillRound(new RectF(x, screenHeight - y - h, w, h), px * 0.4f, upToScreen, TIP_BACK, 1f);
        var font = m_fonts.Get(FontStyle.Body, true, px);
        Draw2D.Note(font.Texture.Id, 2 * text.Length);
        DrawLine(font, Utf8(text), new Vector2(MathF.Round(x + padX), MathF.Round(y + padY)), 0, px, Draw2D.ToRaylib(TIP_TEXT));
    }

    int m_clip = -1;

    /// <summary>One canvas of the frame's layout, rect by rect; a hidden rect skips its whole subtree.</summary>
    void DrawCanvas(in UiCanvas uc, Affine2 canvasToTarget)
    {
        var nodes = UiLayout.Nodes;
        var graphics = UiLayout.Graphics;
        int i = uc.firstNode;
        while (i < uc.nodeEnd)
        {
            ref readonly var node = ref nodes[i];
            if (node.alpha <= 0.002f) { i = node.subtreeEnd; continue; }
            if (!m_world) SetClip(node.clip, canvasToTarget);
            var toTarget = node.drawToCanvas.Then(canvasToTarget);
            var rect = node.localRect;
            for (int k = 0; k < node.graphicCount; k++)
            {
                var g = graphics[node.firstGraphic + k];
                if (g is Image img) DrawImage(img, rect, toTarget, node.alpha, node.tint);
                else if (g is Text txt) DrawText(txt, rect, toTarget, node.alpha, node.tint);
            }
            i++;
        }
        if (!m_world) SetClip(-1, canvasToTarget);
        DrawFocusRing(uc, canvasToTarget);
    }

    /// <summary>Clips drawing to a mask's rect of the layout (-1: no clip), as a pixel-aligned scissor.</summary>
    void SetClip(int clip, Affine2 canvasToScreen)
    {
        if (clip == m_clip) return;
        m_clip = clip;
        Draw2D.Break();
        if (clip < 0) { Raylib.EndScissorMode(); return; }
        var b = canvasToScreen.TransformRect(UiLayout.Clips[clip]);
        var r = new Rectangle(MathF.Floor(b.x), MathF.Floor(b.y), MathF.Ceiling(b.width), MathF.Ceiling(b.height));
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, Math.Max(0, (int)r.Width), Math.Max(0, (int)r.Height));
    }

    static Vector2 P(Affine2 m, float x, float y)
    {
        var v = m.Apply(new Vec2(x, y));
        return new Vector2(v.x, v.y);
    }

    static int SegmentsFor(float radiusPx) => radiusPx <= 0.5f ? 1 : Math.Clamp((int)MathF.Ceiling(radiusPx / 2.5f), 2, 14);

    // ---- images ----

    void DrawImage(Image img, RectF r, Affine2 toScreen, float alpha, Color tint)
    {
        var color = img.color * tint;
        float a = color.a * alpha;
        if (a <= 0.002f || r.width <= 0 || r.height <= 0) return;
        float k = toScreen.ScaleFactor * m_density;
        float radius = MathF.Max(0, img.cornerRadius);

        if (img.shadow > 0) DrawShadow(r, radius, img.shadow, toScreen, a);

        if (img.sprite is { isIcon: true } icon)
        {
            DrawIcon(icon, r, toScreen, Draw2D.ToRaylib(icon.iconColor * color, alpha));
            return;
        }
        Texture2D? tex = img.sprite != null ? m_textures.Get(img.sprite) : null;
        if (img.sprite != null && tex is { } t)
            DrawSprite(img, t, r, toScreen, Draw2D.ToRaylib(color, alpha));
        else if (img.sprite == null)
            DrawBox(img, r, radius, toScreen, color, tint, alpha);

        if (img.outline > 0)
        {
            int seg = SegmentsFor(radius * k);
            int n = Draw2D.ContourLength(seg);
            float w = MathF.Min(img.outline, MathF.Min(r.width, r.height) / 2);
            Draw2D.RoundedContour(r.x, r.y, r.xMax, r.yMax, radius, seg, m_ring);
            Draw2D.RoundedContour(r.x + w, r.y + w, r.xMax - w, r.yMax - w, MathF.Max(0, radius - w), seg, m_ring2);
            var oc = Draw2D.ToRaylib(img.outlineColor * tint, alpha);
            for (int i = 0; i < n; i++) { m_ring[i] = P(toScreen, m_ring[i].X, m_ring[i].Y); m_ring2[i] = P(toScreen, m_ring2[i].X, m_ring2[i].Y); m_colors[i] = oc; }
            Draw2D.Band(m_ring.AsSpan(0, n), m_colors.AsSpan(0, n), m_ring2.AsSpan(0, n), m_colors.AsSpan(0, n));
        }
    }

    /// <summary>An icon glyph fitted into the rect, centred and turned with it, at the pixel size it is shown at.</summary>
    unsafe void DrawIcon(Sprite icon, RectF r, Affine2 toScreen, RColor colour)
    {
        float px = MathF.Min(r.width, r.height) * toScreen.ScaleFactor;
        if (px < 1) return;
        if (m_fonts.GetIcons(px * m_density) is not { } font) return;
        int index = Raylib.GetGlyphIndex(font, icon.iconCode);
        if (font.Glyphs[index].Value != icon.iconCode) return;
        var rec = font.Recs[index];
        float scale = px / font.BaseSize;
        var centre = P(toScreen, r.x + r.width / 2, r.y + r.height / 2);
        float w = rec.Width * scale, h = rec.Height * scale;
        float rotation = MathF.Atan2(toScreen.b, toScreen.a) * 180f / MathF.PI;
        Draw2D.Note(font.Texture.Id, 2);
        Raylib.DrawTexturePro(font.Texture, rec, new Rectangle(centre.X, centre.Y, w, h), new Vector2(w / 2, h / 2), rotation, colour);
    }

    void DrawShadow(RectF r, float radius, float offset, Affine2 toScreen, float alpha)
    {
        float k = toScreen.ScaleFactor * m_density;
        float blur = MathF.Max(offset * 1.6f, 6f);
        float x0 = r.x + blur * 0.25f, y0 = r.y - offset + blur * 0.1f, x1 = r.xMax - blur * 0.25f, y1 = r.yMax - offset - blur * 0.1f;
        if (x1 <= x0 || y1 <= y0) { x0 = r.x; x1 = r.xMax; y0 = r.y - offset; y1 = r.yMax - offset; }
        int seg = SegmentsFor((radius + blur) * k);
        int n = Draw2D.ContourLength(seg);
        Draw2D.RoundedContour(x0, y0, x1, y1, radius, seg, m_ring);
        Draw2D.RoundedContour(x0 - blur, y0 - blur, x1 + blur, y1 + blur, radius + blur, seg, m_ring2);
        var core = new RColor((byte)20, (byte)32, (byte)56, (byte)Math.Clamp((int)(alpha * 0.30f * 255), 0, 255));
        var edge = new RColor((byte)20, (byte)32, (byte)56, (byte)0);
        for (int i = 0; i < n; i++)
        {
            m_ring[i] = P(toScreen, m_ring[i].X, m_ring[i].Y); m_ring2[i] = P(toScreen, m_ring2[i].X, m_ring2[i].Y);
            m_colors[i] = core; m_colors2[i] = edge;
        }
        Draw2D.Fan(P(toScreen, (x0 + x1) / 2, (y0 + y1) / 2), core, m_ring.AsSpan(0, n), m_colors.AsSpan(0, n));
        Draw2D.Band(m_ring2.AsSpan(0, n), m_colors2.AsSpan(0, n), m_ring.AsSpan(0, n), m_colors.AsSpan(0, n));
    }

    void DrawBox(Image img, RectF r, float radius, Affine2 toScreen, Color color, Color tint, float alpha)
    {
        float x0 = r.x, y0 = r.y, x1 = r.xMax, y1 = r.yMax;
        float fill = Math.Clamp(img.fillAmount, 0, 1);
        if (img.type == ImageType.Filled)
        {
            if (fill <= 0) return;
            if (img.fillMethod == FillMethod.Horizontal) x1 = x0 + (x1 - x0) * fill;
            else if (img.fillMethod == FillMethod.Vertical) y1 = y0 + (y1 - y0) * fill;
            else { DrawRadial(r, fill, toScreen, null, Draw2D.ToRaylib(color, alpha)); return; }
        }
        var top = color;
        var bottom = img.gradientColor is { } gc ? gc * tint : color;
        int seg = SegmentsFor(radius * toScreen.ScaleFactor * m_density);
        int n = Draw2D.ContourLength(seg);
        Draw2D.RoundedContour(x0, y0, x1, y1, radius, seg, m_ring);
        float h = MathF.Max(1e-4f, y1 - y0);
        for (int i = 0; i < n; i++)
        {
            var p = m_ring[i];
            m_colors[i] = Draw2D.ToRaylib(Color.Lerp(bottom, top, (p.Y - y0) / h), alpha);
            m_ring[i] = P(toScreen, p.X, p.Y);
        }
        Draw2D.Fan(P(toScreen, (x0 + x1) / 2, (y0 + y1) / 2), Draw2D.ToRaylib(Color.Lerp(bottom, top, 0.5f), alpha), m_ring.AsSpan(0, n), m_colors.AsSpan(0, n));
    }

    readonly List<float> m_angles = new();

    /// <summary>A pie from twelve o'clock, clockwise, clipped to the rect (timers, cool-downs).</summary>
    void DrawRadial(RectF r, float fill, Affine2 toScreen, Texture2D? tex, RColor tint)
    {
        var c = r.center;
        float hw = r.width / 2, hh = r.height / 2;
        // reused: timers redraw their pie every frame
        var angles = m_angles;
        angles.Clear();
        float sweep = fill * MathF.Tau;
        for (float a = 0; a < sweep; a += MathF.PI / 45) angles.Add(a);
        // keep the rect's corners exact
        float k = MathF.Atan2(hw, hh);
        if (k < sweep) angles.Add(k);
        if (MathF.PI - k < sweep) angles.Add(MathF.PI - k);
        if (MathF.PI + k < sweep) angles.Add(MathF.PI + k);
        if (MathF.Tau - k < sweep) angles.Add(MathF.Tau - k);
        angles.Add(sweep);
        angles.Sort();
        int n = Math.Min(angles.Count, m_ring.Length);
        Span<Vector2> uvs = stackalloc Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = angles[i];
            float dx = MathF.Sin(a), dy = MathF.Cos(a);
            float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
            float x = c.x + dx * t, y = c.y + dy * t;
            uvs[i] = new Vector2((x - r.x) / r.width, 1 - (y - r.y) / r.height);
            m_ring[i] = P(toScreen, x, y);
            m_colors[i] = tint;
        }
        var centre = P(toScreen, c.x, c.y);
        if (tex is { } t2) Draw2D.TexturedFan(t2.Id, centre, new Vector2(0.5f, 0.5f), m_ring.AsSpan(0, n), uvs, tint, closed: fill >= 0.9999f);
        else Draw2D.Fan(centre, tint, m_ring.AsSpan(0, n), m_colors.AsSpan(0, n), closed: fill >= 0.9999f);
    }

    void DrawSprite(Image img, Texture2D tex, RectF r, Affine2 toScreen, RColor tint)
    {
        var sprite = img.sprite!;
        float x0 = r.x, y0 = r.y, x1 = r.xMax, y1 = r.yMax;
        if (img.type == ImageType.Sliced && sprite.border is var (bl, bb, br, bt) && (bl + bb + br + bt) > 0)
        {
            float sx = (bl + br) > r.width ? r.width / (bl + br) : 1f;
            float sy = (bb + bt) > r.height ? r.height / (bb + bt) : 1f;
            float s = MathF.Min(sx, sy);
            Span<float> xs = [x0, x0 + bl * s, x1 - br * s, x1];
            Span<float> ys = [y0, y0 + bb * s, y1 - bt * s, y1];
            Span<float> us = [0, bl / sprite.width, 1 - br / sprite.width, 1];
            Span<float> vs = [1, 1 - bb / sprite.height, bt / sprite.height, 0];
            for (int i = 0; i < 3; i++)
                for (int j = 0; j < 3; j++)
                {
                    if (xs[i + 1] - xs[i] <= 0.001f || ys[j + 1] - ys[j] <= 0.001f) continue;
                    Quad(tex, xs[i], ys[j], xs[i + 1], ys[j + 1], new Vector4(us[i], vs[j + 1], us[i + 1], vs[j]), toScreen, tint);
                }
            return;
        }
        if (img.preserveAspect && sprite.width > 0 && sprite.height > 0)
        {
            float aspect = (float)sprite.width / sprite.height;
            if (r.width / r.height > aspect) { float w = r.height * aspect; x0 = r.center.x - w / 2; x1 = x0 + w; }
            else { float h = r.width / aspect; y0 = r.center.y - h / 2; y1 = y0 + h; }
        }
        if (img.type == ImageType.Filled)
        {
            float fill = Math.Clamp(img.fillAmount, 0, 1);
            if (fill <= 0) return;
            switch (img.fillMethod)
            {
                case FillMethod.Horizontal:
                    Quad(tex, x0, y0, x0 + (x1 - x0) * fill, y1, new Vector4(0, 0, fill, 1), toScreen, tint);
                    return;
                case FillMethod.Vertical:
                    Quad(tex, x0, y0, x1, y0 + (y1 - y0) * fill, new Vector4(0, 1 - fill, 1, 1), toScreen, tint);
                    return;
                default:
                    DrawRadial(new RectF(x0, y0, x1 - x0, y1 - y0), fill, toScreen, tex, tint);
                    return;
            }
        }
        Quad(tex, x0, y0, x1, y1, new Vector4(0, 0, 1, 1), toScreen, tint);
    }

    static void Quad(Texture2D tex, float x0, float y0, float x1, float y1, Vector4 uv, Affine2 m, RColor tint) =>
        Draw2D.TexturedQuad(tex.Id, P(m, x0, y0), P(m, x1, y0), P(m, x1, y1), P(m, x0, y1), uv, tint);

    // ---- text ----

    void DrawText(Text txt, RectF r, Affine2 toScreen, float alpha, Color tint)
    {
        if (txt.TextSpan.IsEmpty) return;
        var color = txt.color * tint;
        float a = color.a * alpha;
        if (a <= 0.002f) return;
        float k = toScreen.ScaleFactor;
        if (k <= 1e-4f) return;
        var holder = Layout(txt, r, k);
        var layout = holder.Lines;
        var text = txt.TextSpan;
        float px = layout.PixelSize;
        var font = m_fonts.Get(txt.fontStyle, txt.bold, px * m_density);
        float advance = px * TextLayout.LineAdvance * (txt.lineSpacing <= 0 ? 1 : txt.lineSpacing) / k;
        float block = layout.BlockHeight / k;
        float top = txt.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.yMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.y + block,
            _ => r.center.y + block / 2,
        };
        int column = (int)txt.alignment % 3;
        // the screen direction of the label's x axis; 0 for an upright label
        float rotation = MathF.Atan2(toScreen.b, toScreen.a) * 180f / MathF.PI;
        bool upright = MathF.Abs(rotation) < 0.01f;
        var outline = txt.outline > 0 ? Draw2D.ToRaylib(txt.outlineColor * tint, alpha) : default;
        var main = Draw2D.ToRaylib(color, alpha);
        float ow = txt.outline * k;

        for (int i = 0; i < layout.Count; i++)
        {
            var line = layout.Line(text, i);
            if (line.Length == 0) continue;
            float w = holder.Widths[i] / k;
            float x = column switch { 0 => r.x, 1 => r.center.x - w / 2, _ => r.xMax - w };
            float y = top - i * advance;
            var pos = P(toScreen, x, y);
            if (upright && !m_world) pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
            Draw2D.Note(font.Texture.Id, 2 * line.Length * (ow > 0 ? 9 : 1));
            var utf8 = Utf8(line);
            if (ow > 0)
            {
                for (int d = 0; d < 8; d++)
                {
                    float ang = d * MathF.PI / 4;
                    var off = new Vector2(MathF.Cos(ang) * ow, MathF.Sin(ang) * ow);
                    DrawLine(font, utf8, pos + off, rotation, px, outline);
                }
            }
            DrawLine(font, utf8, pos, rotation, px, main);
        }
    }

    byte[] m_utf8 = new byte[256];
    char[] m_raised = new char[64];

    // One line as the zero-ended UTF-8 the font drawing reads, in a kept buffer.
    byte[] Utf8(ReadOnlySpan<char> line)
    {
        if (UiFonts.Script == FontScript.Thai && ThaiMarks.NeedsRaising(line))
        {
            if (m_raised.Length < line.Length) m_raised = new char[Math.Max(line.Length, m_raised.Length * 2)];
            ThaiMarks.Raise(line, m_raised);
            line = m_raised.AsSpan(0, line.Length);
        }
        int need = System.Text.Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (m_utf8.Length < need) m_utf8 = new byte[Math.Max(need, m_utf8.Length * 2)];
        int n = System.Text.Encoding.UTF8.GetBytes(line, m_utf8);
        m_utf8[n] = 0;
        return m_utf8;
    }

    static unsafe void DrawLine(Raylib_cs.Font font, byte[] utf8, Vector2 pos, float rotation, float px, RColor color)
    {
        fixed (byte* p = utf8) Raylib.DrawTextPro(font, (sbyte*)p, pos, Vector2.Zero, rotation, px, 0, color);
    }

    LayoutHolder Layout(Text txt, RectF r, float k)
    {
        float px = txt.fontSize * k;
        // a panel in the world changes density as the camera moves; only a change of atlas changes the widths
        var key = new LayoutKey(txt.TextVersion, px, txt.minFontSize * k, r.width * k, r.height * k, txt.wrap, txt.bestFit, txt.lineSpacing,
            txt.fontStyle, txt.bold, FontCache.AtlasSizeFor(px * m_density), UiFonts.Generation);
        // kept on the label itself, lines and widths in arrays it keeps: a label laid out again makes no garbage
        if (txt.RendererCache is not LayoutHolder holder) txt.RendererCache = holder = new LayoutHolder();
        if (holder.Laid && holder.Key.Equals(key)) return holder;
        holder.Key = key;
        holder.Laid = true;
        m_measureStyle = txt.fontStyle;
        m_measureBold = txt.bold;
        var lines = holder.Lines;
        TextLayout.Fit(txt.TextSpan, px, txt.minFontSize * k, r.width * k, r.height * k, txt.wrap, txt.bestFit, txt.lineSpacing,
            m_measure ??= MeasureRun, lines);
        if (holder.Widths.Length < lines.Count) holder.Widths = new float[Math.Max(lines.Count, holder.Widths.Length * 2)];
        var text = txt.TextSpan;
        for (int i = 0; i < lines.Count; i++) holder.Widths[i] = MeasureRun(lines.Line(text, i), lines.PixelSize);
        return holder;
    }

    // The face being laid out, read by the one measuring delegate (made once, so a layout makes no closure).
    FontStyle m_measureStyle;
    bool m_measureBold;
    TextLayout.Measure? m_measure;

    float MeasureRun(ReadOnlySpan<char> text, float size) => m_fonts.Measure(m_measureStyle, m_measureBold, size, text, m_density);

    public void Dispose()
    {
        m_fonts.Dispose();
        ResourceStore.UnregisterCache(m_textures);
        m_textures.Dispose();
    }
}
