namespace Vantorra.Game.FrontEnd;

/// <summary>Turns the armory's display stand slowly, in real time.</summary>
public sealed class DisplayTurntable : Behaviour
{
    public float degreesPerSecond = 28f;
    /// <summary>Tilt toward the camera, so the top of the gun shows.</summary>
    public float tilt = 12f;

    [NonSerialized] private float _yaw = 150f;

    public override void Update()
    {
        _yaw = (_yaw + degreesPerSecond * Time.unscaledDeltaTime) % 360f;
        transform.localRotation = Rotation.Euler(tilt, _yaw, 0f);
    }
}
