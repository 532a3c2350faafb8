using Vantorra.Engine.Rendering;
using Vantorra.Game.State;

namespace Vantorra.Game.Scenes;

/// <summary>The forest base of the third campaign, also the endless arena.</summary>
public static class SquardScene
{
    public static void Build(Scene scene)
    {
        MissionSceneBuilder.Build(MConstants.Env_3, new MissionSceneBuilder.Palette(
            Color.FromBytes(78, 112, 62), Color.FromBytes(88, 120, 70), Color.FromBytes(176, 196, 204), SkyMaterial.ClearDay(), 150f));
        var bunker = new Material(Color.FromBytes(104, 110, 92), "Bunker");
        var sandbag = new Material(Color.FromBytes(170, 154, 112), "Sandbag");
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(i % 2 == 0 ? -14f : 14f, 0f, i < 2 ? 14f : -14f);
            MissionSceneBuilder.Prop("Bunker", MeshShape.Cube, at + new Vector3(0f, 1.5f, 0f), new Vector3(8f, 3f, 6f), bunker, i * 90f);
            MissionSceneBuilder.Prop("Sandbags", MeshShape.Capsule, at + new Vector3(0f, 0.5f, -5f), new Vector3(5f, 0.5f, 0.8f), sandbag, i * 90f);
        }

        var trunk = new Material(Color.FromBytes(96, 70, 48), "Trunk");
        var pine = new Material(Color.FromBytes(44, 92, 58), "Pine");
        for (int i = 0; i < 40; i++)
        {
            float angle = i * 137.5f * Mathf.Deg2Rad;
            float radius = 30f + (i * 0.7f);
            var at = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            MissionSceneBuilder.Prop("Trunk", MeshShape.Cylinder, at + new Vector3(0f, 1.2f, 0f), new Vector3(0.4f, 1.2f, 0.4f), trunk);
            MissionSceneBuilder.Prop("Pine", MeshShape.Cone, at + new Vector3(0f, 4f, 0f), new Vector3(3f, 3.5f, 3f), pine);
        }
    }
}
