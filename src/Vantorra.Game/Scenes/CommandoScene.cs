using Vantorra.Engine.Rendering;
using Vantorra.Game.State;

namespace Vantorra.Game.Scenes;

/// <summary>The desert village of the first campaign.</summary>
public static class CommandoScene
{
    public static void Build(Scene scene)
    {
        MissionSceneBuilder.Build(MConstants.Env_1, new MissionSceneBuilder.Palette(
            Color.FromBytes(206, 182, 134), Color.FromBytes(196, 172, 124), Color.FromBytes(222, 206, 176), SkyMaterial.ClearDay(), 220f));
        var walls = new Material(Color.FromBytes(214, 190, 150), "Mud brick");
        var roof = new Material(Color.FromBytes(170, 140, 100), "Flat roof");
        for (int i = 0; i < 10; i++)
        {
            float angle = i * 36f * Mathf.Deg2Rad;
            var at = new Vector3(MathF.Cos(angle) * 36f, 0f, MathF.Sin(angle) * 36f);
            var size = new Vector3(6f + (i % 3), 3.5f + (i % 2), 6f);
            MissionSceneBuilder.Prop("House", MeshShape.Cube, at + new Vector3(0f, size.Y / 2f, 0f), size, walls, i * 23f);
            MissionSceneBuilder.Prop("Roof", MeshShape.Cube, at + new Vector3(0f, size.Y + 0.15f, 0f), size with { Y = 0.3f } + new Vector3(0.4f, 0f, 0.4f), roof, i * 23f);
        }

        var palm = new Material(Color.FromBytes(70, 120, 60), "Palm");
        var trunk = new Material(Color.FromBytes(120, 90, 60), "Palm trunk");
        for (int i = 0; i < 8; i++)
        {
            var at = new Vector3(-48f + (i * 13f), 0f, i % 2 == 0 ? 8f : -10f);
            MissionSceneBuilder.Prop("Palm trunk", MeshShape.Cylinder, at + new Vector3(0f, 2.5f, 0f), new Vector3(0.35f, 2.5f, 0.35f), trunk);
            MissionSceneBuilder.Prop("Palm leaves", MeshShape.Sphere, at + new Vector3(0f, 5.3f, 0f), new Vector3(3f, 1f, 3f), palm);
        }
    }
}
