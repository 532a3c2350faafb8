using Vantorra.Game.State;

namespace Vantorra.Game.Weapons;

/// <summary>On an ammunition pickup: in the endless mode it removes itself after a while.</summary>
public sealed class AmmoPickupExpiry : Behaviour
{
    public const float EndlessLifetime = 15f;

    public override void Awake()
    {
        if (MConstants.CurrentGameMode == GAME_MODES.ENDLESS_MODE) Destroy(gameObject, EndlessLifetime);
    }
}
