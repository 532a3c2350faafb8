/*
 * Measures two costs for each bot template in turn, all within one running game. Three unmeasured
 * copies come first, then twenty counted ones; the whole batch idles for 30 frames to give a
 * baseline before its ragdolls are activated and stepped for 60 more. Copying and activation are
 * read from the current thread's allocation counter, while whole frames go through StepBytes. The
 * batch is destroyed before the next template starts.
 */
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.Characters;

namespace Vantorra.Bench;

/// <summary>
/// Bytes allocated by one copy of each team-match bot template and by one ragdoll going limp, on
/// the real desert map: the two costs a death adds to a frame.
/// </summary>
public static class AllocProbe
{
    /// <summary>
    /// Uses the process-wide counter, so allocations made on other threads during the frames are
    /// included.
    /// </summary>
    private static long StepBytes(HeadlessHost host, int frames)
    {
        long before = GC.GetTotalAllocatedBytes(precise: true);
        host.Step(frames, 1f / 60f);
        return GC.GetTotalAllocatedBytes(precise: true) - before;
    }

    public static int Run()
    {
        using var game = new BenchGame(seed: 11, GAME_MODES.PVP_MODE);
        var host = game.host;
        host.Load(MConstants.Env_1);
        host.Step(90, 1f / 60f);
        var levels = LevelsManager.instance!;
        foreach (var template in (levels.AiEnemy ?? []).Concat(levels.AiPlayer ?? []))
        {
            if (template is null) continue;
            const int n = 20;
            var copies = new List<GameObject>();
            for (int i = 0; i < 3; i++) copies.Add(EngineObject.Instantiate(template, new Vector3(i * 3, 0, 40), Quaternion.Identity));
            long copyBytes = 0, fallBytes = 0;
            for (int i = 0; i < n; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                var c = EngineObject.Instantiate(template, new Vector3(i * 3, 0, 50), Quaternion.Identity);
                copyBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                copies.Add(c);
            }
            host.Step(30, 1f / 60f);
            long quiet = StepBytes(host, 30);
            for (int i = 0; i < copies.Count; i++)
            {
                var r = copies[i].GetComponent<Ragdoll>();
                if (r is null) continue;
                long before = GC.GetAllocatedBytesForCurrentThread();
                r.Activate(new Vector3(0, 0, 1), null, new Vector3(0, 0, 50));
                // The first three copies go limp uncounted, which leaves twenty counted falls to
                // match the division by n.
                if (i >= 3) fallBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            long falling = StepBytes(host, 60);
            // The baseline covers 30 frames and the fall 60, hence the doubling: quiet 3000 and
            // falling 29000 leave 23000 bytes, or 1000 for each of 23 bodies.
            Console.WriteLine($"{template.name}: copy {copyBytes / n} B, going limp {fallBytes / n} B, "
                              + $"the fall's first second {(falling - quiet * 2) / copies.Count} B a body");
            foreach (var c in copies) EngineObject.Destroy(c);
            host.Step(2, 1f / 60f);
        }
        return 0;
    }
}
