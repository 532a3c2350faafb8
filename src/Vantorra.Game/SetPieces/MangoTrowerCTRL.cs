using Vantorra.Engine.Animation;

namespace Vantorra.Game.SetPieces;

/// <summary>
/// Lobs things in an arc to a catch point at a steady rhythm: mostly fruit, about one throw in
/// three a bomb that must not be shot.
/// </summary>
public sealed class MangoTrowerCTRL : Behaviour
{
    /// <summary>A draw of 0..19 at or above this picks the bomb: 7 chances in 20.</summary>
    public const int BombFrom = 13;
    public const float FirstThrowDelay = 2f;
    /// <summary>A bomb vanishes this long before it would land.</summary>
    public const float BombEarly = 0.5f;

    public GameObject? Mango;
    public GameObject? Bomb;
    public GameObject? CatchPoint;
    public float SpawnDuration = 2f;
    public float JumHightStart = 2f;
    public float JumHightEnd = 4f;
    public float FlightDuration = 1.5f;

    public override void Start() => InvokeRepeating(nameof(throwMango), FirstThrowDelay, SpawnDuration);

    public void throwMango()
    {
        var pick = Random.Range(0, 20) >= BombFrom ? Bomb : Mango;
        if (pick is null || !pick || CatchPoint is null || !CatchPoint) return;
        var thrown = Instantiate(pick, transform.position, Quaternion.Identity);
        float power = Random.Range(JumHightStart, JumHightEnd);
        Tweens.Jump(thrown.transform, CatchPoint.transform.position, power, 1, FlightDuration);
        Tweens.LocalRotate(thrown.transform, new Vector3(0f, 0f, 360f), 2f, RotateMode.FastBeyond360)
            .SetLoops(-1, LoopType.Incremental).SetAutoKill(false).SetEase(Ease.Linear);

        var fruit = thrown.GetComponent<MangoCtrl>();
        if (fruit is not null) fruit.DestroyMango(FlightDuration);
        var bomb = thrown.GetComponent<BompCtrl>();
        if (bomb is not null) bomb.DestroyMango(FlightDuration - BombEarly);
    }
}
