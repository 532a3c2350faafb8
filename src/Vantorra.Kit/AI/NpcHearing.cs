using Vantorra.Kit.Combat;
using Vantorra.Kit.Weapons;

namespace Vantorra.Kit.AI;

/// <summary>
/// Gunshots as soldiers hear them. Whoever fires (the player's weapons, a soldier's attack) reports
/// the shot here; every live soldier hostile to the shooter's side within its own hearing range is alerted.
/// </summary>
public static class NpcHearing
{
    /// <summary>A shot at <paramref name="position"/> by a shooter of <paramref name="faction"/>; returns how many soldiers heard it.</summary>
    public static int ShotFired(Vector3 position, int faction)
    {
        int heard = 0;
        var all = NpcRegistry.all;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (i >= all.Count) continue;   // a listener's handler may have removed others
            var ai = all[i];
            if (ai.isDead || !Faction.AreHostile(ai.faction, faction)) continue;
            float r = ai.hearingRange;
            if (r <= 0f || Vector3.DistanceSquared(ai.transform.position, position) > r * r) continue;
            ai.Hear(position);
            heard++;
        }
        return heard;
    }

    /// <summary>Makes every shot of the player's weapon set heard (silence it by not calling this).</summary>
    public static void ListenTo(WeaponSet weapons) => weapons.weaponFired += OnPlayerFired;

    public static void StopListening(WeaponSet weapons) => weapons.weaponFired -= OnPlayerFired;

    private static void OnPlayerFired(Weapon weapon) => PlayerShot(weapon.transform.position);

    /// <summary>A shot by the player.</summary>
    public static int PlayerShot(Vector3 position) =>
        ShotFired(position, PlayerTarget.current?.faction ?? Faction.Player);
}
