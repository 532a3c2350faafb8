/*
 * Moves the menu camera on a circle of fixed radius and height around center, using unscaled time
 * so a changed time scale doesn't affect the turn.
 */
namespace Vantorra.Game.FrontEnd;

/// <summary>Circles the camera slowly around the camp behind the menu.</summary>
public sealed class BackdropOrbit : Behaviour
{
    public Vector3 center;
    public float radius = 26f;
    public float height = 7f;
    public float degreesPerSecond = 3f;
    public float angle = 210f;
    public Vector3 lookOffset = new(0f, 2f, 0f);

    public override void Start() => Place();

    public override void LateUpdate()
    {
        angle = (angle + degreesPerSecond * Time.unscaledDeltaTime) % 360f;
        Place();
    }

    private void Place()
    {
        float a = angle * Mathf.Deg2Rad;
        // At the default 210 degrees and radius 26, the offset is about -13 on x and -22.5 on z.
        transform.position = center + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        transform.LookAt(center + lookOffset);
    }
}
