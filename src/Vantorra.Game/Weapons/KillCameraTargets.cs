namespace Vantorra.Game.Weapons;

/// <summary>
/// Targets of the kill camera's bullet that are neither soldiers nor gunners: set-pieces that take
/// a fixed blow at impact (the suicide bomber). They join by implementing <see cref="IStruckByLastBullet"/>.
/// </summary>
public static class KillCameraTargets
{
    /// <summary>Delivers the impact to a set-piece target; false when the target is none.</summary>
    public static bool StrikeSetPiece(GameObject target, float damage)
    {
        var piece = target.GetComponent<IStruckByLastBullet>();
        if (piece is null) return false;
        piece.DamageApplie(damage);
        return true;
    }
}
