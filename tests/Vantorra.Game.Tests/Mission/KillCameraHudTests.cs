using Vantorra.Engine.UI;
using Vantorra.Game.Enemies;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Weapons;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Player;

namespace Vantorra.Game.Tests.Mission;

/// <summary>The slow-motion bullet is watched without the fight's HUD drawn over it, on the real Commando map.</summary>
public sealed class KillCameraHudTests : MissionTestBase
{
    public KillCameraHudTests() => SceneManager.Register(MConstants.Env_1, CommandoScene.Build);

    [Fact]
    public void The_in_play_hud_is_hidden_while_the_bullet_flies_and_back_with_the_first_person_view()
    {
        MissionLaunch.Apply(GAME_MODES.COMMANDO_MODE, 1);
        host.Load(MConstants.Env_1);
        host.StepSeconds(1.5f);
        var hud = HudMenuManager.instance!;
        var inPlay = hud.inPlayHud!;
        Assert.True(inPlay.gameObject.activeInHierarchy);
        // The counters, clock and health bar all hang under it.
        foreach (var shown in new Component?[] { hud.TotalEnemyKilled, hud.healthLabel, hud.autoFireSwitch })
            Assert.True(shown!.transform.IsChildOf(inPlay.transform), shown.gameObject.name);
        Assert.Equal(1f, inPlay.alpha);
        // The ammunition card is moved onto the mission HUD, so it reads over a scope's black too.
        var ammo = EngineObject.FindObjectOfType<MissionPlayerHud>()!.ammoCard!;
        Assert.True(ammo.transform.IsChildOf(inPlay.transform));

        var soldier = EngineObject.FindObjectsOfType<CharacterDamage>().First(s => s.aiEnabled);
        var chest = soldier.GetComponentsInChildren<BodyPart>().First(p => !p.isHead);
        var weapon = LevelsManager.instance!.player!.GetComponent<FirstPersonPlayer>()!.weapons!.current!;
        ShotHitRouter.StartKillCamera(weapon, chest.gameObject, null, "kill camera");
        host.Step(3);
        Assert.NotNull(EngineObject.FindObjectOfType<movebullet>());
        Assert.Equal((0f, 0f), (inPlay.alpha, ammo.alpha));

        Assert.True(host.StepUntil(() => !MConstants.IslastBullet, 60f));
        Assert.Equal((1f, 1f), (inPlay.alpha, ammo.alpha));
        Assert.True(inPlay.gameObject.activeInHierarchy);
    }
}
