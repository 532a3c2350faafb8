/*
 * Checks rotation conventions, transform parenting and the seeded random generator against values
 * worked out by hand or by System.Numerics. Angles are in degrees. Rotations are compared by their
 * effect or the angle between them, because different Euler triples, and a quaternion and its
 * negative, can describe the same turn.
 */
namespace Vantorra.Engine.Tests.Core;

public sealed class MathTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compares by distance, since chained rotations and scales leave small float errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]  // pitch down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Rotation.Euler(x, y, z)));

    /// <summary>
    /// The last case checks large angles: 13320 is 37 full turns and -720 is two, so only the roll
    /// of 7 remains.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-75, 160, -40)]
    [InlineData(0, 0, 90)]
    [InlineData(13320, -720, 7)]
    public void Euler_angles_are_the_yaw_pitch_roll_product(float x, float y, float z)
    {
        var expected = Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);
        var q = Rotation.Euler(x, y, z);
        // The dot product is 1 or -1 for equal rotations, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, q)) > 0.99999f, $"expected {expected}, got {q}");
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        // The angles themselves may come back in another form, such as -10 for 350, so the
        // rotations built from them are compared.
        Assert.True(Rotation.Angle(Rotation.Euler(back), Rotation.Euler(x, y, z)) < 0.01f);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_world_pose_when_reparented()
    {
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent);
        child.localPosition = new Vector3(0, 0, 2);
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Rotation.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        // The local offset of 2 along Z doubles to 4 with the parent's scale, the 90 degree yaw
        // turns it to X, and the parent's 10 is added, giving 14.
        Near(new Vector3(14, 0, 0), child.position);
        Near(new Vector3(1, 0, 0), child.forward);
        Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(child.position));

        child.SetParent(null, worldPositionStays: true);
        Near(new Vector3(14, 0, 0), child.position);
        // With no parent left to supply it, the scale of 2 moves into the child's own local scale.
        Near(new Vector3(2, 2, 2), child.localScale);

        child.LookAt(new Vector3(14, 0, 10));
        Near(Vector3.UnitZ, child.forward);
    }

    [Fact]
    public void Random_ranges_follow_their_bounds_and_the_seed()
    {
        Random.InitState(42);
        var ints = Enumerable.Range(0, 2000).Select(_ => Random.Range(0, 3)).ToArray();
        // The integer range leaves out its upper bound, except that equal bounds return that
        // value.
        Assert.DoesNotContain(3, ints);
        Assert.Contains(2, ints);
        Assert.Equal(5, Random.Range(5, 5));
        float lo = float.MaxValue, hi = float.MinValue;
        // 20000 draws lie about 0.00005 apart on average, so the extremes should come within 0.001
        // of both bounds. The fixed seed makes the result repeatable.
        for (int i = 0; i < 20000; i++) { var f = Random.Range(1f, 2f); lo = MathF.Min(lo, f); hi = MathF.Max(hi, f); }
        Assert.InRange(lo, 1f, 1.001f);
        Assert.InRange(hi, 1.999f, 2f);

        Random.InitState(7);
        var a = Random.Range(0, 1_000_000);
        Random.InitState(7);
        Assert.Equal(a, Random.Range(0, 1_000_000));
    }
}
