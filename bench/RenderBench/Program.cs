// The game scene (a solo game's board) beside a bare Raylib window, each in a fresh process of this
// program, 1280x720, vsync off: the peak working set of each and their ratio; the game's frame
// times and managed bytes allocated per frame, for frames that paint (every frame forced to paint)
// and for idle frames (left as they were); what the renderer holds. Medians over the runs, and
// their spread. Run it under Xvfb on a machine without a display:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/RenderBench -- [runs]
// With "idle" it measures instead the CPU of the still game beside a bare window (IdleCpu.cs):
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/RenderBench -- idle
using System.Globalization;
using RenderBench;

switch (args)
{
    case ["idle"]:
        return IdleCpu.Run();
    case [BareWindow.Mode, var flags]:
        return BareWindow.Run(flags == BareWindow.GameFlags);
    case [GameScene.Mode]:
        return GameScene.Run();
}

var runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 3;
var bare = new List<Figures>();
var plain = new List<Figures>();
var game = new List<Figures>();
for (var i = 0; i < runs; i++)
{
    bare.Add(Figures.Read(ChildRun.Output(BareWindow.Mode, BareWindow.GameFlags)));
    plain.Add(Figures.Read(ChildRun.Output(BareWindow.Mode, BareWindow.PlainFlags)));
    game.Add(Figures.Read(ChildRun.Output(GameScene.Mode)));
}

string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
var ratios = game.Zip(bare, (g, b) => g["peak_mib"] / b["peak_mib"]).ToList();
Console.WriteLine(Line($"RenderBench: game scene beside a bare Raylib window, {runs} runs, 1280x720, vsync off, medians (min-max)"));
Console.WriteLine(Line($"peak working set   bare window (the game's window flags, MSAA 4x) {Figures.Spread(bare, "peak_mib")} MiB, no MSAA {Figures.Spread(plain, "peak_mib")} MiB"));
Console.WriteLine(Line($"                   game scene {Figures.Spread(game, "peak_mib")} MiB, ratio to the bare window {Figures.Median(ratios):0.00} ({ratios.Min():0.00}-{ratios.Max():0.00}), to the one without MSAA {Figures.Median(game.Zip(plain, (g, p) => g["peak_mib"] / p["peak_mib"])):0.00}"));
Console.WriteLine(Line($"game scene holds   managed heap {Figures.Spread(game, "heap_mib")} MiB after {Figures.Median(game, "gc_collections"):0} collections; canvases {Figures.Median(game, "canvases"):0} ({Figures.Median(game, "canvas_mib"):0.0} MiB), font atlases {Figures.Median(game, "fonts"):0} ({Figures.Median(game, "font_mib"):0.0} MiB), pictures {Figures.Median(game, "pictures"):0} ({Figures.Median(game, "picture_mib"):0.0} MiB)"));
foreach (var (kind, what) in new[] { ("paint", "painting frames"), ("idle", "idle frames") })
{
    Console.WriteLine(Line($"{what,-18} wall median {Figures.Spread(game, kind + "_wall_p50", "0.000")} ms, p99 {Figures.Spread(game, kind + "_wall_p99", "0.000")} ms; main-thread CPU median {Figures.Spread(game, kind + "_cpu_p50", "0.000")} ms; process CPU {Figures.Spread(game, kind + "_process_ms", "0.000")} ms a frame"));
    Console.WriteLine(Line($"{"",-18} {GameScene.Frames} frames, {Figures.Median(game, kind + "_painted"):0} painted; managed bytes allocated a frame {Figures.Spread(game, kind + "_bytes", "0.0")}, most in one frame {Figures.Median(game, kind + "_bytes_max"):0}"));
}

return 0;
