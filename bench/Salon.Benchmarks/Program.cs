/*
 * Starts the benchmark program in one of two ways. Normally the arguments go to BenchmarkDotNet;
 * with "probe" first, a hand-written loop compares render settings on a single room frame
 * benchmark. The probe takes a view, a case and a list of modes, times every mode in each round,
 * prints averages, and can then save a screenshot per mode.
 */
using BenchmarkDotNet.Running;
using Salon.Engine.Desktop.Rendering;

namespace Salon.Benchmarks;

internal static class Program
{
    private static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "probe")
        {
            // Underscores stand for spaces, so a view name with spaces can be passed as one
            // argument.
            var b = new Rendering.RoomFrameBenchmark { View = args[1].Replace('_', ' '), Case = args[2] };
            b.Setup();
            var modes = args.Skip(3).DefaultIfEmpty("s0.5").ToArray();
            var totals = new double[modes.Length];
            var cpus = new double[modes.Length];
            var mains = new double[modes.Length];
            var tid = Environment.CurrentManagedThreadId;
            static double MainCpu()
            {
                // utime + stime of this thread, in clock ticks (100 Hz)
                var stat = File.ReadAllText($"/proc/thread-self/stat");
                // The thread name in parentheses may itself contain spaces, so splitting starts
                // after the last closing one. Index 0 is then the third field of the stat line,
                // which puts utime at 11 and stime at 12. One tick is 10 ms, hence the factor.
                var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                return (double.Parse(f[11]) + double.Parse(f[12])) * 10;
            }
            var rounds = 0;
            // Holds only components the probe itself switched off, so ones that were already
            // disabled stay disabled when a mode is undone.
            var offByProbe = new List<Salon.Engine.Core.Component>();
            for (var round = 0; round < (Environment.GetEnvironmentVariable("PROBE_ROUNDS") is { } r ? int.Parse(r) : 12); round++)
            {
                // Modes alternate within each round, so slow drift in machine speed falls on all
                // of them rather than on the last.
                for (var m = 0; m < modes.Length; m++)
                {
                    var mode = modes[m];
                    // A mode is a letter and a scale, then options joined by plus signs:
                    // "s0.5+fine+noui" gives scale 0.5, CoarseWhileMoving false and the interface
                    // hidden.
                    b.Render.MovingScale = float.Parse(mode.Split('+')[0][1..], System.Globalization.CultureInfo.InvariantCulture);
                    b.Render.CoarseWhileMoving = !mode.Contains("fine");
                    b.Render.Smoothing = mode.Contains("off") ? SmoothingMode.Off : SmoothingMode.Temporal;
                    // Undoes the previous mode before this one is applied; otherwise hidden
                    // objects would pile up from mode to mode.
                    foreach (var c in offByProbe)
                        c.Enabled = true;
                    offByProbe.Clear();
                    var rt = Salon.Engine.EngineRuntime.Current;
                    foreach (var rr in Salon.Engine.Rendering.ComponentRegistry<Salon.Engine.Rendering.Renderer>.Of(rt).Items.ToList())
                    {
                        // A renderer counts as part of the bike when it or any ancestor has
                        // "kestrin" in its name; everything else belongs to the room.
                        var bike = false;
                        for (var t = rr.Transform; t != null; t = t.Parent)
                            bike |= t.SceneObject.Name.Contains("kestrin");
                        if (bike ? mode.Contains("nobike") : mode.Contains("noroom"))
                        {
                            if (rr.Enabled)
                                offByProbe.Add(rr);
                            rr.Enabled = false;
                        }
                    }
                    if (rt.Services.Find<Salon.Engine.UI.UiSystem>() is { } ui)
                        foreach (var c in ui.SortingRoots().ToList())
                            if (mode.Contains("noui"))
                            {
                                if (c.Enabled)
                                    offByProbe.Add(c);
                                c.Enabled = false;
                            }
                    // Five untimed frames keep the cost of switching modes out of the measurement.
                    for (var i = 0; i < 5; i++)
                        b.Frame();
                    var cpu0 = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
                    var main0 = MainCpu();
                    var sw = System.Diagnostics.Stopwatch.StartNew();
                    const int n = 20;
                    for (var i = 0; i < n; i++)
                        b.Frame();
                    totals[m] += sw.Elapsed.TotalMilliseconds / n;
                    // Process time adds up all threads, so it can exceed the elapsed time per
                    // frame.
                    cpus[m] += (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds - cpu0) / n;
                    mains[m] += (MainCpu() - main0) / n;
                }
                rounds++;
            }
            // Ratios are relative to the first mode, so the reference belongs first: averages of
            // 10 and 12.5 ms print 1.00 and 1.25.
            for (var m = 0; m < modes.Length; m++)
                Console.WriteLine($"probe {args[1]} {args[2]} {modes[m]}: {totals[m] / rounds:0.00} ms/frame ratio {totals[m] / totals[0]:0.00}; process cpu {cpus[m] / rounds:0.0} ms/frame, main thread cpu {mains[m] / rounds:0.0}");
            if (Environment.GetEnvironmentVariable("PROBE_SHOTS") is { } dir)
            {
                foreach (var mode in modes)
                {
                    b.Render.MovingScale = float.Parse(mode.Split('+')[0][1..], System.Globalization.CultureInfo.InvariantCulture);
                    b.Render.CoarseWhileMoving = !mode.Contains("fine");
                    // Runs twelve frames with the new settings before the capture, so the picture
                    // is not taken on the frame that changes them.
                    for (var i = 0; i < 12; i++)
                        b.Frame();
                    Console.WriteLine("probe shot " + b.Render.CaptureScreenshot(Path.Combine(dir, $"{args[1]}-{args[3]}-{mode}.png")));
                }
            }
            b.Cleanup();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
