using Vantorra.Engine.Animation;
using Vantorra.Engine.Physics;
using Vantorra.Game.Mission;

namespace Vantorra.Game.Enemies;

/// <summary>
/// A soldier sliding down a helicopter's rope: any hit knocks him off dead; once down he becomes a
/// full ground soldier where he landed.
/// </summary>
public sealed class HeliCharatersCtrl : Behaviour, Pilot.IPilotTarget
{
    public TweenAnimation? DropTween;
    public GameObject? AIChracter;

    /// <summary>Hit on the rope and counted.</summary>
    public bool knockedOff { get; private set; }

    public override void Awake()
    {
        // The end of the slide hands over to the ground soldier.
        if (DropTween is not null) DropTween.onComplete = EnableAiCharater;
    }

    /// <summary>Hit on the rope: he falls and the kill counts, whatever the damage.</summary>
    public void EnableRagdol()
    {
        if (knockedOff) return;
        knockedOff = true;
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.enabled = false;
        var animator = GetComponent<Animator>();
        if (animator is not null) animator.enabled = false;
        DropTween?.Kill();
        // Off the rope: he drops to the ground.
        var body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        body.isKinematic = false;
        transform.SetParent(null, true);
        HudMenuManager.instance?.EnemyKilled();
        Destroy(gameObject, 8f);
    }

    bool Pilot.IPilotTarget.pilotShouldShoot => !knockedOff && isActiveAndEnabled;
    Vector3 Pilot.IPilotTarget.pilotAimPoint => transform.position + new Vector3(-0.25f, 1f, 0f);
    float Pilot.IPilotTarget.pilotUrgency => 0.5f;
    bool Pilot.IPilotTarget.pilotWantsGrenade => false;

    /// <summary>Down the rope: the ground soldier takes his place.</summary>
    public void EnableAiCharater()
    {
        if (knockedOff) return;
        if (AIChracter)
        {
            AIChracter!.transform.SetParent(null, true);
            var at = transform.position;
            AIChracter.transform.position = at;
            AIChracter.transform.rotation = Rotation.Euler(0f, transform.eulerAngles.Y, 0f);
            AIChracter.SetActive(true);
        }

        gameObject.SetActive(false);
    }
}
