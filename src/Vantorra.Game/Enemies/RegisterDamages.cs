namespace Vantorra.Game.Enemies;

/// <summary>Gives a soldier an authored number of hit points.</summary>
public sealed class RegisterDamages : Behaviour
{
    public float enemyDamageamount;

    public void EnemyDamages(GameObject Enemy)
    {
        var damage = Enemy ? Enemy.GetComponent<CharacterDamage>() : null;
        if (damage is not null) damage.hitPoints = enemyDamageamount;
    }
}
