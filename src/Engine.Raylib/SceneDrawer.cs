/*
 * Turns one frame's render list into rlgl draw calls, in list order. Draw resets the cached state,
 * then for each item picks the view, clip and material before calling that item's draw method;
 * those three setters skip work when nothing changes and flush the batch when something does,
 * because queued vertices are drawn with whatever state is current at the flush. Textures are
 * uploaded on first use through Gpu and stay on the GPU until Dispose. It needs an open window
 * from construction to Dispose, and Draw must run between BeginDrawing and EndDrawing.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Emberhex.Engine.Raylib;

/// <summary>
/// Draws a frame's draw list: world items through the main camera's orthographic view inside
/// its viewport (black bars outside it), interface items in screen pixels; both with their clips.
/// Both views are y-up, so quads are emitted straight through rlgl; text, which raylib lays
/// out y-down, is drawn under a flipped local frame.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    /// <summary>
    /// The GPU side of a Texture, stored in its BackendHandle. A failed upload is kept too, with
    /// Valid false, so it is neither retried nor logged each frame.
    /// </summary>
    private sealed class GpuTexture
    {
        public Texture2D Tex;
        /// <summary>
        /// The filter last set on the GPU, compared with the texture's PointFilter to notice a
        /// change.
        /// </summary>
        public bool Point;
        public bool Valid;
        public SceneDrawer? Owner;
    }

    /// <summary>
    /// The projection now loaded. None matches neither view, so the next Enter call sets everything
    /// up.
    /// </summary>
    private enum Space { None, World, Canvas }

    private readonly Shaders shaders;
    private readonly TextDrawer text;
    private readonly List<GpuTexture> uploaded = new();
    private Space space;
    /// <summary>
    /// The state last sent to the GPU. These fields must change only together with the real state,
    /// or the setters would skip a change that is needed.
    /// </summary>
    private Material? activeMaterial;
    private RectF? activeClip;
    private bool activeClipCentres;
    private int screenW, screenH;
    /// <summary>
    /// raylib's built-in white texture; drawing with it leaves the vertex colour as it is, which
    /// gives plain filled shapes.
    /// </summary>
    private uint whiteId;

    public SceneDrawer()
    {
        shaders = new Shaders();
        text = new TextDrawer();
        whiteId = Rlgl.GetTextureIdDefault();
    }

    public void Draw(RenderList list)
    {
        screenW = RL.GetScreenWidth();
        screenH = RL.GetScreenHeight();
        RL.ClearBackground(new RColor(0, 0, 0, 255));
        // Flipped sprites, negative scales and the mirrored text frame reverse the winding of
        // their quads, and culling would make them vanish.
        Rlgl.DisableBackfaceCulling();
        // The caches are cleared because raylib has set its own view since the last frame.
        space = Space.None;
        activeMaterial = null;
        activeClip = null;

        var cam = list.Camera;
        int first = list.FirstShown;
        // Without a camera there is no background and world items are skipped, but interface items
        // are still drawn. The background is also left out when the list starts at a later item.
        if (cam != null && first == 0)
        {
            // the camera's own background inside its viewport; black stays outside
            EnterCanvas();
            var px = cam.PixelRect;
            Quad(whiteId, px.X, px.Y, px.XMax, px.YMax, 0, 1, 1, 0, ToRl(cam.Background));
        }

        var items = list.Items;
        for (int i = first; i < items.Count; i++)
        {
            var it = items[i];
            switch (it.Item)
            {
                // Interface items drop any material, so a shader from an earlier world item does
                // not carry over to them.
                case UIImage img: EnterCanvas(); SetClip(it.Clip); SetMaterial(null); DrawImage(img, it.Screen, it.Scale); break;
                case UIText t: EnterCanvas(); SetClip(it.Clip); SetMaterial(null); DrawUIText(t, it.Screen, it.Scale); break;
                // Other graphics draw nothing. This case must stay above default, which would
                // treat them as world items and switch the view.
                case Graphic: break;
                default:
                    if (cam == null) break;
                    EnterWorld(cam);
                    SetClip(it.Clip, pixelCentres: true);
                    switch (it.Item)
                    {
                        case SpriteRenderer sr: SetMaterial(sr.Material); DrawSprite(sr); break;
                        case TextMesh tm: SetMaterial(tm.Material); DrawTextMesh(tm); break;
                        case MeshRenderer mr: SetMaterial(mr.Material); DrawMesh(mr); break;
                        case ParticleSystem ps: SetMaterial(null); DrawParticles(ps); break;
                    }
                    break;
            }
        }
        // Leaves no shader, scissor or custom view behind for what raylib draws after this, and
        // flushes what is still queued while the canvas view is loaded.
        SetMaterial(null);
        SetClip(null);
        EnterCanvas();
        Rlgl.DrawRenderBatchActive();
        RestoreDefaultView();
    }

    // ---- views, clips, materials -----------------------------------------------------------

    private void EnterWorld(Camera cam)
    {
        if (space == Space.World) return;
        Rlgl.DrawRenderBatchActive();
        var px = cam.PixelRect;
        // OpenGL viewports count y from the bottom, as PixelRect is used here, so no flip is
        // needed. The size is kept at one pixel or more.
        Rlgl.Viewport((int)MathF.Round(px.X), (int)MathF.Round(px.Y), Math.Max(1, (int)MathF.Round(px.W)), Math.Max(1, (int)MathF.Round(px.H)));
        var c = cam.Position;
        // OrthographicSize is half the visible height. With size 5, aspect 1.6 and the camera at
        // (10, 2), the view spans x 2 to 18 and y -3 to 7.
        float halfH = cam.OrthographicSize, halfW = halfH * cam.Aspect;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(c.X - halfW, c.X + halfW, c.Y - halfH, c.Y + halfH, -10, 10);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        space = Space.World;
    }

    private void EnterCanvas()
    {
        if (space == Space.Canvas) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, screenW, screenH);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // One unit is one pixel with the origin at the bottom left, the same coordinates that the
        // items' screen boxes and clips use.
        Rlgl.Ortho(0, screenW, 0, screenH, -10, 10);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        space = Space.Canvas;
    }

    /// <summary>Puts back raylib's own top-left pixel view for the end of the frame.</summary>
    private void RestoreDefaultView()
    {
        Rlgl.Viewport(0, 0, screenW, screenH);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Bottom and top are swapped compared with EnterCanvas, so y grows downward again.
        Rlgl.Ortho(0, screenW, screenH, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        space = Space.None;
    }

    /// <summary>
    /// Scissors what follows to a clip in screen pixels. An interface clip keeps every pixel it
    /// touches; a world clip keeps the pixels whose centres it holds, the ones a quad of its size
    /// would cover, so a tile sliding under its edge shows no pixel past it.
    /// </summary>
    private void SetClip(RectF? clip, bool pixelCentres = false)
    {
        // With no clip on either side the rounding mode is irrelevant, so it is compared only when
        // there is a clip.
        if (clip == activeClip && (clip == null || pixelCentres == activeClipCentres)) return;
        if (activeClip != null) RL.EndScissorMode();
        activeClip = clip;
        activeClipCentres = pixelCentres;
        if (clip is RectF c)
        {
            // A clip from x 10.6 to 20.4 becomes 11 to 20 for a world item (9 pixels wide) and 10
            // to 21 for an interface item (11 wide).
            int x = (int)(pixelCentres ? MathF.Round(c.X) : MathF.Floor(c.X)), y = (int)(pixelCentres ? MathF.Round(c.Y) : MathF.Floor(c.Y));
            int x1 = (int)(pixelCentres ? MathF.Round(c.XMax) : MathF.Ceiling(c.XMax)), y1 = (int)(pixelCentres ? MathF.Round(c.YMax) : MathF.Ceiling(c.YMax));
            int w = Math.Max(0, x1 - x), h = Math.Max(0, y1 - y);
            // raylib's scissor is given from the top left while clips are y-up: on a 720-pixel
            // screen, y 100 with height 50 starts at 720 - 150 = 570.
            RL.BeginScissorMode(x, screenH - (y + h), w, h);
        }
    }

    private void SetMaterial(Material? m)
    {
        // A material that the shader set does not know is drawn as if there were none.
        if (m != null && !shaders.Has(m)) m = null;
        if (ReferenceEquals(m, activeMaterial)) return;
        Rlgl.DrawRenderBatchActive();
        if (activeMaterial != null) Shaders.End();
        if (m != null) shaders.Begin(m);
        activeMaterial = m;
    }

    // ---- textures --------------------------------------------------------------------------

    private unsafe GpuTexture Gpu(Texture t)
    {
        // Uploads when the texture has no handle yet or its handle was made by another drawer,
        // whose GPU texture is not this one's to use.
        if (t.BackendHandle is not GpuTexture g || g.Owner != this)
        {
            g = new GpuTexture { Owner = this };
            var tq = System.Diagnostics.Stopwatch.StartNew();
            Image img = default;
            bool loaded = false;
            if (t.PngData != null)
            {
                // PNG data takes precedence; raw pixels are considered only when there is none.
                img = RL.LoadImageFromMemory(".png", t.PngData);
                loaded = img.Data != null;
                if (loaded)
                {
                    g.Tex = RL.LoadTextureFromImage(img);
                    RL.UnloadImage(img);
                }
            }
            else if (t.Pixels != null && t.Width > 0 && t.Height > 0 && t.Pixels.Length >= t.Width * t.Height * 4)
            {
                // The image only borrows the pinned array for the upload, so it must not be
                // unloaded as the decoded PNG is. The check above wants 4 bytes a pixel: a 16x16
                // picture needs at least 1024.
                fixed (byte* p = t.Pixels)
                {
                    var raw = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    g.Tex = RL.LoadTextureFromImage(raw);
                }
                loaded = true;
            }
            g.Valid = loaded && g.Tex.Id != 0;
            if (!g.Valid) Log.Write($"Raylib: texture {t.Name} could not be loaded");
            else
            {
                RL.SetTextureWrap(g.Tex, TextureWrap.Clamp);
                g.Point = t.PointFilter;
                RL.SetTextureFilter(g.Tex, g.Point ? TextureFilter.Point : TextureFilter.Bilinear);
                uploaded.Add(g);
            }
            t.BackendHandle = g;
            Log.Write($"TEX {t.Name} {t.Width}x{t.Height} png={t.PngData?.Length} {tq.Elapsed.TotalMilliseconds:F1} ms");
        }
        if (g.Valid && g.Point != t.PointFilter)
        {
            // Quads already queued with this texture must be drawn under the old filter first.
            Rlgl.DrawRenderBatchActive();
            g.Point = t.PointFilter;
            RL.SetTextureFilter(g.Tex, g.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        }
        return g;
    }

    // ---- primitives ------------------------------------------------------------------------

    private static RColor ToRl(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    private static Color Mul(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Starts a primitive with a texture. rlgl gives a new draw call the default texture when
    /// the primitive kind changes, so the texture is set both before and after the begin: that
    /// keeps batching when nothing changes and never draws a primitive untextured.
    /// </summary>
    private static void Begin(DrawMode mode, uint tex, int vertices)
    {
        // Flushes beforehand if these vertices would not fit in the batch, so a primitive is not
        // split across two batches.
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(tex);
    }

    /// <summary>An axis-aligned quad from (x0, y0) bottom-left to (x1, y1) top-right, with texture v of its bottom and top edges.</summary>
    private static void Quad(uint tex, float x0, float y0, float x1, float y1, float u0, float vBottom, float u1, float vTop, RColor c)
    {
        Begin(DrawMode.Quads, tex, 4);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Corners go top left, bottom left, bottom right, top right, which is counter-clockwise in
        // a y-up view.
        Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex2f(x1, y0);
        Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex2f(x1, y1);
        Rlgl.End();
    }

    /// <summary>A sprite's rectangle in texture coordinates (v grows downward, as the sprite rectangle does).</summary>
    private static (float U0, float VTop, float U1, float VBottom) TexRect(Sprite sp, Texture2D tex)
    {
        float tw = tex.Width, th = tex.Height;
        // A 16-pixel-wide sprite at X 32 in a 128-pixel texture spans u 0.25 to 0.375. Each edge
        // is then pulled toward the middle, to keep filtering from picking up neighbouring
        // sprites.
        float u0 = sp.X / tw, v0 = sp.Y / th, u1 = (sp.X + sp.W) / tw, v1 = (sp.Y + sp.H) / th;
        float um = (u0 + u1) / 2, vm = (v0 + v1) / 2;
        return (TexelInset.Toward(u0, um, tw), TexelInset.Toward(v0, vm, th), TexelInset.Toward(u1, um, tw), TexelInset.Toward(v1, vm, th));
    }

    /// <summary>The object's local-to-world map as an origin and two axis vectors.</summary>
    private static void Affine(SceneObject o, out Vector2 origin, out Vector2 ex, out Vector2 ey)
    {
        // Mapping the origin and the two unit points captures position, rotation and scale in
        // three calls; V then places any local corner with two multiplications and no further
        // calls to the object. Depth is dropped.
        var p0 = o.LocalToWorld(Vector3.Zero);
        var px = o.LocalToWorld(Vector3.UnitX);
        var py = o.LocalToWorld(Vector3.UnitY);
        origin = new Vector2(p0.X, p0.Y);
        ex = new Vector2(px.X - p0.X, px.Y - p0.Y);
        ey = new Vector2(py.X - p0.X, py.Y - p0.Y);
    }

    private static void V(Vector2 o, Vector2 ex, Vector2 ey, float x, float y)
    {
        var p = o + ex * x + ey * y;
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- world items -----------------------------------------------------------------------

    private void DrawSprite(SpriteRenderer sr)
    {
        var sp = sr.Sprite!;
        var g = Gpu(sp.Texture);
        if (!g.Valid) return;
        float w = sr.Size?.X ?? sp.WorldWidth, h = sr.Size?.Y ?? sp.WorldHeight;
        // The pivot is a fraction of the size and lands on the object's origin: width 4 with pivot
        // 0.25 gives x -1 to 3, and flipped, 1 to -3. The texture coordinates stay put, so
        // swapping the sides mirrors the picture.
        float x0 = -sp.PivotX * w, x1 = x0 + w, y0 = -sp.PivotY * h, y1 = y0 + h;
        // a flip mirrors the picture about the pivot
        if (sr.FlipX) { x0 = -x0; x1 = -x1; }
        if (sr.FlipY) { y0 = -y0; y1 = -y1; }
        var (u0, vTop, u1, vBot) = TexRect(sp, g.Tex);
        Affine(sr.Obj, out var o, out var ex, out var ey);
        var c = ToRl(sr.Color);
        Begin(DrawMode.Quads, g.Tex.Id, 4);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, vTop); V(o, ex, ey, x0, y1);
        Rlgl.TexCoord2f(u0, vBot); V(o, ex, ey, x0, y0);
        Rlgl.TexCoord2f(u1, vBot); V(o, ex, ey, x1, y0);
        Rlgl.TexCoord2f(u1, vTop); V(o, ex, ey, x1, y1);
        Rlgl.End();
    }

    private void DrawMesh(MeshRenderer mr)
    {
        var mesh = mr.Mesh;
        var verts = mesh.Vertices;
        var uvs = mesh.UVs;
        var tris = mesh.Triangles;
        var cols = mesh.Colors;
        // Fewer than three indices make no triangle; in the loop below, one or two left over at
        // the end are ignored.
        if (verts.Count == 0 || tris.Count < 3) return;
        uint tex = whiteId;
        float texW = 1, texH = 1;
        if (mr.Texture != null)
        {
            var g = Gpu(mr.Texture);
            if (!g.Valid) return;
            tex = g.Tex.Id;
            texW = g.Tex.Width;
            texH = g.Tex.Height;
        }
        Affine(mr.Obj, out var o, out var ex, out var ey);
        var tint = mr.Color;
        var plain = ToRl(tint);
        // Coordinates or colours that do not cover all vertices are ignored as a whole, so the
        // lookups by vertex index stay in range.
        bool hasUv = uvs.Count >= verts.Count, hasCol = cols != null && cols.Count >= verts.Count;
        Vector2 uvMid = default;
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            int a = tris[i], b = tris[i + 1], cIdx = tris[i + 2];
            // The cast turns a negative index into a huge number, so one comparison catches both
            // ends; a triangle with a bad index is skipped and the rest are still drawn.
            if ((uint)a >= (uint)verts.Count || (uint)b >= (uint)verts.Count || (uint)cIdx >= (uint)verts.Count) continue;
            // a tile layer's triangle covers its cell's whole width and height, so the middle of its
            // corners' coordinates lies inside the cell: each corner is pulled toward it (TexelInset)
            if (hasUv) uvMid = (uvs[a] + uvs[b] + uvs[cIdx]) / 3;
            Begin(DrawMode.Triangles, tex, 3);
            MeshVertex(a); MeshVertex(b); MeshVertex(cIdx);
            Rlgl.End();
        }

        // Reads uvMid from the enclosing method, so that must be set for the current triangle
        // before its corners are emitted.
        void MeshVertex(int k)
        {
            var c = hasCol ? ToRl(Mul(cols![k], tint)) : plain;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // mesh texture coordinates count v from the bottom of the picture
            if (hasUv)
                Rlgl.TexCoord2f(TexelInset.Toward(uvs[k].X, uvMid.X, texW), 1f - TexelInset.Toward(uvs[k].Y, uvMid.Y, texH));
            else Rlgl.TexCoord2f(0, 0);
            var v = verts[k];
            V(o, ex, ey, v.X, v.Y);
        }
    }

    private void DrawTextMesh(TextMesh tm)
    {
        if (string.IsNullOrEmpty(tm.Text)) return;
        float size = tm.CharacterSize * tm.FontSize;
        if (size <= 0) return;
        var font = text.Get(tm.Font, out bool ttf);
        var layout = text.GetLayout(tm, tm.Text, font, ttf, size, 0);
        float spacing = TextDrawer.Spacing(size, ttf);
        float total = layout.Lines.Count * size;
        // The anchor runs row by row: the remainder by 3 picks left, middle or right, the quotient
        // top, middle or bottom. Anchor 4 gives hx 0.5 and top at minus half the height, centring
        // the block on the object.
        int a = (int)tm.Anchor;
        float hx = (a % 3) * 0.5f;
        float top = (a / 3) switch { 0 => 0f, 1 => -total / 2f, _ => -total };
        var pos = tm.Obj.Position;
        var scale = tm.Obj.LossyScale;
        var color = ToRl(tm.Color);
        Rlgl.PushMatrix();
        // The last call applies to the vertices first: text is scaled and flipped, then rotated
        // about the object's origin, then moved into place.
        Rlgl.Translatef(pos.X, pos.Y, 0);
        float rot = tm.Obj.WorldRotation;
        if (rot != 0) Rlgl.Rotatef(rot, 0, 0, 1);
        Rlgl.Scalef(scale.X, -scale.Y, 1);
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var (start, len, width) = layout.Lines[i];
            float x = -width * hx, y = top + i * size;
            var span = tm.Text.AsSpan(start, len);
            text.DrawLine(font, span, x, y, size, spacing, color);
            // Bold is a second pass shifted right by 4% of the size, for example 2 units at size
            // 50.
            if (tm.Bold) text.DrawLine(font, span, x + size * 0.04f, y, size, spacing, color);
        }
        Rlgl.PopMatrix();
    }

    private void DrawParticles(ParticleSystem ps)
    {
        var ls = ps.Obj.LossyScale;
        // The absolute value keeps the quads the right way round under a mirrored scale.
        float hw = MathF.Abs(ps.StartSizeX * ls.X) / 2f, hh = MathF.Abs(ps.StartSizeY * ls.Y) / 2f;
        // The lower limit avoids dividing by zero below.
        float life = MathF.Max(ps.Lifetime, 0.001f);
        var sc = ps.StartColor;
        var pos = ps.Positions;
        var age = ps.Ages;
        for (int i = 0; i < pos.Length; i++)
        {
            // Positions are used as world coordinates; the object contributes only its scale. Ages
            // must have an entry for each position. Alpha falls in a straight line: at age 0.5 of
            // a lifetime of 2, 75% is left.
            var p = pos[i];
            var c = ToRl(sc with { A = sc.A * (1f - age[i] / life) });
            Quad(whiteId, p.X - hw, p.Y - hh, p.X + hw, p.Y + hh, 0, 1, 1, 0, c);
        }
    }

    // ---- interface items -------------------------------------------------------------------

    private static Color ButtonTint(Graphic g)
    {
        // A button on the same object multiplies its current tint into the colour, for images and
        // text alike.
        var b = g.Obj.GetComponent<UIButton>();
        return b == null ? g.Color : Mul(g.Color, b.CurrentTint);
    }

    /// <param name="screen">The box in screen pixels from the canvas walk; null when the object had no box yet.</param>
    /// <param name="canvasScale">Screen pixels per canvas unit.</param>
    private void DrawImage(UIImage img, RectF? screen, float canvasScale)
    {
        var r = screen ?? img.Box.ScreenRect;
        if (r.W <= 0 || r.H <= 0) return;
        var c = ToRl(ButtonTint(img));
        float fill = Math.Clamp(img.FillAmount, 0f, 1f);
        var sp = img.Sprite;
        if (sp == null)
        {
            // Filling cuts the box from the right: at 0.25, a 200-pixel box shows its left 50
            // pixels.
            Quad(whiteId, r.X, r.Y, r.X + r.W * fill, r.YMax, 0, 1, 1, 0, c);
            return;
        }
        var g = Gpu(sp.Texture);
        if (!g.Valid) return;
        var (u0, vTop, u1, vBot) = TexRect(sp, g.Tex);
        var (bl, bb, br, bt) = sp.Border;
        // Any border selects nine-slice drawing, which returns before the aspect and fill steps.
        if (bl > 0 || bb > 0 || br > 0 || bt > 0)
        {
            DrawSliced(g.Tex.Id, sp, r, canvasScale, g.Tex.Width, g.Tex.Height, c);
            return;
        }
        if (img.PreserveAspect && sp.W > 0 && sp.H > 0)
        {
            // The smaller ratio fits the whole sprite inside the box and the rest is split evenly:
            // a 100x50 sprite in a 200x200 box gets k = 2 and is drawn 200x100, 50 pixels up from
            // the bottom.
            float k = MathF.Min(r.W / sp.W, r.H / sp.H);
            float w = sp.W * k, h = sp.H * k;
            r = new RectF(r.X + (r.W - w) / 2, r.Y + (r.H - h) / 2, w, h);
        }
        // The texture is cut by the same share as the box, so a partly filled picture is cropped,
        // not squeezed.
        Quad(g.Tex.Id, r.X, r.Y, r.X + r.W * fill, r.YMax, u0, vBot, u0 + (u1 - u0) * fill, vTop, c);
    }

    /// <summary>Nine-slice: corners keep their size, edges stretch one way, the middle both.</summary>
    private static void DrawSliced(uint tex, Sprite sp, RectF r, float canvasScale, float tw, float th, RColor c)
    {
        var (bl, bb, br, bt) = sp.Border;
        // Screen pixels per border pixel: a canvas scale of 1.5 with 50 pixels per unit gives 3,
        // so a 10-pixel border is drawn 30 wide.
        float k = canvasScale * 100f / sp.PixelsPerUnit;
        float l = bl * k, b = bb * k, rr = br * k, t = bt * k;
        // Borders that do not fit shrink in proportion so they meet without overlapping: 30 and 10
        // in a 20-pixel box become 15 and 5, leaving no middle.
        if (l + rr > r.W && l + rr > 0) { float f = r.W / (l + rr); l *= f; rr *= f; }
        if (b + t > r.H && b + t > 0) { float f = r.H / (b + t); b *= f; t *= f; }
        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.XMax - rr, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + b, r.YMax - t, r.YMax };
        Span<float> us = stackalloc float[] { sp.X / tw, (sp.X + bl) / tw, (sp.X + sp.W - br) / tw, (sp.X + sp.W) / tw };
        // texture v grows downward: the bottom edge of the box is the bottom row of the sprite
        Span<float> vs = stackalloc float[] { (sp.Y + sp.H) / th, (sp.Y + sp.H - bb) / th, (sp.Y + bt) / th, sp.Y / th };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                // Skips cells with no area, such as the column of a missing border or a middle
                // that has been squeezed out.
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                Quad(tex, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], c);
            }
    }

    private void DrawUIText(UIText t, RectF? screen, float canvasScale)
    {
        if (string.IsNullOrEmpty(t.Text)) return;
        var r = screen ?? t.Box.ScreenRect;
        float size = t.FontSize * canvasScale;
        if (size <= 0) return;
        var font = text.Get(t.Font, out bool ttf);
        // Zero stands for no wrapping, so a wrapped text in a box of no width passes 1 instead.
        var layout = text.GetLayout(t, t.Text, font, ttf, size, t.WordWrap ? MathF.Max(1f, r.W) : 0);
        float spacing = TextDrawer.Spacing(size, ttf);
        float total = layout.Lines.Count * size;
        int a = (int)t.Alignment;
        float hx = (a % 3) * 0.5f;
        // The top edge of the text block in y-up pixels. Two lines of size 20 centred in a box at
        // y 100 with height 60 start at 100 + 30 + 20 = 150.
        float top = (a / 3) switch { 0 => r.YMax, 1 => r.Y + r.H / 2f + total / 2f, _ => r.Y + total };
        var col = ButtonTint(t);
        var color = ToRl(col);
        Rlgl.PushMatrix();
        // After the move and flip, a line at local y lands at top - y on the screen, while x stays
        // in screen pixels.
        Rlgl.Translatef(0, top, 0);
        Rlgl.Scalef(1, -1, 1);
        if (t.Shadow)
        {
            // Drawn before the text so that it lies beneath, and tied to the text's alpha so both
            // fade together. The offset is 6% of the size, at least one pixel: 3 at size 50, 1 at
            // size 10. In the flipped frame it goes right and down.
            var sh = ToRl(new Color(0, 0, 0, col.A * 0.8f));
            float off = MathF.Max(1f, size * 0.06f);
            DrawLines(t.Text, layout, font, r, hx, size, spacing, sh, off);
        }
        DrawLines(t.Text, layout, font, r, hx, size, spacing, color, 0);
        Rlgl.PopMatrix();
    }

    private void DrawLines(string s, TextDrawer.Layout layout, Font font, RectF r, float hx, float size, float spacing, RColor color, float off)
    {
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var (start, len, width) = layout.Lines[i];
            // hx shares out the free width: an 80-pixel line in a 200-pixel box starts 0, 60 or
            // 120 pixels in for left, middle and right.
            float x = r.X + (r.W - width) * hx;
            text.DrawLine(font, s.AsSpan(start, len), x + off, i * size + off, size, spacing, color);
        }
    }

    public void Dispose()
    {
        // Must run while the window is still open, since unloading needs its graphics context.
        // Textures keep their handles, and the cleared Valid flag makes the draw methods skip
        // them.
        foreach (var g in uploaded) if (g.Valid) { RL.UnloadTexture(g.Tex); g.Valid = false; }
        uploaded.Clear();
        text.Dispose();
        shaders.Dispose();
    }
}
