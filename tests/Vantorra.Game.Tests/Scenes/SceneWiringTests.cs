using Vantorra.Game.SetPieces;
using Vantorra.Game.Enemies;
using Vantorra.Game.FrontEnd;
using Vantorra.Game.Mission;
using Vantorra.Game.UiEffects;
using Vantorra.Kit.AI;
using Vantorra.Kit.Characters;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;

namespace Vantorra.Game.Tests.Scenes;

public sealed class SceneWiringTests : MissionTestBase
{
    public SceneWiringTests()
    {
        GameScenes.RegisterAll();
    }

    public static TheoryData<string, GAME_MODES, int> Missions()
    {
        var data = new TheoryData<string, GAME_MODES, int>();
        foreach (var (scene, mode) in new[] { (MConstants.Env_1, GAME_MODES.COMMANDO_MODE), (MConstants.Env_2, GAME_MODES.City_Of_Sin), (MConstants.Env_3, GAME_MODES.Squard) })
        {
            var levels = MissionSceneBuilder.Content.ForScene(scene).levels;
            var kinds = new HashSet<string>();
            for (int i = 0; i < levels.Count; i++)
            {
                var l = levels[i];
                string kind = $"{i == 0}{l.isTimedMission}{l.isSurvivalMission}{l.bombs > 0}{l.machineGunPosts > 0}{l.drones > 0}";
                if (kinds.Add(kind)) data.Add(scene, mode, i + 1);
            }

            data.Add(scene, GAME_MODES.PVP_MODE, 1);
            data.Add(scene, GAME_MODES.ENDLESS_MODE, 1);
        }

        return data;
    }

    /// <summary>
    /// References that are rightly empty in a mission scene: fields no rule reads, things found or
    /// made while the mission runs, and optional parts some objects do not have.
    /// </summary>
    private static bool EmptyByDesign(Behaviour b, string field)
    {
        var mode = MConstants.CurrentGameMode;
        return (b, field) switch
        {
            // Authored but read by no rule.
            (LevelsManager, "spawnPoint" or "enemiesList") => true,
            (HudMenuManager, "BlackCurtain" or "ObjectsToDisableWhenGameOver" or "HudForKidsMode") => true,
            (GameOverMenuManager, "bestTime" or "BG" or "AIs") => true,
            // Filled while the mission runs: the health-drop draw (3 s in), the match's early bots,
            // the last drop, whom a soldier fights, the drone's quarry.
            (LevelsManager, "enemy") => true,
            (HudMenuManager, "TempAiList") => true,
            (CharacterDamage, "gunInst" or "RemoveBodyComponent") => true,
            (NpcAi, "target" or "targetAi") => true,
            (Vantorra.Kit.Helpers.SmoothFollow, "target") => true,
            // Only soldiers of the kit's own spawner know it; the mission spawner is the game's.
            (NpcAi, "spawner") => true,
            // Only the campaign's riflemen take cover; the others fight in the open.
            (NpcAi ai, "cover") => ai.GetComponent<Vantorra.Kit.AI.NpcCover>() is null,
            // Per mode: the endless counters, the match's level.
            (HudMenuManager, "TotalKillLabel" or "BestKilLabel" or "EndlessUi") => mode != GAME_MODES.ENDLESS_MODE,
            (HudMenuManager, "CurrentLevel" or "namePlates" or "MainplayerScoreLabel" or "PlayerTeamScoreLabel" or "EnemyTeamScoreLabel" or "EnemyLeftCountLabel")
                => mode != GAME_MODES.PVP_MODE,
            (HudMenuManager, "PvpUi" or "Fadeinout") => mode != GAME_MODES.PVP_MODE,
            (LevelsManager, "AiEnemy" or "AiPlayer") => mode != GAME_MODES.PVP_MODE,
            // The mouse fires: no on-screen fire buttons to hide.
            (HudMenuManager, "FireBtn") => true,
            // No level opens on a story camera; the match and the endless set-up start from their own points.
            (Level, "StoryCamera") => true,
            (Level l, "startposition" or "playerSpwanPoint") => !(LevelsManager.instance?.Levels.Contains(l) ?? false),
            // The desktop has no on-screen stick; the mission HUD brings the pause panel, the health and kill cards.
            (LevelsManager, "touchjoyStick") => true,
            (SniperMission, "JoyStick") => true,
            (MissionPlayerController, "pausePanel") => true,
            (MissionPlayerHud, "healthText" or "killText") => true,
            // Briefings belong to the campaigns and endless waves; a briefing takes the HUD's picture frame
            // when its level starts (the other levels' never do) and a text briefing has no picture.
            (HudMenuManager, "MissionPanel" or "InstrutionImage") => mode == GAME_MODES.PVP_MODE,
            (InstructionText t, "InstrutionImage") => !t.gameObject.activeInHierarchy,
            (InstructionText t, "SpriteToDisplay") => t.IsTexttype,
            (UITextTypeWriter, "txt") => mode is GAME_MODES.PVP_MODE or GAME_MODES.ENDLESS_MODE,
            // Posts do not fly a path; soldiers fall as ragdolls, so none leaves a dead-body model.
            (FOVDetection f, "pathTween") => !f.isADrown,
            (CharacterDamage, "deadReplacement") => true,
            // The bare hands, the grenades and the knife have no gun model, muzzle or pickup; grenades build their own.
            (Vantorra.Kit.Weapons.Weapon w, "model" or "muzzle" or "muzzleFlash" or "muzzleLight" or "dropTemplate") => !w.isGun,
            // Pump and bolt guns (and everything that is no gun) reload without a magazine to change.
            (Vantorra.Kit.Weapons.Weapon w, "magazine") => !w.isGun || w.displayName.Contains("Shotgun") || w.displayName.Contains("Sniper"),
            (Vantorra.Kit.Weapons.Weapon, "projectileTemplate") => true,
            // What is no gun has no hands drawn at all.
            (Vantorra.Kit.Weapons.Weapon w, "supportHand") => !w.isGun,
            // A knife man has no gun, muzzle or tracer; gunmen have no blade sound.
            (CharacterDamage d, "gunItem" or "gunObj") => d.GetComponent<Humanoid>()?.kind == SoldierKind.KnifeMan,
            (Humanoid h, "muzzle") => h.kind == SoldierKind.KnifeMan,
            (NpcAttack a, "muzzle" or "muzzleFlash" or "tracer" or "fireClip") => a.melee,
            (NpcAttack a, "meleeClip") => !a.melee,
            // A bomber's drop is made at his death; only the hijackers set off the aeroplane's fire.
            (SocideBoomber, "gunInst") => true,
            (SocideBoomber bomber, "MagaExplosion") => bomber.GetComponent<AiroplanHijack>() is null,
            // The story camera draws over the play: nothing needs switching off for it.
            (AirPlanCtrl, "ObjectsToDisable") => true,
            _ => false,
        };
    }

