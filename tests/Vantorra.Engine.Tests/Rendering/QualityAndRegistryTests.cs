/*
 * Exercises quality levels, fog, the renderer registry, built-in shapes and particle bursts
 * against a headless engine. xUnit builds a new instance, and so a new HeadlessHost, for each test
 * case and disposes it afterwards. The settings, registry and clock used here are static, so a
 * value set in one test would reach the next if the change of host did not put defaults back; one
 * test checks that reset directly. Tests change state, step the host where a change needs a frame,
 * then read the static state again.
 */
using Vantorra.Engine.Rendering;

namespace Vantorra.Engine.Tests.Rendering;

public sealed class QualityAndRegistryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Quality_levels_switch_clamp_and_change_what_they_say()
    {
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.GetQualityLevel());
        // No level is negative, so -1 shows whether the event fired.
        int seen = -1;
        QualitySettings.levelChanged += l => seen = l;

        QualitySettings.SetQualityLevel(5, true);
        Assert.Equal(5, QualitySettings.GetQualityLevel());
        Assert.Equal(5, seen);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.farClipPlane = 1000f;
        // Both distances are set once and read at two levels. The setters are not touched again,
        // so a smaller reading at level 0 has to come from the level being applied when the value
        // is read.
        cam.layerCullDistances[16] = 100f;
        float highFar = cam.effectiveFarClip;
        float highLayer = cam.GetCullDistance(16);

        QualitySettings.SetQualityLevel(0);
        Assert.True(cam.effectiveFarClip < highFar);
        Assert.True(cam.GetCullDistance(16) < highLayer);
        Assert.True(QualitySettings.current.resolutionScale < 1f);

        // Out-of-range levels are clamped, not refused: 99 becomes the last index and -3 becomes
        // 0.
        QualitySettings.SetQualityLevel(99);
        Assert.Equal(QualitySettings.levels.Count - 1, QualitySettings.GetQualityLevel());
        QualitySettings.SetQualityLevel(-3);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal(QualitySettings.levels.Count, QualitySettings.names.Length);
    }

    [Fact]
    public void Fog_off_at_a_quality_level_draws_no_fog()
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 10f;
        RenderSettings.fogEndDistance = 30f;
        // Linear fog is the share of the way from start to end: (20 - 10) / (30 - 10) = 0.5.
        Assert.Equal(0.5f, RenderSettings.FogAmount(20f), 4);
        QualitySettings.SetQualityLevel(0);
        Assert.Equal(0f, RenderSettings.FogAmount(20f));
    }

    [Fact]
    public void A_host_reset_restores_the_defaults()
    {
        QualitySettings.SetQualityLevel(1);
        RenderSettings.fog = true;
        new GameObject("r").AddComponent<MeshRenderer>();
        // xUnit disposes this same host again after the test, so HeadlessHost.Dispose has to bear
        // a second call.
        _host.Dispose();
        using var fresh = new HeadlessHost();
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.GetQualityLevel());
        Assert.False(RenderSettings.fog);
        Assert.Empty(RenderRegistry.renderers);
    }

    [Fact]
    public void Only_live_renderers_are_registered()
    {
        SceneManager.Register("Built", _ =>
        {
            new GameObject("in scene").AddComponent<MeshRenderer>();
            // Nothing of a scene under construction is drawn.
            Assert.Empty(RenderRegistry.renderers);
        });
        _host.Load("Built");
        var r = Assert.Single(RenderRegistry.renderers);

        var other = new GameObject("other").AddComponent<MeshRenderer>();
        Assert.Equal(2, RenderRegistry.renderers.Count);
        r.enabled = false;
        Assert.Same(other, Assert.Single(RenderRegistry.renderers));
        other.gameObject.SetActive(false);
        Assert.Empty(RenderRegistry.renderers);

        // A template carries components without being live, so its renderer stays out of the
        // registry and just the instantiated copy enters it.
        var template = GameObject.CreateTemplate("crate");
        template.AddComponent<MeshRenderer>();
        Assert.Empty(RenderRegistry.renderers);
        var copy = EngineObject.Instantiate(template, Vector3.One, Quaternion.Identity);
        Assert.Same(copy.GetComponent<MeshRenderer>(), Assert.Single(RenderRegistry.renderers));
        EngineObject.Destroy(copy);
        _host.Step();
        Assert.Empty(RenderRegistry.renderers);
    }

    [Theory]
    [InlineData(MeshShape.Cube)]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Cylinder)]
    [InlineData(MeshShape.Cone)]
    [InlineData(MeshShape.Capsule)]
    [InlineData(MeshShape.Plane)]
    [InlineData(MeshShape.Quad)]
    public void Built_in_shapes_wind_their_faces_outward_and_have_the_usual_size(MeshShape shape)
    {
        var m = MeshData.For(shape);
        Assert.True(m.triangleCount > 0);
        // Three indices make a triangle. The cross product of two edges gives the side it faces,
        // and its dot product with the summed vertex normals must be positive: edges (1,0,0) and
        // (0,1,0) give (0,0,1), which agrees with normals pointing to +Z.
        for (int t = 0; t < m.indices.Length; t += 3)
        {
            var a = m.vertices[m.indices[t]];
            var b = m.vertices[m.indices[t + 1]];
            var c = m.vertices[m.indices[t + 2]];
            var n = m.normals[m.indices[t]] + m.normals[m.indices[t + 1]] + m.normals[m.indices[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0f, $"{shape} triangle {t / 3} faces inward");
        }
        var expected = shape switch
        {
            MeshShape.Cube or MeshShape.Sphere or MeshShape.Cone => new Vector3(1, 1, 1),
            MeshShape.Cylinder or MeshShape.Capsule => new Vector3(1, 2, 1),
            MeshShape.Plane => new Vector3(10, 0, 10),
            _ => new Vector3(1, 1, 0),
        };
        // The tolerance applies to the distance between the two size vectors, so errors on the
        // three axes count together.
        Assert.True(Vector3.Distance(expected, m.bounds.size) < 0.02f, $"{shape} is {m.bounds.size}");
        Assert.True(m.bounds.center.Length() < 0.01f);
    }

    [Fact]
    public void A_burst_emits_falls_and_dies_in_scaled_time()
    {
        var go = new GameObject("boom");
        // Kept inactive while it is configured, because activation emits the first burst with
        // whatever settings are present.
        go.SetActive(false);
        go.transform.position = new Vector3(0, 10, 0);
        var p = go.AddComponent<ParticleBurst>();
        p.count = 20;
        // With no launch speed, a drop below the starting height of 10 can't come from the launch.
        p.speedMin = p.speedMax = 0f;
        p.lifetimeMin = p.lifetimeMax = 1f;
        p.destroyWhenDone = true;
        go.SetActive(true);
        Assert.Equal(20, p.particleCount);
        // Play adds a second burst to the living particles instead of restarting: 20 + 20 = 40.
        p.Play();
        Assert.Equal(40, p.particleCount);
        _host.Step(30);
        Assert.True(p.particles[0].position.Y < 10f);
        Assert.True(p.particles[0].size < p.startSize);
        // Sixty frames at this scale age the particles by 60 × 0.001 = 0.06 of a normal frame, so
        // they outlive the wait and expire during the 40 normal frames that follow.
        Time.timeScale = 0.001f;
        _host.Step(60);
        Assert.True(p.particleCount > 0, "slow motion keeps them alive");
        Time.timeScale = 1f;
        _host.Step(40);
        // The variable still holds a reference; the comparison is true because the engine's
        // equality treats a destroyed object as null.
        Assert.True(go == null, "destroyed when done");
    }
}
