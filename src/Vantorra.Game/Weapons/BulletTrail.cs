using Vantorra.Engine.Rendering;

namespace Vantorra.Game.Weapons;

/// <summary>A streak behind the flying bullet, from where it was fired up to a fixed length.</summary>
public sealed class BulletTrail : Behaviour
{
    public LineRenderer? line;
    public float length = 3f;

    [NonSerialized] private Vector3 _origin;
    [NonSerialized] private bool _started;

    public override void LateUpdate()
    {
        if (line is null) return;
        var at = transform.position;
        if (!_started)
        {
            _origin = at;
            _started = true;
        }

        var back = _origin - at;
        float d = back.Length();
        var tail = d > length ? at + (back / d * length) : _origin;
        line.SetPositions(tail, at);
    }
}
