/*
 * Draws the models, serialises them with the shared palette and writes the .vox files below the
 * root folder, counting bytes for the closing line. Output goes through Write, which reads root
 * and palette and adds to total, so those three are set before the first call. Existing files of
 * the same name are overwritten.
 */
using Krumbel.VoxDataProviders;
using VoxGen;

// Writes the game's .vox models (y is up in every file, as the voxel engine reads them).
// Usage: dotnet run --project tools/voxgen [output folder, default src/Game/content/vox]
string root = args.Length > 0 ? args[0] : Path.Combine("src", "Game", "content", "vox");
var palette = CityPalette.Build();
long total = 0;

void Write(string relative, IReadOnlyList<VoxWriterModel> models, bool scene = false)
{
    var path = Path.Combine(root, relative);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    var bytes = VoxWriter.Write(models, palette, scene);
    File.WriteAllBytes(path, bytes);
    total += bytes.Length;
    Console.WriteLine($"{relative}: {models.Count} model(s), {bytes.Length} bytes");
}

foreach (var (name, grid) in Buildings.All()) Write($"buildings/{name}.vox", [grid.ToModel()]);
foreach (var (name, grid) in Sandbox.All()) Write($"sandbox/{name}.vox", [grid.ToModel()]);
foreach (var (name, grid) in Boss.All()) Write($"boss/{name}.vox", [grid.ToModel()]);
// The list keeps the drawn grids: All builds new ones on each enumeration, and they are needed
// again for the combined street set.
var props = Props.All().ToList();
foreach (var (name, grid) in props) Write($"props/{name}.vox", [grid.ToModel()]);
Write("props/street_set.vox", props.Select(p => p.grid.ToModel()).ToList(), scene: true);
foreach (var (name, grid) in Props.Units()) Write($"units/{name}.vox", [grid.ToModel()]);
Write("Voxels/crate.vox", [Props.Crate().ToModel()]);
Write("Voxels/barrel.vox", [Props.Barrel().ToModel()]);
Console.WriteLine($"total {total} bytes");
