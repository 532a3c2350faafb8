/*
 * Follows StaticBatches as it merges motionless renderers that share a material, and as it takes a
 * group apart when a member changes. Yard loads a scene of cubes and must run first, Frames then
 * drives the batcher by calling Update directly, and Merged fetches the one usable group. Meshes
 * the batcher gives up arrive through the Update callback and collect in _released.
 */
using Vantorra.Engine.Rendering;

namespace Vantorra.Engine.Tests.Rendering;

public sealed class StaticBatchesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly StaticBatches _batches = new();
    private readonly List<MeshData> _released = new();
    private readonly Material _crate = new(new Color(0.6f, 0.4f, 0.2f, 1f), "Crate");
    private MeshRenderer[] _boxes = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The scene callback fills _boxes during Load. Box i is a unit cube centred at (2i, 0.5, 1),
    /// so the default three stand at X 0, 2 and 4.
    /// </summary>
    private void Yard(int count = 3)
    {
        SceneManager.Register("Yard", _ =>
        {
            _boxes = new MeshRenderer[count];
            for (int i = 0; i < count; i++)
            {
                var go = new GameObject("Box " + i);
                go.transform.position = new Vector3(i * 2f, 0.5f, 1f);
                var r = go.AddComponent<MeshRenderer>();
                r.shape = MeshShape.Cube;
                r.material = _crate;
                _boxes[i] = r;
            }
        });
        _host.Load("Yard");
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _batches.Update(_released.Add);
    }

    private StaticBatches.Group Merged()
    {
        var g = Assert.Single(_batches.groups, x => x.usable);
        return g;
    }

    [Fact]
    public void Objects_that_stood_still_are_merged_in_world_space_and_drawn_as_one()
    {
        Yard();
        // The first frame only sees where they are; they then have to keep it.
        Frames(StaticBatches.SettleFrames);
        Assert.DoesNotContain(_batches.groups, g => g.usable);
        Frames(1);

        var g = Merged();
        Assert.Equal(3, g.members.Count);
        Assert.All(_boxes, b => Assert.True(_batches.InUsableGroup(b)));
        var cube = MeshData.For(MeshShape.Cube);
        Assert.Equal(3 * cube.vertices.Length, g.merged!.vertices.Length);
        // The far corner of the last box: centre (4, 0.5, 1) plus half a unit on each axis.
        // Finding it shows that positions were baked in world space.
        Assert.Contains(new Vector3(4.5f, 1f, 1.5f), g.merged.vertices);
        // The boxes span X from -0.5 to 4.5, so the middle is 2.
        Assert.Equal(new Vector3(2f, 0.5f, 1f), g.bounds.center);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("switched off")]
    [InlineData("given another material")]
    [InlineData("destroyed")]
    public void An_object_leaves_its_group_the_next_frame_and_the_rest_are_merged_again(string what)
    {
        Yard();
        Frames(StaticBatches.SettleFrames + 1);
        // Kept so the test can check that the replaced mesh is handed to the release callback.
        var before = Merged().merged!;
        var box = _boxes[2];
        switch (what)
        {
            case "moved": box.transform.position += new Vector3(0f, 0f, 0.01f); break;
            case "switched off": box.enabled = false; break;
            case "given another material": box.material = new Material(new Color(0.1f, 0.1f, 0.1f, 1f), "Dark"); break;
            case "destroyed": EngineObject.Destroy(box.gameObject); _host.Step(); break;
        }
        // A single update must both drop the changed box and merge the other two; they don't have
        // to settle again.
        Frames(1);

        Assert.False(_batches.InUsableGroup(box), what);
        var g = Merged();
        Assert.Equal(2, g.members.Count);
        Assert.DoesNotContain(new Vector3(4.5f, 1f, 1.5f), g.merged!.vertices);
        Assert.Contains(before, _released);
    }

    [Fact]
    public void A_lone_object_and_see_through_ones_are_drawn_on_their_own()
    {
        Yard(2);
        // An alpha of 0.5 rules this box out of merging, which leaves the other without a partner,
        // and a group of one is not usable.
        _boxes[1].material = new Material(new Color(1f, 1f, 1f, 0.5f), "Glass");
        Frames(StaticBatches.SettleFrames + 1);
        Assert.DoesNotContain(_batches.groups, g => g.usable);
        Assert.False(_batches.InUsableGroup(_boxes[0]));
        Assert.False(_batches.InUsableGroup(_boxes[1]));
    }
}
