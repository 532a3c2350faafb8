using Vantorra.Engine.Physics;
using Vantorra.Game.Weapons;
using Vantorra.Kit.Combat;

namespace Vantorra.Game.SetPieces;

/// <summary>A prop that shots and blasts break apart once enough damage has reached it.</summary>
public sealed class Breakable : Behaviour, IShotProp, IBlastReceiver
{
    public float health = 40f;
    public ExplosionController? controller;

    public void TakeShot(float damage) => Damage(damage);

    public void OnBlast(in Blast blast, Collider collider, float falloff) => Damage(float.MaxValue);

    private void Damage(float amount)
    {
        if (health <= 0f || controller is null || controller.exploded) return;
        health -= amount;
        if (health <= 0f) controller.Explode();
    }
}
