using Vantorra.Engine.Physics;
using Vantorra.Game.State;

namespace Vantorra.Game.Mission;

/// <summary>A fall zone: the player dropping into it loses the mission at once, without a revive.</summary>
public sealed class FallController : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != "PlayerCollider" || MConstants.isGameOver) return;
        MConstants.isPlayerWin = false;
        HudMenuManager.instance?.GameOverByNoRevive();
    }
}
