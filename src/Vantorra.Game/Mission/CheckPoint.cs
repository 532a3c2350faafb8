/*
 * Links check points through nextPoint: at Start each point but the finish switches its
 * successor's trigger off, and taking a point switches it back on. The start point gives
 * CheckPointController its first target and reset point, and each later hand-over moves the target
 * along. Only colliders tagged PlayerCollider count.
 */
using Vantorra.Kit.UI;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;

namespace Vantorra.Game.Mission;

/// <summary>
/// One point of a chain the player runs through in order: only the next point's trigger is on;
/// taking a point lights the next one green; the finish point wins the mission.
/// </summary>
public sealed class CheckPoint : Behaviour
{
    public GameObject? nextPoint;
    public bool isFinishPoint;
    public bool isStartPoint;
    public GameObject? target;
    public bool isResetPoint;
    public MeshRenderer? chilfMesh;

    public override void Start()
    {
        // A finish point's nextPoint is not a further check point to run to but an object shown on
        // winning, so its trigger is left alone.
        if (nextPoint is not null && nextPoint && !isFinishPoint) SetTrigger(nextPoint, false);
        if (!isStartPoint) return;
        var controller = CheckPointController.instance;
        if (controller is not null)
        {
            controller.targetCheckPoint = target;
            controller.resetPoint = target;
        }

        Paint(gameObject, chilfMesh);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != "PlayerCollider") return;
        var controller = CheckPointController.instance;
        if (isFinishPoint)
        {
            if (nextPoint is not null && nextPoint) nextPoint.SetActive(true);
            HudMenuManager.instance?.GameComplete();
        }
        else
        {
            if (nextPoint is not null && nextPoint)
            {
                SetTrigger(nextPoint, true);
                var next = nextPoint.GetComponent<CheckPoint>();
                if (controller is not null) controller.targetCheckPoint = next?.target;
                Paint(nextPoint, next?.chilfMesh);
            }

            // This call also raises the controller's taken count; the finish point does not make
            // it.
            controller?.PlayPickSound();
        }

        if (isResetPoint && controller is not null) controller.resetPoint = target;
        // Switching the object off keeps a point from being taken twice.
        gameObject.SetActive(false);
    }

    /// <summary>Its capsule trigger, or else its box trigger, on or off.</summary>
    public static void SetTrigger(GameObject point, bool on)
    {
        // With both colliders present, only the capsule is switched.
        Collider? c = point.GetComponent<CapsuleCollider>();
        c ??= point.GetComponent<BoxCollider>();
        if (c is not null) c.enabled = on;
        // The minimap icon follows the trigger, so points not yet due stay off the map.
        if (point.GetComponent<MinimapItem>() is { } icon) icon.hidden = !on;
    }

    private static void Paint(GameObject point, MeshRenderer? second)
    {
        if (LevelsManager.instance?.greenCheckPointMaterial is not Material green) return;
        if (point.GetComponent<MeshRenderer>() is { } r) r.material = green;
        if (second is not null && second) second.material = green;
    }
}
