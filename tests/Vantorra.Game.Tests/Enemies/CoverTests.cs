/*
 * Checks cover on three real maps: first that the spots themselves are usable, then how a single
 * rifleman hides, peeks, falls back and gives up. Load starts a mission and clears it of other
 * soldiers, and Face then searches the cover map for a place where the player and one fresh
 * rifleman see each other while a spot nearby hides from him. The behaviour tests need Load before
 * Face, because Face uses the level's player, grid, cover map and spawner. They then step the host
 * in quarter seconds and poll the cover's phase and spot.
 */
using Vantorra.Engine.Navigation;
using Vantorra.Engine.Physics;
using Vantorra.Game.Enemies;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.Scenes.Templates;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;
using Vantorra.Kit.AI;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Player;

namespace Vantorra.Game.Tests.Enemies;

/// <summary>Riflemen taking cover on the real maps, with the spawner's own rifleman.</summary>
public sealed class CoverTests : MissionTestBase
{
    /// <summary>
    /// All layers except characters and the player, so bodies neither block a sight line nor pass
    /// for a wall.
    /// </summary>
    private const int WorldMask = ~(1 << KitLayers.Character | 1 << KitLayers.Player);
    /// <summary>
    /// Compared with whole object names, not parts of them. These are props a soldier could be seen
    /// through, so none may back a cover spot.
    /// </summary>
    private static readonly string[] SeeThrough = ["Fence", "Hedgehog", "Watch tower", "Radio mast"];

    public CoverTests()
    {
        SceneManager.Register(MConstants.Env_1, CommandoScene.Build);
        SceneManager.Register(MConstants.Env_2, CityOfSinScene.Build);
        SceneManager.Register(MConstants.Env_3, SquardScene.Build);
    }

    public static TheoryData<GAME_MODES> Maps => new() { GAME_MODES.COMMANDO_MODE, GAME_MODES.City_Of_Sin, GAME_MODES.Squard };

