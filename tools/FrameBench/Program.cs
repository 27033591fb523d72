// Runs the game's scene headless under a stress load and prints the frame cost.
// Usage: dotnet run -c Release --project tools/FrameBench [frames] [sprites] [rows] [--digest]
// --map runs the map frame on the largest shipped map instead (views, mini-maps, parties).
// --phases times the frame's steps apart; --digest also prints a hash of what was drawn and hit, to compare engine versions by.
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tools.FrameBench;

/// <summary>A row that counts the gestures it gets, so the row path is exercised.</summary>
public sealed class CountingRow : Component, IRowHandler
{
    public int Events;
    public void OnPointerEnter(PointerEventData e) => Events++;
    public void OnPointerClick(PointerEventData e) => Events++;
}

/// <summary>A map sprite that counts its clicks.</summary>
public sealed class CountingSprite : Component, IPointerHandler
{
    public int Events;
    public void OnMouseUpAsButton() => Events++;
}

public static class Program
{
    private static int Arg(string[] a, int i, int d) => a.Length > i ? int.Parse(a[i], CultureInfo.InvariantCulture) : d;

    public static void Main(string[] args)
    {
        var nums = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        int frames = Arg(nums, 0, 3000), sprites = Arg(nums, 1, 2000), rows = Arg(nums, 2, 300);
        if (args.Contains("--map"))
        {
            MapBench.Run(frames);
            return;
        }

        Log.Sink = null;
        var backend = new HeadlessBackend(1280, 720);
        backend.RecordedAudio.MaxCalls = 1000;
        EngineHost.Start(backend);
        SceneBuilder.Build();
        EngineHost.RunFrame();
        AddStress(sprites, rows);

        // warm up: JIT, list capacities
        Drive(backend, 300);
        var (mean, worst, bytes) = Drive(backend, frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames {frames}, sprites {sprites}, rows {rows}, components {Scene.Current.AllComponents.Count}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mean {mean:F3} ms, worst {worst:F3} ms, allocated {bytes:F0} bytes/frame, draw items {backend.LastDraw.Count}"));
        int rowEvents = 0, spriteEvents = 0;
        foreach (var c in Scene.Current.AllComponents)
            if (c is CountingRow r) rowEvents += r.Events; else if (c is CountingSprite s) spriteEvents += s.Events;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"row events {rowEvents}, sprite clicks {spriteEvents}"));
        if (args.Contains("--phases")) Phases(frames);
        if (args.Contains("--digest")) Console.WriteLine("digest " + Digest(backend, 200));
    }

    private static void AddStress(int sprites, int rows)
    {
        var dot = Sprite.FromTexture(Texture.White);
        var field = new SceneObject("StressField");
        int side = (int)MathF.Ceiling(MathF.Sqrt(sprites));
        for (int i = 0; i < sprites; i++)
        {
            var o = new SceneObject("Tile" + i, field);
            o.SetLocalPosition(-6 + 12f * (i % side) / side, -3 + 6f * (i / side) / side);
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Sprite = dot;
            sr.SortingLayer = "Map";
            sr.SortingOrder = i % 7;
            o.AddComponent<HitArea>().Size = new Vector2(0.3f, 0.3f);
            o.AddComponent<CountingSprite>();
        }

        // a scrolling list window on the game's canvas
        var gui = SceneObject.FindByName("GUI")!;
        var win = new SceneObject("StressWindow", gui);
        win.AddComponent<RectBox>().Place(300, 0, 500, 600);
        win.AddComponent<UIImage>().Color = Color.Black;
        win.AddComponent<UIMask>();
        var content = new SceneObject("Content", win);
        content.AddComponent<RectBox>().Stretch(10, 10, 10, 10);
        var layout = content.AddComponent<UILayout>();
        layout.CellSize = new Vector2(460, 28);
        layout.Spacing = new Vector2(0, 2);
        for (int i = 0; i < rows; i++)
        {
            var row = new SceneObject("Row" + i, content);
            row.AddComponent<RectBox>();
            row.AddComponent<UIImage>();
            row.AddComponent<UIButton>().AddListener(() => { });
            row.AddComponent<CountingRow>();
            var label = new SceneObject("Label", row);
            label.AddComponent<RectBox>().Stretch(4, 0, 4, 0);
            var t = label.AddComponent<UIText>();
            t.Text = "Row " + i;
            t.FontSize = 18;
        }
    }

    /// <summary>Times the frame's steps one by one, each run on its own for the given count.</summary>
    private static void Phases(int n)
    {
        var list = new RenderList();
        var scene = Scene.Current;
        void Time(string name, Action a)
        {
            for (int i = 0; i < 50; i++) a();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < n; i++) a();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-18} {sw.Elapsed.TotalMilliseconds * 1000 / n,8:F1} us"));
        }
        Time("pointer dispatch", PointerDispatcher.Dispatch);
        Time("ui dispatch", UIDispatcher.Dispatch);
        Time("scene update", scene.Update);
        Time("flush destroyed", scene.FlushDestroyed);
        Time("render list", () => list.Build(scene));
    }

    /// <summary>
    /// A hash of what the frames drew and hit, to check that a change to the engine keeps its
    /// results: draw items with their clips, the pointer's hover and the interface hit.
    /// </summary>
    private static string Digest(HeadlessBackend b, int frames)
    {
        var h = new Fnv();
        for (int f = 0; f < frames; f++)
        {
            float x = (f * 37) % 1280, y = (f * 13) % 720;
            if (f % 8 == 0) b.Click(x, y); else b.SetMouse(x, y);
            EngineHost.RunFrame();
            foreach (var d in b.LastDraw)
            {
                h.Add(d.Layer); h.Add(d.Order); h.Add(d.Item.Obj.Id); h.Add(d.Item.GetType().Name);
                if (d.Clip is RectF c) { h.Add(c.X); h.Add(c.Y); h.Add(c.W); h.Add(c.H); }
            }
            h.Add(PointerDispatcher.Hovered?.Obj.Id ?? -1);
            h.Add(UIDispatcher.HitTest(new Vector2(x, y))?.Id ?? -1);
            foreach (var (o, clip) in UIDispatcher.CollectDrawOrder())
            {
                h.Add(o.Id);
                if (o.GetComponent<RectBox>() is RectBox rb) { var r = rb.ScreenRect; h.Add(r.X); h.Add(r.Y); h.Add(r.W); h.Add(r.H); }
            }
        }
        return h.Value.ToString("X16", CultureInfo.InvariantCulture);
    }

    /// <summary>A hash that is the same in every run (the framework's one is seeded per process).</summary>
    private sealed class Fnv
    {
        public ulong Value = 14695981039346656037;
        public void Add(long v) { for (int i = 0; i < 8; i++) { Value ^= (byte)(v >> (8 * i)); Value *= 1099511628211; } }
        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));
        public void Add(string v) { foreach (var ch in v) Add(ch); }
    }

    /// <summary>Runs frames with the pointer sweeping the screen and a click every eight frames.</summary>
    private static (double mean, double worst, double bytesPerFrame) Drive(HeadlessBackend b, int frames) =>
        FrameTimer.Run(frames, f =>
        {
            float x = (f * 7) % 1280, y = (f * 3) % 720;
            if (f % 8 == 0) b.Click(x, y); else b.SetMouse(x, y);
        });
}
