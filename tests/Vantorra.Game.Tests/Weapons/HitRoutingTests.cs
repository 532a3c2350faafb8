/*
 * Fires single bullets at a dummy or a real soldier and checks where the hit goes: to the body, to
 * the head-shot counters or to the kill camera. The route depends on the game mode, the number of
 * enemies left, the part hit and whether the target is still alive. Load sets the mode and builds
 * the range, then sets the number left, and ShootAt casts one shot from the camera. The dummy
 * records its hits and the fake counter its calls, so a shot that was held back shows up as an
 * empty list.
 */
using Vantorra.Game.Enemies;
using Vantorra.Game.Scenes.Templates;
using Vantorra.Game.State;
using Vantorra.Game.Weapons;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Tests.Weapons;

public sealed class HitRoutingTests : WeaponsTestBase
{
    private TargetDummy _dummy = null!;
    private FakeHeadshotCounter _counter = null!;

    /// <summary>
    /// The default 1000 hit points suit tests that only look at the route. The number of enemies
    /// left is set after the range has loaded, because the hud is at hand only then.
    /// </summary>
    private void Load(GAME_MODES mode, int enemiesLeft, float hitPoints = 1000f)
    {
        MConstants.CurrentGameMode = mode;
        // Level 1: no automatic fire at the dummy in front.
        MConstants.CurrentLevelNumber = 1;
        LoadRange(() =>
        {
            _dummy = TargetDummy.Make(new Vector3(0f, 0f, 8f), hitPoints);
            _counter = new GameObject("Spawner").AddComponent<FakeHeadshotCounter>();
        });
        hud.RegisteredEnemyToKill = enemiesLeft;
    }

    /// <summary>One bullet from the player's eye at a part of the dummy.</summary>
    private Weapon ShootAt(Transform part)
    {
        var w = set.current!;
        var from = built.rig.mainCamera.transform.position;
        w.CastShot(from, Vector3.Normalize(part.position - from), w.range, false);
        return w;
    }

    /// <summary>
    /// The commando mission applies the head hit twice and tells the spawner's counter and the log.
    /// The team match applies it once and skips both, yet the hud's own count goes up in either
    /// mode.
    /// </summary>
    [Theory]
    [InlineData(GAME_MODES.COMMANDO_MODE, 2, 1)]
    [InlineData(GAME_MODES.PVP_MODE, 1, 0)]
    public void A_head_shot_lands_twice_and_counts_outside_the_team_match(GAME_MODES mode, int hitsExpected, int counted)
    {
        Load(mode, 10);

        var w = ShootAt(_dummy.head.transform);

        // The factor 16 is the head's damage multiplier on the dummy.
        float perHit = w.damage * 16f;
        Assert.Equal(Enumerable.Repeat(perHit, hitsExpected), _dummy.hits);
        Assert.Equal(counted, _counter.count);
        Assert.Equal(1, hud.HeadShortCount);
        Assert.Equal(counted == 1, host.log.Any(l => l.EndsWith("HeadShort")));
    }

    [Fact]
    public void A_real_soldier_shot_in_the_head_loses_the_head_damage_twice_and_is_counted()
    {
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        MConstants.CurrentLevelNumber = 1;
        CharacterDamage soldier = null!;
        LoadRange(() =>
        {
            var template = EnemySoldiers.Create(Kit.Characters.SoldierKind.Rifleman, Kit.Characters.SoldierPalette.Desert);
            soldier = EngineObject.Instantiate(template, new Vector3(0f, 0f, 8f), Rotation.Euler(0f, 180f, 0f)).GetComponent<CharacterDamage>()!;
        });
        hud.RegisteredEnemyToKill = 10;
        // Far more than two head hits, so he lives through both and the exact loss can be read.
        soldier.hitPoints = 100000f;
        var head = soldier.GetComponentsInChildren<Kit.Combat.BodyPart>().First(p => p.isHead);

        // The head bone sits at the neck; aim at the middle of its hit zone.
        var w = set.current!;
        var from = built.rig.mainCamera.transform.position;
        var headCentre = head.GetComponent<Vantorra.Engine.Physics.Collider>()!.bounds.center;
        w.CastShot(from, Vector3.Normalize(headCentre - from), w.range, false);

        Assert.True(soldier.aiEnabled);
        Assert.Equal(100000f - 2f * w.damage * head.damageMultiplier, soldier.hitPoints, 1);
        Assert.Equal(1, hud.HeadShortCount);
        Assert.Contains(host.log, l => l.EndsWith("HeadShort"));
    }

