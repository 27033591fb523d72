/*
 * Checks the timed sprite effects of the game engine object: the material flash, the three-colour
 * cycle and the walk frame toggle. A test starts a game through ShellHarness, gives an effect some
 * sprites from Sprites, then runs frames and compares materials, shader values and the active
 * flags with what the timing predicts. The effects lend sprites a shared material and must hand
 * back the unit material when they end, are stopped or are replaced. Expected frame numbers depend
 * on the frame time, which is 1/60 s except in the walk test.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Shell;

public class EffectsTests
{
    /// <summary>
    /// Needs a started game, because the unit material is read from the running engine. Starting on
    /// that material lets a test tell a lent material from a restored one.
    /// </summary>
    private static List<SpriteRenderer> Sprites(int n)
    {
        var list = new List<SpriteRenderer>();
        for (int i = 0; i < n; i++)
        {
            var sr = new SceneObject("Unit " + i).AddComponent<SpriteRenderer>();
            sr.Material = GameEngine.Ptr_GameEngine!.Ptr_UnitMaterial;
            list.Add(sr);
        }
        return list;
    }

    /// <summary>
    /// The alphas differ as well as the hues, because the flash turns alpha into its strength: C0
    /// gives 200 / 255.
    /// </summary>
    private static readonly ByteColor C0 = new(255, 0, 0, 200), C1 = new(0, 255, 0, 150), C2 = new(0, 0, 255, 100);

    [Fact]
    public void Flash_steps_one_colour_per_frame_and_ends_after_half_its_duration_restoring_the_unit_material()
    {
        var (_, ge) = ShellHarness.StartGame();
        var sprites = Sprites(2);
        var colors = new List<ByteColor> { C0, C1, C2 };
        ge.FlashSpriteMaterial(sprites, colors, 0.5f, false);
        var fm = ge.Ptr_FlashMaterial!;
        // No frame has run yet, so the material and the first colour are set by the call itself.
        // That is why the first frame below shows C1 and not C0.
        Assert.All(sprites, s => Assert.Same(fm, s.Material));
        Assert.Equal(C0.ToColor(), fm.GetColor("_FlashColor"));
        Assert.Equal(200 / 255f, fm.GetFloat("_FlashAmount"));

        // At 60 fps the fast period (0.025 s) is passed once a frame: colours 1, 2, 0, 1, ...
        var expected = new[] { C1, C2, C0, C1 };
        for (int f = 0; f < 4; f++)
        {
            EngineHost.RunFrame();
            Assert.Equal(expected[f].ToColor(), fm.GetColor("_FlashColor"));
        }

        // The timer grows twice a frame, so d = 0.5 s ends on about frame 15.
        int endFrame = -1;
        // Counting goes on from the four frames already run. Fifteen frames of two 1/60 s steps
        // make 0.5 s, and the range of 14 to 16 leaves room for rounding in the summed steps.
        for (int f = 5; f <= 20 && endFrame < 0; f++)
        {
            EngineHost.RunFrame();
            if (!ge.MaterialFlash.active) endFrame = f;
        }
        Assert.InRange(endFrame, 14, 16);
        Assert.All(sprites, s => Assert.Same(ge.Ptr_UnitMaterial, s.Material));
        // The flash material is shared, so its colour and amount are cleared too; otherwise the
        // last tint would stay in it.
        Assert.Equal(new Color(1, 1, 1, 0), fm.GetColor("_FlashColor"));
        Assert.Equal(0f, fm.GetFloat("_FlashAmount"));
    }

    [Fact]
    public void Death_flash_tints_sprites_clear_darkens_the_colour_and_leaves_the_tint_after_it_ends()
    {
        var (_, ge) = ShellHarness.StartGame();
        var sprites = Sprites(1);
        ge.FlashSpriteMaterial(sprites, new List<ByteColor> { new(255, 255, 255, 255) }, 1f, true);
        Assert.Equal(new Color(1, 1, 1, 0), sprites[0].Color);
        EngineHost.RunFrame();
        // the colour step falls on the second step of the frame: k = timer / duration = 2/60
        var c = ge.Ptr_FlashMaterial!.GetColor("_FlashColor");
        // The colour fades with time while alpha stays full: after one frame red is 1 - 2/60,
        // about 0.967.
        Assert.Equal(1f - 2f / 60f / 1f, c.R, 4);
        Assert.Equal(1f, c.A);
        // A 1 s flash is over after about 30 frames at two steps a frame, so 40 is well past the
        // end.
        EngineHost.Run(40);
        Assert.False(ge.MaterialFlash.active);
        Assert.Same(ge.Ptr_UnitMaterial, sprites[0].Material);
        // Only the material is handed back. The clear tint stays on the sprite, so whoever reuses
        // it must set its colour again.
        Assert.Equal(new Color(1, 1, 1, 0), sprites[0].Color);
    }

    [Fact]
    public void Colour_cycle_waits_for_its_delay_then_steps_every_50_ms_and_ends_on_the_unit_material()
    {
        var (_, ge) = ShellHarness.StartGame();
        var sprites = Sprites(2);
        var mat = ge.Ptr_ColorCycleMat!;
        ge.ColorCycleSprites(sprites, new List<ByteColor> { C0, C1, C2 }, 0.1f, 0.5f);
        Assert.Same(ge.Ptr_UnitMaterial, sprites[0].Material);

        int matFrame = -1;
        for (int f = 1; f <= 10 && matFrame < 0; f++)
        {
            EngineHost.RunFrame();
            if (ReferenceEquals(sprites[0].Material, mat)) matFrame = f;
        }
        // The 0.1 s delay is six frames of 1/60 s; a sum that rounds just short of it takes a
        // seventh.
        Assert.InRange(matFrame, 6, 7);
        Assert.Same(mat, sprites[1].Material);
        Assert.False(mat.HasColor("_Color1")); // that frame changes only the material

        int colourFrame = -1;
        for (int f = 1; f <= 5 && colourFrame < 0; f++)
        {
            EngineHost.RunFrame();
            if (mat.HasColor("_Color1")) colourFrame = f;
        }
        // Counted from the frame that changed the material: 50 ms is three frames, or four with
        // rounding.
        Assert.InRange(colourFrame, 3, 4);
        // The first step already moves the list on by one, so the three slots show colours 1, 2
        // and 0.
        Assert.Equal(C1.ToColor(), mat.GetColor("_Color1"));
        Assert.Equal(C2.ToColor(), mat.GetColor("_Color2"));
        Assert.Equal(C0.ToColor(), mat.GetColor("_Color3"));

        EngineHost.Run(40);
        Assert.False(ge.MaterialColorCycle.active);
        Assert.All(sprites, s => Assert.Same(ge.Ptr_UnitMaterial, s.Material));
    }

    /// <summary>
    /// After the first step the slots read entries 1, 2 and 3 of the list, wrapped at its length:
    /// with two colours that gives 1, 0, 1, and with one it gives 0, 0, 0.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 0, 0 })]
    [InlineData(2, new[] { 1, 0, 1 })]
    public void Short_colour_lists_repeat_their_colours(int n, int[] expected)
    {
        var (_, ge) = ShellHarness.StartGame();
        var all = new[] { C0, C1 };
        var colors = all.Take(n).ToList();
        ge.ColorCycleSprites(Sprites(1), colors, 0f, 5f);
        // Four frames are enough for the first 50 ms step but too few for the second, which would
        // turn the two-colour case into 0, 1, 0.
        EngineHost.Run(4);
        var mat = ge.Ptr_ColorCycleMat!;
        Assert.Equal(colors[expected[0]].ToColor(), mat.GetColor("_Color1"));
        Assert.Equal(colors[expected[1]].ToColor(), mat.GetColor("_Color2"));
        Assert.Equal(colors[expected[2]].ToColor(), mat.GetColor("_Color3"));
    }

    [Fact]
    public void Starting_a_flash_ends_a_running_cycle_and_its_sprites_get_the_unit_material()
    {
        var (_, ge) = ShellHarness.StartGame();
        // Separate sprites for the two effects show that the cycle's own sprites are restored, not
        // just those the flash takes over.
        var cycled = Sprites(1);
        var flashed = Sprites(1);
        ge.ColorCycleSprites(cycled, new List<ByteColor> { C0 }, 0f, 5f);
        Assert.Same(ge.Ptr_ColorCycleMat, cycled[0].Material);
        ge.FlashSpriteMaterial(flashed, new List<ByteColor> { C1 }, 1f, false);
        Assert.False(ge.MaterialColorCycle.active);
        Assert.Same(ge.Ptr_UnitMaterial, cycled[0].Material);
        Assert.Same(ge.Ptr_FlashMaterial, flashed[0].Material);
        ge.StopFlashing();
        Assert.Same(ge.Ptr_UnitMaterial, flashed[0].Material);
    }

    [Fact]
    public void Empty_colour_lists_are_logged_and_never_break_a_frame()
    {
        var (_, ge) = ShellHarness.StartGame();
        var sprites = Sprites(1);
        ge.FlashSpriteMaterial(sprites, new List<ByteColor>(), 1f, false);
        ge.ColorCycleSprites(sprites, new List<ByteColor>(), 0f, 1f);
        // An empty list is refused before a sprite is touched, so the unit material is still in
        // place.
        Assert.False(ge.MaterialFlash.active);
        Assert.False(ge.MaterialColorCycle.active);
        Assert.Same(ge.Ptr_UnitMaterial, sprites[0].Material);
        Assert.Contains(Log.Lines, l => l.StartsWith("FlashSpriteMaterial()"));
        Assert.Contains(Log.Lines, l => l.StartsWith("ColorCycleSprites()"));

        // a caller that empties its list while the effect runs
        var flashColours = new List<ByteColor> { C0 };
        ge.FlashSpriteMaterial(sprites, flashColours, 0.2f, false);
        flashColours.Clear();
        // The 0.2 s flash needs about six frames and the 0.2 s cycle below about twelve; both runs
        // go past the end, so the effects also have to finish with no colours left.
        EngineHost.Run(10);
        Assert.False(ge.MaterialFlash.active);
        var cycleColours = new List<ByteColor> { C0 };
        ge.ColorCycleSprites(sprites, cycleColours, 0f, 0.2f);
        cycleColours.Clear();
        EngineHost.Run(20);
        Assert.False(ge.MaterialColorCycle.active);
        Assert.Same(ge.Ptr_UnitMaterial, sprites[0].Material);
    }

    [Theory]
    [InlineData(true, new byte[] { 0, 0, 0, 1, 1, 1, 1, 0 })]
    [InlineData(false, new byte[] { 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void Walk_frame_toggles_every_half_second_and_stays_0_without_the_walk_animation(bool anim, byte[] frames)
    {
        // frame time 0.125 s: the start-up frame is frame 1, the toggle falls on frames 4 and 8
        var (_, ge) = ShellHarness.StartGame(dt: 0.125f);
        GameEngine.Ptr_Settings!.Settings.unitflipANIM = anim;
        // StartGame has already run frame 1, so its value is recorded first and entry f - 1 of the
        // list belongs to frame f.
        var seen = new List<byte> { ge.GFX_WalkFrame };
        for (int f = 2; f <= 8; f++)
        {
            EngineHost.RunFrame();
            seen.Add(ge.GFX_WalkFrame);
        }
        Assert.Equal(frames, seen);
        // Four steps of 0.125 s add up to exactly 0.5 s, and the toggle on frame 8 has just set
        // the timer back to 0. Without the animation it is 0 as well.
        Assert.Equal(0f, ge.partyanimation_Timer);
    }
}
