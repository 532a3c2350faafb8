/*
 * Builds the small worlds that the enemy tests run in, from code alone. TargetPlayer registers
 * itself as the enemies' target while it is enabled and counts the damage calls it takes, so a
 * test can compare them with the shooter's own count. EnemyWorld makes the kill counter, a
 * registry with one level, spawn areas and soldier templates. Building a level also sets the
 * static current level number, so a test class that uses it has to reset MConstants.
 */
using Vantorra.Engine.Physics;
using Vantorra.Game.Enemies;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.AI;
using Vantorra.Kit.Combat;

namespace Vantorra.Game.Tests.Enemies;

/// <summary>A player the enemies can see and hurt: a capsule on his root, on the player layer.</summary>
public sealed class TargetPlayer : Behaviour, IPlayerTarget
{
    public float hp = 100f;
    public int damageCalls;

    public float hitPoints => hp;
    public bool isDead => hp <= 0f;
    public float eyeHeight => 1.6f;
    public int faction => Faction.Player;

    /// <summary>
    /// Takes the amount off without clamping and keeps counting after death, so hp can fall below
    /// zero and damageCalls shows hits on a dead player too.
    /// </summary>
    public void ApplyDamage(float amount, Transform? attacker, bool melee)
    {
        hp -= amount;
        damageCalls++;
    }

    public override void OnEnable() => PlayerTarget.Register(this);
    public override void OnDisable() => PlayerTarget.Unregister(this);

    public static TargetPlayer At(Vector3 position)
    {
        var go = new GameObject("Player") { tag = "Player", layer = KitLayers.Player };
        go.transform.position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.height = 1.8f;
        capsule.radius = 0.4f;
        return go.AddComponent<TargetPlayer>();
    }
}

/// <summary>Mission pieces the enemies report to: the HUD, the level registry with one level.</summary>
internal static class EnemyWorld
{
    public static HudMenuManager Hud(int toKill = 10)
    {
        var hud = new GameObject("HUD").AddComponent<HudMenuManager>();
        hud.RegisteredEnemyToKill = toKill;
        return hud;
    }

    public static Level Level(int activated, int toKill, float enemyHitPoints = 70f, int listenRange = 33, int starts = 4)
    {
        var root = new GameObject("LevelsManager");
        var registry = root.AddComponent<LevelsManager>();
        var go = GameObject.CreateChild(root.transform, "Level 1");
        var level = go.AddComponent<Level>();
        level.Activatedenemy = activated;
        level.RegisterEnemyToKill = toKill;
        level.enemyDamageamount = enemyHitPoints;
        level.EnemyListenRange = listenRange;
        var points = new GameObject[starts];
        // The start points stand in a row at z = 40, three units apart: x = 0, 3, 6 and 9 for the
        // default four.
        for (int i = 0; i < starts; i++)
        {
            points[i] = GameObject.CreateChild(go.transform, $"Start {i}");
            points[i].transform.position = new Vector3(i * 3f, 0f, 40f);
        }

        level.startposition = points;
        registry.Levels = [level];
        MConstants.CurrentLevelNumber = 1;
        return level;
    }

    /// <summary>A spawn area named <paramref name="name"/> with points in a row at x.</summary>
    public static spawnenemy Area(string name, float x, int points)
    {
        var go = new GameObject(name);
        var area = go.AddComponent<spawnenemy>();
        for (int i = 0; i < points; i++)
        {
            var p = GameObject.CreateChild(go.transform, $"Point {i}");
            p.transform.position = new Vector3(x, 0f, i * 3f);
            area.spwningpoint.Add(p);
        }

        return area;
    }

    /// <summary>A light soldier: a brain and the game's damage rules, no body.</summary>
    public static GameObject LightSoldier(string name = "Soldier")
    {
        var t = GameObject.CreateTemplate(name);
        var ai = t.AddComponent<NpcAi>();
        // Hunting and wandering are off so that a copy stays where it was spawned; the spawner
        // tests compare its position with a spawn point to within 0.01.
        ai.huntPlayer = false;
        ai.wanderRadius = 0f;
        t.AddComponent<CharacterDamage>().AIComponent = ai;
        return t;
    }
}