    [Fact]
    public void A_team_mate_shot_in_the_head_gets_no_badge()
    {
        Load(GAME_MODES.PVP_MODE, 10);
        // The hit still lands, once as in any team match head shot here; only the badge depends on
        // the faction.
        _dummy.faction = Kit.Combat.Faction.Player;

        ShootAt(_dummy.head.transform);

        Assert.Single(_dummy.hits);
        Assert.Equal(0, hud.HeadShortCount);
    }

    /// <summary>
    /// The kill camera needs a mode with a last enemy: with two left, or in the endless mode, the
    /// same shot simply kills. Ten hit points make one chest hit deadly.
    /// </summary>
    [Theory]
    [InlineData(GAME_MODES.COMMANDO_MODE, 2, false)]
    [InlineData(GAME_MODES.COMMANDO_MODE, 1, true)]
    [InlineData(GAME_MODES.ENDLESS_MODE, 1, false)]
    public void The_shot_that_kills_the_last_enemy_goes_to_the_kill_camera(GAME_MODES mode, int left, bool killCamera)
    {
        Load(mode, left, hitPoints: 10f);

        ShootAt(_dummy.chest.transform);

        Assert.Equal(killCamera, MConstants.IslastBullet);
        if (!killCamera)
        {
            Assert.False(_dummy.aiEnabled);
            return;
        }

        // The killing hit is held back: the target keeps its ten points and is only disarmed until
        // the bullet arrives.
        Assert.Equal(10f, _dummy.hitPoints);
        Assert.Same(_dummy.chest.gameObject, MConstants.LastBulletTarget);
        Assert.True(_dummy.disarmed);
        // A far clip of 1 leaves next to nothing for the first-person camera to draw during the
        // flight.
        Assert.Equal(1f, hud.FpsCamera!.farClipPlane);
        Assert.Contains(host.log, l => l.EndsWith("last Bullet Effect"));

        // While the bullet flies no other hit lands; then it finishes the target.
        ShootAt(_dummy.chest.transform);
        Assert.Equal(10f, _dummy.hitPoints);
        // The wait is generous because the flight runs in slow motion, and it fails the test when
        // the sequence never ends.
        Assert.True(host.StepUntil(() => !MConstants.IslastBullet, 60f));
        Assert.False(_dummy.aiEnabled);
        Assert.True(hud.FpsCamera.farClipPlane > 100f);
        Assert.True(MConstants.isPlayerWin);
    }

    [Fact]
    public void A_head_shot_on_the_last_enemy_starts_the_kill_camera_even_when_it_would_not_kill()
    {
        Load(GAME_MODES.COMMANDO_MODE, 1, hitPoints: 100_000f);

        // On the last enemy a head shot counts as final whatever the damage. The 100,000 points
        // are far beyond one shot, and the empty hit list shows that nothing was dealt on the way.
        ShootAt(_dummy.head.transform);

        Assert.True(MConstants.IslastBullet);
        Assert.Empty(_dummy.hits);
        Assert.Contains(host.log, l => l.EndsWith("last Bullet EffectI m Here"));
    }

    [Fact]
    public void A_dead_soldier_takes_no_more_hits()
    {
        Load(GAME_MODES.COMMANDO_MODE, 10);
        // Switching the AI off is what marks the dummy as dead; its hit points are still full, so
        // they cannot be what stops the hit.
        _dummy.aiEnabled = false;

        ShootAt(_dummy.chest.transform);

        Assert.Empty(_dummy.hits);
    }
}
