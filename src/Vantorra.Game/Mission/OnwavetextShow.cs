using Vantorra.Game.Enemies;

namespace Vantorra.Game.Mission;

/// <summary>A second after it starts: the wave alert on the notice line, and the wave spawner set going.</summary>
public sealed class OnwavetextShow : Behaviour
{
    public string WaveOnAlerText = "";

    public override void Start() => Invoke(nameof(Show), 1f);

    public void Show()
    {
        var spawner = SpawnerCtrl.instance;
        if (spawner is not null && spawner) spawner.EnemyText = WaveOnAlerText;
        HudMenuManager.instance?.SetNotice(WaveOnAlerText);
        if (spawner is not null && spawner && typeof(SpawnerCtrl).GetMethod("SpawnWave") is not null) spawner.StartCoroutine("SpawnWave");
    }
}
