using Vantorra.Engine.Rendering;
using Vantorra.Game.Scenes;
using Vantorra.Game.Tests.Mission;

namespace Vantorra.Game.Tests.Scenes;

/// <summary>The maps' builder darkens what the solids around it hide, in the vertex colours.</summary>
public sealed class BakedOcclusionTests : MissionTestBase
{
    private static Color ColourNear(MeshData mesh, Vector3 at, Vector3 facing)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            if (Vector3.Dot(mesh.normals[i], facing) < 0.9f) continue;
            float d = Vector3.DistanceSquared(mesh.vertices[i], at);
            if (d < bestD) { bestD = d; best = i; }
        }
        Assert.True(best >= 0);
        return mesh.colors![best];
    }

    [Fact]
    public void The_ground_by_a_wall_and_the_face_of_a_wall_beside_another_come_out_darker_than_in_the_open()
    {
        SceneManager.Register("Occlusion", _ => { });
        host.Load("Occlusion");
        var kit = new MapKit("Map") { groundShade = 0f };
        var terrain = kit.Terrain(60f, 2f, static (_, _) => 0f, static (_, _) => Color.white);
        kit.SolidBox("House", new Vector3(0f, 2f, 0f), new Vector3(4f, 4f, 4f), Color.white);
        // A second block against the house's east side, turned, so the turned box is tested in its own frame.
        kit.SolidBox("Shed", new Vector3(2.9f, 0.5f, 1.5f), new Vector3(2f, 2f, 2f), Color.white, 10f);
        kit.Build();

        var ground = terrain.meshData!;
        Assert.True(ColourNear(ground, new Vector3(0f, 0f, 4f), Vector3.UnitY).r < 0.97f, "the ground by the wall is not darker");
        Assert.Equal(1f, ColourNear(ground, new Vector3(24f, 0f, 24f), Vector3.UnitY).r, 3);

        var scenery = EngineObject.FindObjectsOfType<MeshRenderer>().Single(r => r.gameObject.name.StartsWith("Scenery")).meshData!;
        // The house's east face low down (behind the shed) against its west face at the same place.
        var hidden = ColourNear(scenery, new Vector3(2f, 0f, 2f), Vector3.UnitX);
        var open = ColourNear(scenery, new Vector3(-2f, 0f, 2f), -Vector3.UnitX);
        Assert.True(hidden.r < open.r - 0.05f, $"east {hidden.r} west {open.r}");
        // The turned shed's own faces are not darkened by its own bounds.
        var shedTop = ColourNear(scenery, new Vector3(4f, 1.5f, 2.6f), Vector3.UnitY);
        Assert.Equal(1f, shedTop.r, 3);
    }
}
