namespace Vantorra.Kit.Helpers;

/// <summary>
/// Follows <see cref="target"/> from behind and above, easing height and heading, and looks at it.
/// Runs after everything has moved.
/// </summary>
public sealed class SmoothFollow : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    /// <summary>Look at this far above the target's position.</summary>
    public float lookHeight;

    public override void LateUpdate()
    {
        if (target is null || !target) return;
        float dt = Time.deltaTime;
        float wantedYaw = target.eulerAngles.Y;
        float wantedHeight = target.position.Y + height;
        var t = transform;
        float yaw = Mathf.LerpAngle(t.eulerAngles.Y, wantedYaw, rotationDamping * dt);
        float h = Mathf.Lerp(t.position.Y, wantedHeight, heightDamping * dt);
        var back = Vector3.Transform(-Vector3.UnitZ, Rotation.Euler(0f, yaw, 0f)) * distance;
        var pos = target.position + back;
        pos.Y = h;
        t.position = pos;
        t.LookAt(target.position + new Vector3(0f, lookHeight, 0f));
    }
}
