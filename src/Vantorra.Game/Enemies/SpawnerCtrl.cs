namespace Vantorra.Game.Enemies;

/// <summary>The shared wave record: counts wave kills and carries the wave notice.</summary>
public sealed class SpawnerCtrl : Behaviour
{
    /// <summary>The registered record; nothing registers one unless a wave counter is wanted.</summary>
    public static SpawnerCtrl? instance;

    public int EnemiesInWave;
    public int Count;
    public List<GameObject> Waves = [];
    public string EnemyText = "Enemy Wave is Coming";

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
