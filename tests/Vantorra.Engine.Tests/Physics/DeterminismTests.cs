/*
 * Runs the same pile-and-blast scene in two successive hosts and demands identical float bits. Run
 * creates the bodies in a fixed order and flattens their final state in that order, so an index
 * means the same quantity in both lists. The first host is disposed before the second is made,
 * because Make builds into shared engine state and takes no host.
 */
using Vantorra.Engine.Physics;

namespace Vantorra.Engine.Tests.Physics;

public sealed class DeterminismTests : IDisposable
{
    private HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Counter : Behaviour
    {
        public int hits;
        public override void OnCollisionEnter(Collision collision) => hits++;
    }

    /// <summary>A pile of crates and balls knocked over by a blast: returns every pose, bit for bit.</summary>
    private static List<float> Run(HeadlessHost host)
    {
        Make.Ground();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            // Integer division picks the row and the remainder the column: i = 7 gives column 1,
            // row 2, so x = 1.05 and y = 0.5 + 2 * 1.02 = 2.54.
            var rb = Make.Crate(new Vector3(i % 3 * 1.05f, 0.5f + i / 3 * 1.02f, 0), mass: 1 + i % 2);
            rb.gameObject.AddComponent<Counter>();
            bodies.Add(rb);
        }
        for (int i = 0; i < 6; i++)
        {
            var go = new GameObject("ball");
            go.transform.position = new Vector3(-3 + i * 0.3f, 4 + i, 0.4f);
            go.AddComponent<SphereCollider>().radius = 0.3f;
            bodies.Add(go.AddComponent<Rigidbody>());
        }
        host.Step(30, Make.Step);
        foreach (var rb in bodies) rb.AddExplosionForce(40f, new Vector3(1, 0, -1.5f), 6f, 1f, ForceMode.Impulse);
        host.Step(120, Make.Step);

        var state = new List<float>();
        foreach (var rb in bodies)
        {
            var p = rb.transform.position;
            var q = rb.transform.rotation;
            state.AddRange([p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W]);
            var c = rb.GetComponent<Counter>();
            // A crate adds eight values and a ball, having no Counter, seven: 12 * 8 + 6 * 7 = 138
            // in total. Within the first 96, each index divisible by 8 is a crate's X.
            if (c is not null) state.Add(c.hits);
        }
        return state;
    }

    [Fact]
    public void Two_runs_with_the_same_inputs_match_bit_for_bit()
    {
        var first = Run(_host);
        _host.Dispose();
        _host = new HeadlessHost();
        var second = Run(_host);

        Assert.Equal(first.Count, second.Count);
        // Comparing raw bits is stricter than ==, which would take 0 and -0 as equal.
        for (int i = 0; i < first.Count; i++)
            Assert.True(BitConverter.SingleToInt32Bits(first[i]) == BitConverter.SingleToInt32Bits(second[i]), $"value {i}: {first[i]} vs {second[i]}");
        // The blast really moved things.
        Assert.Contains(first.Where((_, i) => i % 8 == 0), x => MathF.Abs(x) > 3f);
    }
}