    /// <summary>
    /// Wiring still open in another piece of work; each entry goes when its owner sets the reference.
    /// </summary>
    private static bool StillOpen(Behaviour b, string field) => (b, field) switch
    {
        // The team match's control hint (also asked for by the settings).
        (HudMenuManager, "PvpcameraInstruction") => true,
        // The pose of the player's own body that the kill camera shows.
        (SoldierPose, "animator") => true,
        _ => false,
    };

    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_reference_a_behaviour_reads_is_set_in_the_real_mission_scene(string scene, GAME_MODES mode, int level)
    {
        MissionFixture.StartController(dataFolder, r => r.isMusicOn = true);
        MissionLaunch.Apply(mode, level);
        host.Load(scene);
        host.StepSeconds(1.2f);

        var unset = SceneWiring.Unset((b, f) => EmptyByDesign(b, f) || StillOpen(b, f));
        Assert.True(unset.Count == 0, "unset in the scene:\n" + string.Join("\n", unset.Select(u => $"{u.field} on {u.where}")));
    }

    /// <summary>Front-end wiring still open; each entry goes when the menu sets it.</summary>
    private static bool MenuStillOpen(Behaviour b, string field) => (b, field) switch
    {
        (MainMenuManager, "subMenusList" or "promoIcon" or "promoImage" or "Allguns") => true,
        (OutOfCashMenu, "LevelSelection") => true,
        (GunSelectionSubmenu, "EquiptedSpritesForAll" or "EqiptButtonsForPurchasedguns") => true,
        // Optional: the pop-in shows it only when set.
        (ScaleSample, "victory") => true,
        _ => false,
    };

    [Fact]
    public void Every_reference_a_behaviour_reads_is_set_in_the_real_menu_scene()
    {
        host.Load(MainMenuScene.Name);
        host.StepSeconds(1.2f);

        var unset = SceneWiring.Unset(MenuStillOpen);
        Assert.True(unset.Count == 0, "unset in the menu:\n" + string.Join("\n", unset.Select(u => $"{u.field} on {u.where}")));
    }
}
