/*
 * Times the greedy mesher and the component labeller on each .grid file of a directory and prints
 * a key=value line per grid, then a Markdown table of ratios against results read from optional
 * text files. Run parses the arguments and calls Measure for one file after another; only then
 * does ReadKeyed load the other results, which are joined by grid name. A missing number travels
 * as NaN and a missing text as "-", so the table also prints without those files.
 */
using System.Globalization;
using Krumbel.Data;
using Krumbel.Jobs.Isolator;
using Krumbel.Jobs.Mesher;
using Platform.Rendering;

namespace Krumbel.Bench.Anchors;

/// <summary>
/// Our shipped mesher and labelling on the anchors' grid files, timed the way the anchors time
/// theirs, and one table with the ratios against their printed results (read from files).
/// </summary>
public static class AnchorRun
{
    /// <summary>
    /// With --face-only, PathMs and LabelMs are NaN and Components is 0. The Mb values are bytes
    /// divided by 1048576.
    /// </summary>
    private sealed record Ours(string Grid, double FaceMs, double FaceMinMs, double PathMs, double LabelMs, int Quads, int Components, double FirstBuildMb, double MeshMb, double WriteMs);

    public static void Run(string[] args)
    {
        string? dir = null, bgmFile = null, ccFile = null;
        bool faceOnly = false;
        for (int i = 0; i < args.Length; i++)
        {
            // An option with a value consumes the next argument through ++i. The first argument
            // left over becomes the directory and later ones are ignored.
            if (args[i] == "--face-only") faceOnly = true;
            else if (args[i] == "--bgm" && i + 1 < args.Length) bgmFile = args[++i];
            else if (args[i] == "--cc3d" && i + 1 < args.Length) ccFile = args[++i];
            else dir ??= args[i];
        }
        if (dir == null || !Directory.Exists(dir))
        {
            Console.Error.WriteLine("usage: Krumbel.Bench anchors GRID_DIR [--bgm bgm.txt] [--cc3d cc3d.txt] [--face-only]");
            return;
        }
        var files = Directory.GetFiles(dir, "*.grid");
        // GetFiles promises no order, so the ordinal sort keeps the rows the same from machine to
        // machine.
        Array.Sort(files, StringComparer.Ordinal);
        var ours = new List<Ours>();
        foreach (var f in files)
        {
            var o = Measure(AnchorGrid.Read(f), faceOnly);
            ours.Add(o);
            Console.WriteLine(FormattableString.Invariant(
                $"grid={o.Grid} face_ms={o.FaceMs:0.0000} face_min_ms={o.FaceMinMs:0.0000} path_ms={o.PathMs:0.0000} label_ms={o.LabelMs:0.0000} quads={o.Quads} comps6={o.Components} first_build_alloc_mb={o.FirstBuildMb:0.00} mesh_mb={o.MeshMb:0.00} mesh_write_ms={o.WriteMs:0.0000}"));
        }
        var bgm = bgmFile != null ? ReadKeyed(bgmFile) : [];
        var cc = ccFile != null ? ReadKeyed(ccFile) : [];
        Console.WriteLine();
        Console.WriteLine("| grid | bgm mesh | bgm conv | face job | face / target | whole path | path / face | cc3d cc6 | labelling | label / cc6 | quads bgm / ours | comps cc3d / ours | first build alloc / mesh | mesh write |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var o in ours)
        {
            // A grid missing from a results file leaves b or c null, which Num and Str accept.
            bgm.TryGetValue(o.Grid, out var b);
            cc.TryGetValue(o.Grid, out var c);
            double mesh = Num(b, "mesh_ms"), conv = Num(b, "conv_ms"), cc6 = Num(c, "cc6_ms");
            // dense grids are bound by their output: held against meshing plus bgm's own layout conversion
            bool dense = o.Grid.StartsWith("checker", StringComparison.Ordinal) || o.Grid.StartsWith("random", StringComparison.Ordinal);
            // With mesh 2 ms, conv 1 ms and a face job of 1.5 ms, a checker grid shows 1.5 / 3 =
            // 0.50 and another grid 0.75. A missing conv makes the dense target NaN.
            double target = dense ? mesh + conv : mesh;
            Console.WriteLine(FormattableString.Invariant(
                $"| {o.Grid} | {mesh:0.000} | {conv:0.000} | {o.FaceMs:0.000} | {Ratio(o.FaceMs, target)}{(dense ? " (m+c)" : "")} | {o.PathMs:0.000} | {Ratio(o.PathMs, o.FaceMs)} | {cc6:0.000} | {o.LabelMs:0.000} | {Ratio(o.LabelMs, cc6)} | {Str(b, "quads")} / {o.Quads} | {Str(c, "comps6")} / {o.Components} | {o.FirstBuildMb:0.0} / {o.MeshMb:0.0} MB | {o.WriteMs:0.000} |"));
        }
    }

    /// <summary>
    /// A comparison with NaN is false, so a missing divisor gives "-" just as zero does.
    /// </summary>
    private static string Ratio(double a, double b) => b > 0 ? (a / b).ToString("0.00", CultureInfo.InvariantCulture) + "×" : "-";

    private static double Num(Dictionary<string, string>? d, string key) =>
        d != null && d.TryGetValue(key, out var s) && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN;

    private static string Str(Dictionary<string, string>? d, string key) => d != null && d.TryGetValue(key, out var s) ? s : "-";

    /// <summary>Lines of key=value pairs, keyed by their grid=.</summary>
    private static Dictionary<string, Dictionary<string, string>> ReadKeyed(string path)
    {
        var all = new Dictionary<string, Dictionary<string, string>>();
        foreach (var line in File.ReadLines(path))
        {
            // This test also guarantees that the "grid" key read below exists, since the first
            // pair of the line is then grid=.
            if (!line.StartsWith("grid=", StringComparison.Ordinal)) continue;
            var d = new Dictionary<string, string>();
            foreach (var part in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = part.IndexOf('=');
                // The split is at the first '=', so a=b=c stores "b=c" under a. Words without '='
                // or with nothing before it are dropped.
                if (eq > 0) d[part[..eq]] = part[(eq + 1)..];
            }
            // When a grid occurs on several lines, the last one wins.
            all[d["grid"]] = d;
        }
        return all;
    }

    /// <param name="faceOnly">Only the face job (a quick look while working on the mesher).</param>
    /// <summary>
    /// The floor under any face job with our output: merely filling as many bytes as the mesh
    /// holds (vertices 28 bytes, indices 4), timed the same way on the same CPU.
    /// </summary>
    private static unsafe double WriteFloor(long bytes)
    {
        if (bytes <= 0) return 0;
        // Native memory takes a length beyond the limit of one array and stays off the managed
        // heap; the finally block must free it.
        byte* p = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)bytes);
        try
        {
            byte value = 0;
            var t = RepeatTimer.Time(() =>
            {
                // A span's length is an int, so large sizes are filled in pieces: 3,000,000,000
                // bytes take one fill of 2,147,483,647 and one of 852,516,353.
                for (long o = 0; o < bytes; o += int.MaxValue) new Span<byte>(p + o, (int)Math.Min(int.MaxValue, bytes - o)).Fill(++value);
            });
            return t.medianMs;
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(p);
        }
    }

    private static Ours Measure(AnchorGrid g, bool faceOnly)
    {
        var size = g.Size;
        using var data = new VoxelData(g.Cells, AnchorGrid.Palette(), size);

        // first build: a new mesher and a new engine mesh, as when an object is first shown
        GC.Collect();
        // This counter covers all threads, so what the mesh jobs allocate on workers is included,
        // which a per-thread counter would miss.
        long before = GC.GetTotalAllocatedBytes(true);
        var first = new GreedyMesher(1f, data);
        first.Prepare(data);
        first.ChainMeshJob();
        var firstMesh = first.CompleteMeshBuilding(null)!;
        double firstMb = (GC.GetTotalAllocatedBytes(true) - before) / 1048576.0;
        // For example, 1,000 vertices and 1,500 indices make 28,000 + 6,000 = 34,000 bytes, and
        // 250 quads at four vertices each.
        double meshMb = (firstMesh.VertexCount * 28.0 + firstMesh.IndexCount * 4.0) / 1048576.0;
        int quads = firstMesh.VertexCount / 4;
        first.Dispose();

        using var mesher = new GreedyMesher(1f, data);
        // One complete build comes before any timing: it prepares the input that greedyJob reads
        // and makes the mesh that the path timing refills.
        mesher.Prepare(data);
        mesher.ChainMeshJob();
        var shown = mesher.CompleteMeshBuilding(null)!;
        var face = RepeatTimer.Time(() =>
        {
            // Execute is called directly, without ChainMeshJob, so face_ms leaves out the
            // scheduling and the mesh job.
            var job = mesher.greedyJob;
            job.Execute();
        });
        double writeMs = WriteFloor(firstMesh.VertexCount * 28L + firstMesh.IndexCount * 4L);
        if (faceOnly) return new Ours(g.Name, face.medianMs, face.minMs, double.NaN, double.NaN, quads, 0, firstMb, meshMb, writeMs);
        // the game's path: cell copy, face job and mesh job chained on the workers, mesh into a kept engine mesh
        var path = RepeatTimer.Time(() =>
        {
            mesher.Prepare(data);
            mesher.ChainMeshJob();
            mesher.CompleteMeshBuilding(shown);
        });

        int n = g.Cells.Length;
        // The label array and the buffers are made once, outside the timed action, so their
        // allocation is not part of label_ms. comps keeps the count of the last repetition.
        var labels = new ushort[n];
        var buffers = new LabelBuffers(size.x, size.y, size.z);
        int comps = 0;
        var label = RepeatTimer.Time(() =>
        {
            var s = buffers.Scratch;
            ComponentLabeller.Label(g.Cells, size.x, size.y, size.z, ComponentLabeller.NoOrigin, labels, ref s, out comps);
        });
        return new Ours(g.Name, face.medianMs, face.minMs, path.medianMs, label.medianMs, quads, comps, firstMb, meshMb, writeMs);
    }
}
