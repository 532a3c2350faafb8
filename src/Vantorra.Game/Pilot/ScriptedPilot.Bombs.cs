using Vantorra.Engine.Physics;
using Vantorra.Game.Mission;
using Vantorra.Game.SetPieces;
using Vantorra.Game.Weapons;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Player;

namespace Vantorra.Game.Pilot;

/// <summary>The pilot's part in bomb missions: it walks to the nearest bomb, stands at it until the bar is full, and never shoots a thrown bomb.</summary>
public sealed partial class ScriptedPilot
{
    /// <summary>Stands this close to a bomb's centre while defusing (well inside its zone).</summary>
    public float bombStandDistance = 0.9f;

    [NonSerialized] private DefuseBoombsCtrl? _bomb;

    /// <summary>The bomb being walked to or defused, if any.</summary>
    public DefuseBoombsCtrl? bomb => _bomb is not null && _bomb && _bomb.isActiveAndEnabled && !_bomb.defused ? _bomb : null;

    private static DefuseBoombsCtrl? NearestBomb(FirstPersonPlayer p)
    {
        DefuseBoombsCtrl? best = null;
        float bestD = float.MaxValue;
        var bombs = FindObjectsOfType<DefuseBoombsCtrl>();
        for (int i = 0; i < bombs.Count; i++)
        {
            var b = bombs[i];
            if (!b.isActiveAndEnabled || b.defused) continue;
            float d = Vector3.Distance(p.transform.position.Flat(), b.transform.position.Flat());
            if (d < bestD)
            {
                bestD = d;
                best = b;
            }
        }

        return best;
    }

    private bool AtBomb(FirstPersonPlayer p)
    {
        var b = bomb;
        return b is not null && Vector3.Distance(p.transform.position.Flat(), b.transform.position.Flat()) <= bombStandDistance;
    }

    /// <summary>Where to aim at an enemy: a soldier's chest, or the middle of a gunner's biggest hit zone (the kneeling gunner, the drone's hull).</summary>
    private Vector3 AimPoint(IEnemyDamage e)
    {
        if ((object)e is not Enemies.MachineGunCtrl) return e.transform.position + new Vector3(0f, aimHeight, 0f);
        Bounds? best = null;
        foreach (var part in e.gameObject.GetComponentsInChildren<BodyPart>())
        {
            var c = part.GetComponent<Collider>();
            if (c is null || !c.enabled) continue;
            var b = c.bounds;
            if (best is null || b.size.LengthSquared() > best.Value.size.LengthSquared()) best = b;
        }

        return best?.center ?? e.transform.position;
    }

    private Vector3? BombGoal() => bomb?.transform.position;

    /// <summary>
    /// Whether the round fired now would reach <paramref name="foe"/>: not the wall or cart he stands
    /// behind, and never a thrown bomb (hitting it loses the mission).
    /// </summary>
    private static bool ClearShot(FirstPersonPlayer p, IEnemyDamage foe, float distance)
    {
        var camera = p.mainCamera;
        if (camera is null || !camera) return true;
        var t = camera.transform;
        int mask = ~((1 << Layers.IgnoreRaycast) | (1 << KitLayers.Player) | (1 << KitLayers.Weapon));
        if (!Physics.Raycast(t.position, t.forward, out var hit, 300f, mask, QueryTriggerInteraction.Ignore)) return true;
        var c = hit.collider;
        if (c is null) return true;
        if (c.GetComponentInParent<BompCtrl>() is not null) return false;
        if (hit.distance >= distance - 0.6f) return true;
        // Another soldier in the way is as good a shot.
        return c.GetComponentInParent<IEnemyDamage>() is { } other && other.faction != Faction.Player;
    }
}
