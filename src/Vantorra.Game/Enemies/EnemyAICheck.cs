using Vantorra.Engine.Physics;

namespace Vantorra.Game.Enemies;

/// <summary>Diagnostic: names what lies under the map's centre when switched on.</summary>
public sealed class EnemyAICheck : Behaviour
{
    public override void OnEnable()
    {
        if (Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit, 15f))
            Log.Info(hit.collider!.gameObject.name);
    }
}
