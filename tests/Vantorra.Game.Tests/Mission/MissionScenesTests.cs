using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.Mission;

public sealed class MissionScenesTests : MissionTestBase
{
    public MissionScenesTests()
    {
        SceneManager.Register(MConstants.Env_1, CommandoScene.Build);
        SceneManager.Register(MConstants.Env_2, CityOfSinScene.Build);
        SceneManager.Register(MConstants.Env_3, SquardScene.Build);
    }

    [Theory]
    [InlineData(GAME_MODES.COMMANDO_MODE, 3)]
    [InlineData(GAME_MODES.City_Of_Sin, 9)]
    [InlineData(GAME_MODES.Squard, 20)]
    public void Each_campaign_scene_plays_the_chosen_level_of_its_content(GAME_MODES mode, int levelNumber)
    {
        MissionLaunch.Apply(mode, levelNumber);
        host.Load(MConstants.SceneFor(mode));
        host.StepSeconds(1.1f);

        var registry = LevelsManager.instance!;
        var authored = MissionSceneBuilder.Content.For(mode).levels[levelNumber - 1];
        var level = Assert.Single(registry.Levels, l => l.gameObject.activeSelf);
        Assert.Same(registry.Levels[levelNumber - 1], level);
        Assert.Equal(authored.RegisterEnemyToKill, level.RegisterEnemyToKill);

        var player = Assert.IsType<StandInPlayer>(registry.player!.GetComponent<IMissionPlayer>());
        // The walker keeps the player's feet on the ground.
        Assert.Equal(level.playerSpwanPoint!.position with { Y = 0f }, player.transform.position with { Y = 0f });
        Assert.Equal(1f, player.transform.up.Y, 4);
        Assert.Equal(authored.maxHealth, player.hitPoints);
        Assert.False(player.paused);

        var hud = HudMenuManager.instance!;
        Assert.Equal($"{authored.RegisterEnemyToKill} / {authored.RegisterEnemyToKill}", hud.killCounterText);
        Assert.Equal(6, level.startposition.Length);
        Assert.DoesNotContain(host.log, l => l.Contains("failed", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_player_stands_on_a_named_spawn_area()
    {
        MissionLaunch.Apply(GAME_MODES.COMMANDO_MODE, 2);
        host.Load(MConstants.Env_1);

        var position = LevelsManager.instance!.player!.position;
        var below = MissionSceneBuilder.AreaNames
            .Select(name => GameObject.Find(name)!)
            .Single(area => Math.Abs(area.transform.position.X - position.X) < MissionSceneBuilder.MapSize / 4f
                && Math.Abs(area.transform.position.Z - position.Z) < MissionSceneBuilder.MapSize / 4f);
        Assert.InRange(position.Y - below.transform.position.Y, 0f, playerplacedefine.ProbeLength);
    }
}