    [Theory]
    [MemberData(nameof(Maps))]
    public void Each_map_has_cover_beside_real_walls_and_props_and_its_riflemen_use_it(GAME_MODES mode)
    {
        Load(mode);
        var map = CoverMap.current;
        Assert.NotNull(map);
        var grid = NavGrid.current!;
        Assert.True(map!.spots.Count >= 40, $"only {map.spots.Count} cover spots");
        Assert.Contains(map.spots, s => s.low);
        Assert.Contains(map.spots, s => !s.low);
        foreach (var s in map.spots)
        {
            Assert.True(grid.IsWalkable(s.position), $"spot {s.position} is not walkable");
            Assert.True(grid.IsWalkable(s.peek), $"peek {s.peek} is not walkable");
            // Something solid stands right behind it, towards where it hides from, and it is no wire fence.
            var at = s.position + new Vector3(0f, MathF.Min(0.8f, s.height - 0.1f), 0f);
            // The ray runs against the spot's normal, which points away from the wall. It starts
            // 0.8 m up, or 0.1 m under the top of lower cover: for a height of 0.7 m it starts at
            // 0.6 m, so it does not pass over.
            Assert.True(Physics.Raycast(at, -s.normal, out var behind, CoverMap.clearance + 0.4f, WorldMask), $"nothing behind spot {s.position}");
            Assert.DoesNotContain(behind.collider!.gameObject.name, SeeThrough);
        }

        // The spawner's riflemen carry cover, wired to their brain; knife men and gunners do not.
        var spawner = Spawningmanager.instance!;
        var rifleman = spawner.enemyprefeb[0];
        var cover = rifleman.GetComponent<NpcCover>();
        Assert.NotNull(cover);
        // The brain must hold the very component on its own template, or the soldier would carry
        // cover it does not use.
        Assert.Same(cover, rifleman.GetComponent<NpcAi>()!.cover);
        Assert.Equal(EnemySoldiers.RiflemenInCover, cover!.maxInCover);
        Assert.All(spawner.enemyprefeb.Skip(1), t => Assert.Null(t.GetComponent<NpcCover>()));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_rifleman_under_fire_hides_from_the_player_then_peeks_and_fires(GAME_MODES mode)
    {
        Load(mode);
        var (player, soldier) = Face(mode);
        var ai = soldier.GetComponent<NpcAi>()!;
        var cover = soldier.GetComponent<NpcCover>()!;
        var damage = soldier.GetComponent<CharacterDamage>()!;
        // A fifth of its health puts it under fire but must not trigger the fall-back, which the
        // last assertion checks.
        damage.ApplyDamage(damage.hitPoints * 0.2f, Vector3.UnitZ, player.transform.position, player.transform, true, false, null, 0f);

        bool hidden = false;
        // Up to 60 polls of a quarter second, so 15 s to reach cover and be out of sight.
        for (int i = 0; i < 60 && !hidden; i++)
        {
            host.StepSeconds(0.25f);
            // The and binds before the or: a low spot counts only once the soldier crouches, while
            // high cover counts as soon as the phase is Hiding.
            if (cover.phase != NpcCoverPhase.Hiding || !cover.isCrouched && cover.spot!.low) continue;
            Assert.InRange(Flat(soldier.transform.position - cover.spot!.position).Length(), 0f, 0.6f);
            // Hiding is judged by geometry and not by the phase alone: the line from the player's
            // eye to a point 1 m above the soldier's feet must be blocked.
            hidden = !NpcSight.LineClear(Eye(player), soldier.transform.position + new Vector3(0f, 1f, 0f), WorldMask, null, null);
        }
        Assert.True(hidden, $"never hidden (phase {cover.phase}, spot {cover.spot?.position}, at {soldier.transform.position})");
        // Hidden, it holds its fire even though it knows where he is.
        Assert.False(ai.canAttack);

        // The baseline is taken once hidden, so rounds fired on the way to cover do not count as
        // fire from the peek.
        int shots = ai.attack!.shotsFired;
        bool peeked = false;
        for (int i = 0; i < 40 && !(peeked && ai.attack.shotsFired > shots); i++)
        {
            host.StepSeconds(0.25f);
            // The flag stays set, because the peek may be over by the time a later poll sees the
            // new shots.
            peeked |= cover.phase == NpcCoverPhase.Peeking;
        }
        Assert.True(peeked, "never peeked");
        Assert.True(ai.attack.shotsFired > shots, "peeked without firing");
        Assert.False(cover.fellBack);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_badly_hurt_rifleman_falls_back_to_cover_farther_from_the_player(GAME_MODES mode)
    {
        Load(mode);
        var (player, soldier) = Face(mode);
        var cover = soldier.GetComponent<NpcCover>()!;
        var damage = soldier.GetComponent<CharacterDamage>()!;
        // No shot is needed here: with the player in plain sight, the rifleman is expected to take
        // cover unprompted.
        for (int i = 0; i < 60 && cover.phase != NpcCoverPhase.Hiding; i++) host.StepSeconds(0.25f);
        Assert.Equal(NpcCoverPhase.Hiding, cover.phase);
        var first = cover.spot!;
        float before = Flat(first.position - player.transform.position).Length();

        // Seventy percent of what it has left, against the twenty used where it must hold its
        // spot.
        damage.ApplyDamage(damage.hitPoints * 0.7f, Vector3.UnitZ, player.transform.position, player.transform, true, false, null, 0f);
        host.StepSeconds(0.5f);
        Assert.True(cover.fellBack);
        Assert.NotSame(first, cover.spot);
        // The old spot must be released when the new one is claimed, or it would stay closed to
        // other soldiers.
        Assert.False(first.isTaken);
        var back = cover.spot!;
        // The new spot must be farther from the player by at least half of fallBackDistance. If
        // the first were 20 m away and that distance 8 m, it would have to be at least 24 m away.
        Assert.InRange(Flat(back.position - player.transform.position).Length(), before + cover.fallBackDistance * 0.5f, float.PositiveInfinity);
        for (int i = 0; i < 80 && cover.phase == NpcCoverPhase.Moving; i++) host.StepSeconds(0.25f);
        Assert.InRange(Flat(soldier.transform.position - back.position).Length(), 0f, 0.7f);
        Assert.False(NpcSight.LineClear(Eye(player), back.position + new Vector3(0f, 1f, 0f), WorldMask, null, null));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_rifleman_hidden_from_a_player_it_cannot_see_for_long_leaves_cover_to_hunt_him(GAME_MODES mode)
    {
        Load(mode);
        var (player, soldier) = Face(mode);
        var cover = soldier.GetComponent<NpcCover>()!;
        // Shot at, it knows where he is for good.
        var damage = soldier.GetComponent<CharacterDamage>()!;
        damage.ApplyDamage(damage.hitPoints * 0.2f, Vector3.UnitZ, player.transform.position, player.transform, true, false, null, 0f);
        for (int i = 0; i < 60 && cover.phase != NpcCoverPhase.Hiding; i++) host.StepSeconds(0.25f);
        Assert.Equal(NpcCoverPhase.Hiding, cover.phase);
        var spot = cover.spot!;

        // A wall between its peek and the player: it never sees him again from there.
        var eye = Eye(player);
        var mid = (eye + spot.peek) * 0.5f;
        var wall = new GameObject("Blind");
        // The box is 5 m high and centred 2 m above the player's feet, so it reaches from 0.5 m
        // below them to 4.5 m above and closes the line at eye height.
        wall.transform.position = mid with { Y = player.transform.position.Y + 2f };
        wall.AddComponent<BoxCollider>().size = new Vector3(5f, 5f, 5f);
        host.Step();
        var at = soldier.transform.position;

        // The time limit follows the soldier's own patience, giveUpUnseen, with 8 s to spare.
        bool left = host.StepUntil(() => cover.spot is null, cover.giveUpUnseen + 8f);
        Assert.True(left, $"still in cover ({cover.phase}) after {cover.giveUpUnseen + 8f:0} s unseen");
        Assert.False(spot.isTaken);
        host.StepSeconds(3f);
        // Giving up the spot is not enough; within 3 s it must also have moved more than a metre
        // over the ground.
        Assert.True(Flat(soldier.transform.position - at).Length() > 1f, "left its spot but stands where it hid");
    }

    private void Load(GAME_MODES mode)
    {
        // The mission is applied before its scene is loaded, and the level then runs for 1.1 s
        // before the squads are cleared.
        MissionLaunch.Apply(mode, 1);
        host.Load(MConstants.SceneFor(mode));
        host.StepSeconds(1.1f);
        // Only the soldier under test: the level's own squads would crowd the cover and the player.
        foreach (var npc in NpcRegistry.all.ToArray()) EngineObject.Destroy(npc.gameObject);
        var spawner = Spawningmanager.instance!;
        // Disabling the spawner stops replacements from arriving, while its prefabs stay available
        // to Face.
        spawner.enabled = false;
        host.Step();
    }

    /// <summary>
    /// The player in the open facing cover of the map about 20 m off, and a fresh rifleman of the
    /// spawner a few metres from the cover on the open ground, in plain sight of each other.
    /// </summary>
    private (FirstPersonPlayer player, GameObject soldier) Face(GAME_MODES mode)
    {
        var player = LevelsManager.instance!.player!.GetComponent<FirstPersonPlayer>()!;
        // A million hit points keep the rifleman's return fire from killing the player halfway
        // through a test.
        player.maximumHitPoints = player.hitPoints = 1e6f;
        var grid = NavGrid.current!;
        var map = CoverMap.current!;
        // Tries spots from the centre of the map outwards and takes the first that passes every
        // check, so the choice is repeatable.
        foreach (var s in map.spots.OrderBy(s => s.position.LengthSquared()))
        {
            var side = Vector3.Cross(Vector3.UnitY, s.normal);
            // The player goes 20 m beyond the wall, and the soldier starts on the sheltered side
            // but far enough sideways to be seen past it. For a spot at the origin with normal +Z,
            // the player is at (0, 0, -20) and the soldier at (5, 0, 3).
            var from = s.position - (s.normal * 20f);
            var start = s.position + (s.normal * 3f) + (side * 5f);
            if (MathF.Abs(from.X) > 55f || MathF.Abs(from.Z) > 55f || !grid.IsReachable(from, start) || !grid.IsReachable(start, s.position)) continue;
            // The capsule fills the space from 0.2 m to 2 m above the ground, so the player has
            // room to stand and the floor itself is not hit.
            if (Physics.CheckCapsule(from + new Vector3(0f, 0.7f, 0f), from + new Vector3(0f, 1.5f, 0f), 0.5f, WorldMask)) continue;
            var eye = from + new Vector3(0f, player.eyeHeight, 0f);
            // A spot still visible at 1 m from the player's eye does not hide anyone, so it is
            // passed over.
            if (NpcSight.LineClear(eye, s.position + new Vector3(0f, 1f, 0f), WorldMask, null, null)) continue;
            // The peek and the starting point must both be visible at 1.6 m, or the soldier could
            // not fire from the one or notice the player from the other.
            if (!NpcSight.LineClear(eye, s.peek + new Vector3(0f, 1.6f, 0f), WorldMask, null, null)) continue;
            if (!NpcSight.LineClear(eye, start + new Vector3(0f, 1.6f, 0f), WorldMask, null, null)) continue;
            player.Teleport(from, Rotation.LookRotation(Flat(start - from)));
            var go = EngineObject.Instantiate(Spawningmanager.instance!.enemyprefeb[0], start, Rotation.LookRotation(Flat(from - start)));
            go.SetActive(true);
            Spawningmanager.instance.Assignvalue(go);
            host.Step();
            return (player, go);
        }

        // A map without a suitable place fails loudly, so the test cannot pass with nothing
        // tested.
        throw new InvalidOperationException($"no cover on {mode} with open ground before it");
    }

    private static Vector3 Eye(FirstPersonPlayer p) => p.transform.position + new Vector3(0f, p.eyeHeight, 0f);

    /// <summary>
    /// Drops height, so distances are measured along the ground and headings carry no pitch.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
