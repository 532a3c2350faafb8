using Vantorra.Game.Mission;

namespace Vantorra.Game.Enemies;

/// <summary>Drops one soldier when it starts, a little above itself.</summary>
public sealed class EnemySelfCreater : Behaviour
{
    public GameObject? enemy;
    public Level? level;

    public override void Start()
    {
        if (enemy is null) return;
        var go = Instantiate(enemy, transform.position + new Vector3(0f, 1f, 0f), transform.rotation);
        go.SetActive(true);
    }
}
