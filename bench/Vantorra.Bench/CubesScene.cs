/*
 * Builds a fixed scene and runs the desktop game on it as a benchmark. Run registers Build under
 * the scene's name, starts the game's own Main with that name and a temporary log and data folder,
 * and waits for it to return. It then parses the CSV log the game was told to write, deletes both
 * temporary paths and prints the statistics. Nothing but the log carries timings back, so its
 * column order matters here.
 */
using System.Globalization;
using Vantorra.Engine.Rendering;

namespace Vantorra.Bench;

/// <summary>
/// The renderer's standard workload ("cubes" mode): 2000 lit cubes, one directional light and a
/// ground plane, all in view, drawn in the game's own window at 1280 × 720 for 600 frames
/// uncapped, with the frame log read back into the average rate and the 99th percentile.
/// </summary>
public static class CubesScene
{
    public const string Name = "Bench: 2000 lit cubes";
    public const int Cubes = 2000;

    public static void Build(Scene scene)
    {
        _ = scene;
        RenderSettings.ambientLight = new Color(0.35f, 0.35f, 0.4f, 1f);
        RenderSettings.fog = false;
        var sun = new GameObject("Sun");
        sun.transform.rotation = Rotation.Euler(new Vector3(50f, -30f, 0f));
        sun.AddComponent<Light>().intensity = 1f;

        var cam = new GameObject("Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0f, 40f, -55f);
        cam.transform.rotation = Rotation.Euler(new Vector3(38f, 0f, 0f));
        cam.AddComponent<Camera>().farClipPlane = 400f;

        var ground = new GameObject("Ground");
        ground.transform.localScale = new Vector3(20f, 1f, 20f);
        ground.AddComponent<MeshRenderer>().shape = MeshShape.Plane;
        ground.GetComponent<MeshRenderer>()!.material = new Material(new Color(0.4f, 0.5f, 0.35f, 1f), "Ground");

        var materials = new[]
        {
            new Material(new Color(0.8f, 0.3f, 0.25f, 1f), "Red"),
            new Material(new Color(0.25f, 0.5f, 0.8f, 1f), "Blue"),
            new Material(new Color(0.85f, 0.75f, 0.3f, 1f), "Yellow"),
            new Material(new Color(0.6f, 0.6f, 0.6f, 1f), "Grey"),
        };
        // 50 × 40 cubes in the camera's view, each its own object.
        for (int i = 0; i < Cubes; i++)
        {
            // Column and row of the grid: cube 1999 gets x 49 and z 39.
            int x = i % 50, z = i / 50;
            var go = new GameObject("Cube " + i);
            // Spacing of 1.6 puts x between -39.2 and 39.2, centred on the camera, and z between
            // -19.2 and 43.2.
            go.transform.position = new Vector3((x - 24.5f) * 1.6f, 0.5f, (z - 12f) * 1.6f);
            // A repeatable turn of 0 to 89 whole degrees; cube 3 gets 111 % 90 = 21.
            go.transform.rotation = Rotation.Euler(new Vector3(0f, (i * 37) % 90, 0f));
            var r = go.AddComponent<MeshRenderer>();
            r.shape = MeshShape.Cube;
            // Neighbours along a row or a column get different materials: cubes 0, 1 and 50 take
            // indexes 0, 3 and 3.
            r.material = materials[(i * 7 + z) % materials.Length];
        }
    }

    public static int Run(string[] args)
    {
        string log = Path.Combine(Path.GetTempPath(), $"vantorra-cubes-{Environment.ProcessId}.csv");
        string data = Directory.CreateTempSubdirectory("vantorra-bench-").FullName;
        // Must come before Main, which is asked for the scene by this name.
        SceneManager.Register(Name, Build);
        var desktopArgs = new List<string>
        {
            "--scene", Name, "--frames", "600", "--fps-cap", "0", "--windowed", "1280x720",
            "--frame-log", log, "--data-dir", data, "--seed", "1",
        };
        desktopArgs.AddRange(args);
        int code = Vantorra.Desktop.Program.Main(desktopArgs.ToArray());
        if (code != 0) return code;
        // Skips the header line, then the warm-up rows. ToArray reads the log to its end here, so
        // it is closed before the delete below.
        var rows = File.ReadLines(log).Skip(1)
            .Select(l => l.Split(','))
            .Skip(30) // the first frames load the scene and warm the JIT
            .ToArray();
        // Invariant culture reads the decimal point the same way under any system locale.
        var ms = rows.Select(r => double.Parse(r[1], CultureInfo.InvariantCulture)).ToArray();
        var logic = rows.Select(r => double.Parse(r[2], CultureInfo.InvariantCulture)).OrderBy(x => x).ToArray();
        File.Delete(log);
        Directory.Delete(data, true);
        Array.Sort(ms);
        double avgFps = 1000d / ms.Average();
        // Nearest-rank percentile on the sorted times: 570 rows give ceil(564.3) - 1 = index 564,
        // with five slower frames above it.
        double p99 = ms[Math.Min(ms.Length - 1, (int)Math.Ceiling(ms.Length * 0.99) - 1)];
        Console.WriteLine($"2000 lit cubes, 1280x720, {ms.Length} frames: {avgFps:0.0} FPS average, median {ms[ms.Length / 2]:0.00} ms, p99 {p99:0.00} ms, logic median {logic[logic.Length / 2]:0.00} ms, {rows[^1][4]} draw calls");
        return 0;
    }
}
