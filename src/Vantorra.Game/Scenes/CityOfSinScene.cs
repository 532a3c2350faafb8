using Vantorra.Engine.Rendering;
using Vantorra.Game.State;

namespace Vantorra.Game.Scenes;

/// <summary>The ruined city of the second campaign.</summary>
public static class CityOfSinScene
{
    public static void Build(Scene scene)
    {
        MissionSceneBuilder.Build(MConstants.Env_2, new MissionSceneBuilder.Palette(
            Color.FromBytes(96, 96, 100), Color.FromBytes(110, 108, 106), Color.FromBytes(150, 150, 158), SkyMaterial.Overcast(), 160f));
        var concrete = new Material(Color.FromBytes(150, 148, 142), "Concrete");
        var rubble = new Material(Color.FromBytes(120, 112, 104), "Rubble");
        for (int x = -2; x <= 2; x++)
        {
            for (int z = -2; z <= 2; z++)
            {
                if (x == 0 || z == 0) continue; // the two avenues stay open
                float height = 6f + (((x * 7) + (z * 13) + 20) % 5 * 3f);
                var at = new Vector3(x * 20f, height / 2f, z * 20f);
                MissionSceneBuilder.Prop("Block", MeshShape.Cube, at, new Vector3(10f, height, 10f), concrete, (x * z) % 2 * 4f);
                // Collapsed corners.
                MissionSceneBuilder.Prop("Rubble", MeshShape.Sphere, at with { Y = 0.6f } + new Vector3(6f, 0f, 5f), new Vector3(3f, 1.2f, 2.5f), rubble, x * 31f);
            }
        }
    }
}
