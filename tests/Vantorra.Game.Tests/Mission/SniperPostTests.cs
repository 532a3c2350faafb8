using Vantorra.Engine.Navigation;
using Vantorra.Engine.Physics;
using Vantorra.Game.Enemies;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Kit.AI;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Player;
using Vantorra.Game.Mission;

namespace Vantorra.Game.Tests.Mission;

/// <summary>The enemies of a real sniper-post level (City of Sin 3) against a player held on the tower who does not shoot.</summary>
public sealed class SniperPostTests : MissionTestBase
{
    private const int WorldMask = ~(1 << KitLayers.Character | 1 << KitLayers.Player);

    public SniperPostTests() => SceneManager.Register(MConstants.Env_2, CityOfSinScene.Build);

    [Fact]
    public void Soldiers_that_never_see_the_post_come_for_it_and_stand_off_where_the_post_sees_them()
    {
        MissionLaunch.Apply(GAME_MODES.City_Of_Sin, 3);
        host.Load(MConstants.SceneFor(GAME_MODES.City_Of_Sin));
        Assert.True(LevelsManager.instance!.CurrentLevel!.sniperMission);
        var player = LevelsManager.instance.player!.GetComponent<FirstPersonPlayer>()!;
        player.maximumHitPoints = player.hitPoints = 1e6f;
        host.StepSeconds(1.1f);
        var post = player.transform.position;
        Assert.True(post.Y > 5f, "the player is not up the tower");
        var eye = post + new Vector3(0f, player.eyeHeight, 0f);
        float ring = MathF.Max(NpcAi.StandOffBelow, post.Y * NpcAi.StandOffPerHeight);

        // A knife man of the spawner's own beside the level's squads, out towards the town: his blade
        // can never reach the deck, so he is the one most tempted to stand right under it.
        var toward = Vector3.Normalize(Flat(-post));
        Assert.True(NavGrid.SamplePosition(Flat(post) + (toward * 40f), 6f, out var start), "no ground 40 m out from the post");
        var knife = EngineObject.Instantiate(Spawningmanager.instance!.enemyprefeb[1], start, Rotation.LookRotation(toward));
        knife.SetActive(true);
        Spawningmanager.instance.Assignvalue(knife);
        Assert.True(knife.GetComponent<NpcAi>()!.attack!.melee);

        // Nothing dies, so after the quiet time every soldier comes; none may gather under the deck,
        // where the held player could never see him, and in the end the post sees them.
        host.StepSeconds(SniperMission.QuietSeconds + 1f);
        var soldiers = NpcRegistry.all.Where(n => n.faction != Faction.Player).ToList();
        Assert.Contains(knife.GetComponent<NpcAi>(), soldiers);
        Assert.NotEmpty(soldiers);
        Assert.All(soldiers, s => Assert.True(s.huntPlayer, $"{s.name} does not come for the post"));

        float closest = float.MaxValue;
        int seenAtOnce = 0;
        for (int i = 0; i < 240; i++)
        {
            host.StepSeconds(0.25f);
            int seen = 0;
            foreach (var s in soldiers)
            {
                if (s.isDead || !s.isActiveAndEnabled) continue;
                float d = Flat(s.transform.position - post).Length();
                if (i > 20) closest = MathF.Min(closest, d);
                if (NpcSight.LineClear(eye, s.transform.position + new Vector3(0f, 1.25f, 0f), WorldMask, null, null)) seen++;
            }

            seenAtOnce = Math.Max(seenAtOnce, seen);
        }

        Assert.True(closest >= ring * 0.7f, $"a soldier came within {closest:0.0} m of the tower (ring {ring:0.0} m)");
        Assert.True(seenAtOnce == soldiers.Count, $"at most {seenAtOnce} of {soldiers.Count} soldiers were in the post's sight at once");
    }

    public static TheoryData<GAME_MODES, int> SniperLevels()
    {
        var data = new TheoryData<GAME_MODES, int>();
        foreach (var mode in new[] { GAME_MODES.COMMANDO_MODE, GAME_MODES.City_Of_Sin, GAME_MODES.Squard })
        {
            var levels = MissionSceneBuilder.Content.For(mode).levels;
            for (int i = 0; i < levels.Count; i++)
                if (levels[i].sniperPost is not null) data.Add(mode, i + 1);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SniperLevels))]
    public void The_posts_rifle_carries_every_kill_of_the_mission_with_misses_to_spare(GAME_MODES mode, int level)
    {
        GameScenes.RegisterAll();
        MissionLaunch.Apply(mode, level);
        host.Load(MConstants.SceneFor(mode));
        host.StepSeconds(1.1f);
        var current = LevelsManager.instance!.CurrentLevel!;
        var set = LevelsManager.instance.player!.GetComponent<FirstPersonPlayer>()!.weapons!;
        var rifle = set.weapons.Single(w => w.Issniper && set.IsCarried(set.weapons.IndexOf(w)));

        // The player cannot leave the post for rounds: every kill at its hits, and half as many again for misses.
        int hitsPerKill = (int)MathF.Ceiling(current.enemyDamageamount / rifle.damage);
        int needed = (int)MathF.Ceiling(current.RegisterEnemyToKill * hitsPerKill * 1.5f);
        Assert.True(rifle.ammo + rifle.bulletsLeft >= needed, $"{rifle.ammo + rifle.bulletsLeft} rounds for {current.RegisterEnemyToKill} kills of {current.enemyDamageamount} hit points");
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
