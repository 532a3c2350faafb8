using Vantorra.Engine.Audio;
using Vantorra.Engine.Physics;
using Vantorra.Kit.Player;

namespace Vantorra.Kit.Pickups;

/// <summary>Hit points on a trigger volume; the user heals up to his maximum.</summary>
public class HealthPickup : Behaviour
{
    public float healthAmount = 50f;
    public bool removeOnUse = true;
    /// <summary>Collect when the player touches the trigger (off when the game's collector decides).</summary>
    public bool collectOnTouch = true;
    /// <summary>Taken even at full health (the pickup is used up either way).</summary>
    public bool takeWhenFull;
    public string sound = ClipNames.Pickup;

    public event Action<HealthPickup, FirstPersonPlayer>? pickedUp;

    /// <summary>Used up: it goes at the end of the frame, and several colliders of one player may touch it before then.</summary>
    [NonSerialized] private bool _used;

    public bool used => _used;

    /// <summary>Heals the player on <paramref name="user"/> (or its parents); returns the hit points gained.</summary>
    public virtual float PickUp(GameObject? user)
    {
        if (_used) return 0f;
        var player = user?.GetComponentInParent<FirstPersonPlayer>();
        if (player is null || player.isDead) return 0f;
        if (!takeWhenFull && player.hitPoints >= player.maximumHitPoints) return 0f;
        float gained = player.Heal(healthAmount);
        if (AudioLibrary.TryGet(sound, out var clip)) AudioSource.PlayClipAtPoint(clip, transform.position, 0.75f);
        pickedUp?.Invoke(this, player);
        if (removeOnUse)
        {
            _used = true;
            Destroy(gameObject);
        }

        return gained;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (collectOnTouch) PickUp(other.gameObject);
    }
}
