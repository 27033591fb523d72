/*
 * Checks the drawing side of the engine on a headless backend: camera conversion, shared
 * materials, draw order, covered items, particles, layer registration and the texture coordinate
 * inset. Cases that need a scene start EngineHost first and then add objects; those about drawing
 * run a frame and read the backend's LastDraw, or build a RenderList from Scene.Current. The host,
 * the current scene and the layer list are static, so the case that replaces the layers has to put
 * the game's own back.
 */
using System.Numerics;
using Emberhex.Engine;
using Xunit;

namespace Emberhex.Tests.Engine;

public class RenderTests
{
    private static readonly Sprite Dot = Sprite.FromTexture(Texture.White);

    /// <summary>
    /// The size is half the visible height, so the view reaches from 2 - 3.2 = -1.2 to 5.2 whatever
    /// the viewport. The width follows the viewport's pixels: half of 1280 wide and 720 high gives
    /// 3.2 * 1280 / 720 = 5.68889, hence 6.68889 at the right edge. At half width the viewport
    /// covers 320 to 960, the half width is 2.84444, and x = 960 maps to 3.84444. Screen y grows
    /// upwards, as 720 maps to the top.
    /// </summary>
    [Theory]
    // viewport (x, y, w, h), screen point, expected world point; camera of size 3.2 at (1, 2)
    [InlineData(0f, 0f, 1f, 1f, 640f, 360f, 1f, 2f)]
    [InlineData(0f, 0f, 1f, 1f, 1280f, 720f, 6.68889f, 5.2f)]
    [InlineData(0.25f, 0f, 0.5f, 1f, 640f, 360f, 1f, 2f)]
    [InlineData(0.25f, 0f, 0.5f, 1f, 960f, 720f, 3.84444f, 5.2f)]
    [InlineData(0.25f, 0f, 0.5f, 1f, 320f, 0f, -1.84444f, -1.2f)]
    [InlineData(0f, 0.1f, 1f, 0.8f, 0f, 72f, -6.11111f, -1.2f)]
    public void Screen_to_world_and_back_go_through_the_viewport(float vx, float vy, float vw, float vh, float sx, float sy, float wx, float wy)
    {
        EngineHost.Start(new HeadlessBackend(1280, 720));
        var o = new SceneObject("Camera");
        o.SetLocalPosition(1, 2, -10);
        var cam = o.AddComponent<Camera>();
        cam.Viewport = new RectF(vx, vy, vw, vh);
        var world = cam.ScreenToWorld(new Vector2(sx, sy));
        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
        var back = cam.WorldToScreen(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Fact]
    public void A_material_is_shared_by_reference_also_with_copies()
    {
        EngineHost.Start(new HeadlessBackend());
        var flash = new Material("Flash");
        var a = new SceneObject("A").AddComponent<SpriteRenderer>();
        a.Material = flash;
        // The copy is made before the colours are set, so it can only show them if it points at
        // the same Material object.
        var copy = SceneObject.Instantiate(a.Obj).GetComponent<SpriteRenderer>()!;
        flash.SetColor("_FlashColor", Color.Red);
        flash.SetFloat("_FlashAmount", 0.5f);
        Assert.Same(flash, copy.Material);
        Assert.Equal(Color.Red, copy.Material!.GetColor("_FlashColor"));
        Assert.Equal(0.5f, copy.Material.GetFloat("_FlashAmount"));
    }

    [Fact]
    public void Draw_order_is_layer_then_order_then_creation_and_skips_hidden_renderers()
    {
        var hb = new HeadlessBackend();
        EngineHost.Start(hb);
        SpriteRenderer Make(string name, string layer, int order)
        {
            var sr = new SceneObject(name).AddComponent<SpriteRenderer>();
            sr.Sprite = Dot; sr.SortingLayer = layer; sr.SortingOrder = order;
            return sr;
        }
        // The creation order is scrambled so that it cannot produce the expected list by chance.
        // "drag" has the lowest order, -5, yet comes last because the layer decides first; map2a
        // and map2b tie on both and fall back to creation. The text with order 4 lands between 2
        // and 5, so sprites and texts share one sequence.
        Make("drag", "Drag", -5);
        Make("gui", "GUI", 0);
        Make("fx", "CombatFX", 0);
        Make("map5", "Map", 5);
        Make("combat", "Combat", 0);
        Make("map2a", "Map", 2);
        Make("map2b", "Map", 2);
        Make("hidden", "Map", 3).Enabled = false;
        var text = new SceneObject("text").AddComponent<TextMesh>();
        text.SortingLayer = "Map"; text.SortingOrder = 4;
        EngineHost.RunFrame();
        Assert.Equal(new[] { "map2a", "map2b", "text", "map5", "combat", "fx", "gui", "drag" },
            hb.LastDraw.Select(d => d.Item.Name));
        Assert.True(SortingLayers.IndexOf("CombatFX") < SortingLayers.CanvasIndex && SortingLayers.CanvasIndex < SortingLayers.IndexOf("GUI"));
    }

    /// <summary>
    /// Opaque is the one case that may hide the map. Each other value spoils a single condition:
    /// alpha 0.6, a sprite of its own, a width of 1200 on a 1280 screen, a button on the same
    /// object, a fill of one half, or a clipping mask as parent.
    /// </summary>
    public enum Cover { Opaque, Translucent, Picture, Smaller, Button, HalfFilled, Clipped }

    [Theory]
    [InlineData(Cover.Opaque, true)]
    [InlineData(Cover.Translucent, false)]
    [InlineData(Cover.Picture, false)]
    [InlineData(Cover.Smaller, false)]
    [InlineData(Cover.Button, false)]
    [InlineData(Cover.HalfFilled, false)]
    [InlineData(Cover.Clipped, false)]
    public void Only_a_plain_opaque_image_over_the_whole_screen_hides_what_is_drawn_before_it(Cover kind, bool hides)
    {
        EngineHost.Start(new HeadlessBackend(1280, 720));
        Camera.Main = new SceneObject("cam").AddComponent<Camera>();
        var map = new SceneObject("map").AddComponent<SpriteRenderer>();
        map.Sprite = Dot; map.SortingLayer = "Map";
        var above = new SceneObject("drag").AddComponent<SpriteRenderer>();
        above.Sprite = Dot; above.SortingLayer = "Drag";
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var parent = canvas;
        if (kind == Cover.Clipped)
        {
            // The backdrop still stretches, but inside a masked parent of 600 by 400, so it cannot
            // reach over the whole 1280 by 720 screen.
            parent = new SceneObject("Mask", canvas);
            parent.AddComponent<RectBox>().Place(0, 0, 600, 400);
            parent.AddComponent<UIMask>();
        }
        var back = new SceneObject("Backdrop", parent);
        var box = back.AddComponent<RectBox>();
        if (kind == Cover.Smaller) box.Place(0, 0, 1200, 720);
        else box.Stretch();
        var img = back.AddComponent<UIImage>();
        img.Color = kind == Cover.Translucent ? new Color(0, 0, 0, 0.6f) : Color.Black;
        if (kind == Cover.Picture) img.Sprite = Dot;
        if (kind == Cover.HalfFilled) img.FillAmount = 0.5f;
        if (kind == Cover.Button) back.AddComponent<UIButton>();
        var label = new SceneObject("Label", canvas);
        label.AddComponent<RectBox>().Place(0, 0, 200, 40);
        label.AddComponent<UIText>().Text = "Title";
        EngineHost.RunFrame();

        var list = new RenderList();
        list.Build(Scene.Current);
        // Hidden items stay in Items; FirstShown only says where drawing begins. The Drag layer
        // comes after the canvas, so "drag" is shown in every case and only "map" depends on the
        // backdrop.
        var shown = list.Items.Skip(list.FirstShown).Select(d => d.Item.Name).ToArray();
        Assert.Equal(hides ? ["Backdrop", "Label", "drag"] : ["map", "Backdrop", "Label", "drag"], shown);
    }

    [Fact]
    public void Particles_are_stepped_by_the_frame_loop_and_fade_out_after_their_lifetime()
    {
        var hb = new HeadlessBackend();
        EngineHost.Start(hb); // fixed frame time of 1/60 s
        var o = new SceneObject("Sparks");
        o.SetLocalPosition(2, 3, 0);
        var ps = o.AddComponent<ParticleSystem>();
        ps.EmissionRate = 60;
        ps.Lifetime = 0.5f;
        ps.Speed = 1;
        for (int i = 0; i < 10; i++) EngineHost.RunFrame();
        Assert.Equal(0, ps.Count); // not playing
        ps.Play();
        for (int i = 0; i < 10; i++) EngineHost.RunFrame();
        // Ten frames of 1/60 s at 60 particles a second make 10; 9 is accepted because the summed
        // frame times may round just short of a whole particle.
        Assert.InRange(ps.Count, 9, 10);
        // At speed 1 the oldest particle has travelled at most 10/60 units from the emitter at (2,
        // 3), so Positions must be in world coordinates.
        foreach (var p in ps.Positions) Assert.InRange(Vector2.Distance(p, new Vector2(2, 3)), 0f, 10 / 60f + 1e-4f);
        for (int i = 0; i < 60; i++) EngineHost.RunFrame();
        // Emission and expiry balance at 60 * 0.5 = 30 particles, with one either way for
        // rounding.
        Assert.InRange(ps.Count, 29, 31); // a steady state: one lifetime's worth of particles
        ps.Stop();
        for (int i = 0; i < 60; i++) EngineHost.RunFrame();
        Assert.InRange(ps.Count, 29, 31); // frozen while stopped, and not drawn
        Assert.DoesNotContain(hb.LastDraw, d => d.Item == ps);
    }

    [Fact]
    public void The_game_registers_its_layers_and_they_must_place_the_canvas()
    {
        try
        {
            SortingLayers.Register("Back", SortingLayers.Canvas, "Front");
            Assert.Equal((0, 1, 2), (SortingLayers.IndexOf("Back"), SortingLayers.CanvasIndex, SortingLayers.IndexOf("Front")));
            Assert.Equal(0, SortingLayers.IndexOf("Map")); // unknown: the bottom layer
            Assert.Throws<ArgumentException>(() => SortingLayers.Register("Back", "Front"));
            Assert.Throws<ArgumentException>(() => SortingLayers.Register("Back", SortingLayers.Canvas, "Back"));
            // A refused list must leave the registered one in force, so the canvas keeps its place
            // between Back and Front.
            Assert.Equal(1, SortingLayers.CanvasIndex);
        }
        finally
        {
            // The layer list is static, so other cases would see Back and Front if this were left
            // out after a failed assertion.
            Emberhex.Game.GameSetup.Register();
        }
    }
}

public class TexelInsetTests
{
    [Theory]
    // sheet size in texels, cell size: the map tile sheet, a small icon sheet, a single picture
    [InlineData(1980, 60)]
    [InlineData(240, 60)]
    [InlineData(64, 64)]
    public void A_point_sample_on_a_cells_border_stays_in_the_cell(int size, int cell)
    {
        // For size 240 and cell 60, the second cell runs from 0.25 to 0.5. Unchanged, 0.5 * 240 =
        // 120 is the third cell's first texel; pulled toward the middle it must floor to 119,
        // while the near border still floors to 60. The middle itself must come back exactly
        // equal, so the pull may not overshoot or shift it.
        for (int first = 0; first < size; first += cell)
        {
            // as the drawer hands them over: the cell's two borders and its middle in texture coordinates
            float lo = first / (float)size, hi = (first + cell) / (float)size, mid = (lo + hi) / 2;
            int atLo = (int)MathF.Floor(TexelInset.Toward(lo, mid, size) * size);
            int atHi = (int)MathF.Floor(TexelInset.Toward(hi, mid, size) * size);
            Assert.Equal(first, atLo);
            Assert.Equal(first + cell - 1, atHi);
            Assert.Equal(mid, TexelInset.Toward(mid, mid, size));
        }
        // without the pull the far border samples the next cell's first texel
        Assert.Equal(cell, (int)MathF.Floor(cell / (float)size * size));
    }
}
