using Vantorra.Engine.Audio;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Game.Weapons;

namespace Vantorra.Game.SetPieces;

/// <summary>
/// A bomb lobbed by a thrower: its fuse burns while it flies and it vanishes just before it lands;
/// shot on the way, it goes off and the mission is lost.
/// </summary>
public sealed class BompCtrl : Behaviour, IShotProp
{
    public GameObject? Explosion;
    public GameObject? Spark;

    [NonSerialized] private bool _exploded;

    public bool exploded => _exploded;

    public void DestroyMango(float Duration) => Invoke(nameof(DeActivate), Duration);

    public void DeActivate()
    {
        if (!_exploded) ThrownObject.Retire(gameObject);
    }

    /// <summary>The bomb is hit: whatever the damage, it goes off and the mission is lost.</summary>
    public void ApplyDamage(float damageAmt)
    {
        // Once only, and never over a mission already decided.
        if (_exploded || MConstants.isGameOver) return;
        _exploded = true;
        MConstants.isPlayerWin = false;
        HudMenuManager.instance?.GameOver();
        var mesh = GetComponent<MeshRenderer>();
        if (mesh is not null) mesh.enabled = false;
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.enabled = false;
        if (Spark is not null && Spark) Spark.SetActive(false);
        if (Explosion is not null && Explosion) Explosion.SetActive(true);
        if (AudioLibrary.TryGet(ClipNames.Explosion, out var clip)) AudioSource.PlayClipAtPoint(clip, transform.position, 1f);
        Engine.Animation.Tweens.Kill(transform);
    }

    void IShotProp.TakeShot(float damage) => ApplyDamage(damage);
}
