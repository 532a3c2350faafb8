using Vantorra.Engine.UI;
using Vantorra.Game.Weapons;
using Vantorra.Kit.Combat;

namespace Vantorra.Game.Mission;

/// <summary>
/// The radar the mission's radar triggers bring up: a blip for every enemy within range, placed
/// round the player as he faces, refreshed a few times a second.
/// </summary>
public sealed class RadarScreen : Behaviour
{
    public float range = 70f;
    /// <summary>Radius of the screen, canvas units.</summary>
    public float radius = 70f;
    public Image[] blips = [];

    [NonSerialized] private float _next;

    public override void Update()
    {
        float now = Time.unscaledTime;
        if (now < _next) return;
        _next = now + 0.2f;
        var viewer = PlayerTarget.current?.transform;
        int used = 0;
        if (viewer is not null)
        {
            var f = viewer.forward;
            float heading = MathF.Atan2(f.X, f.Z);
            var enemies = FindObjectsOfType<IEnemyDamage>();
            for (int i = 0; i < enemies.Count && used < blips.Length; i++)
            {
                var e = enemies[i];
                if (!e.aiEnabled || e.faction == Faction.Player) continue;
                var d = e.transform.position - viewer.position;
                float dist = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
                if (dist > range) continue;
                float a = MathF.Atan2(d.X, d.Z) - heading;
                float r = dist / range * radius;
                var blip = blips[used++];
                blip.rectTransform.anchoredPosition = new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
                if (!blip.gameObject.activeSelf) blip.gameObject.SetActive(true);
            }
        }

        for (int i = used; i < blips.Length; i++)
            if (blips[i].gameObject.activeSelf) blips[i].gameObject.SetActive(false);
    }
}
