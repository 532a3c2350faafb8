using System.Collections;
using Vantorra.Engine.Animation;
using Vantorra.Engine.Physics;
using Vantorra.Game.Mission;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Player;
using Vantorra.Kit.UI;

namespace Vantorra.Game.SetPieces;

/// <summary>
/// A convoy jeep with soldiers riding on it. Shot, or with the player near, it halts and the riders
/// jump off to fight; caught in a blast while still driving it is wrecked, its riders thrown off dead
/// and each counted as a kill.
/// </summary>
public sealed class JeepCTRL : Behaviour, IBlastReceiver, Pilot.IPilotTarget
{
    /// <summary>Nearer than this to the player the jeep halts.</summary>
    public const float DetectDistance = 8f;

    /// <summary>Seconds from the halt to the riders jumping off.</summary>
    public const float DismountDelay = 3f;

    public const float BlastForce = 500f;
    public const float BlastRadius = 50f;

    public GameObject[] Enemies_Dummies = [];
    public GameObject[] Enemes_AI = [];
    public TweenPath? pathTween;
    public TweenAnimation[] Tires = [];
    public GameObject? Player;
    public MinimapItem? MMIcon;
    public bool PlayerDetected;
    public TweenAnimation? GarnadeBtn;
    public string message = "Use Garnade to Destroy enemies";
    public bool IsjeepExploed;

    /// <summary>Riders counted as kills by a wreck.</summary>
    public int ridersKilled { get; private set; }

    /// <summary>Set when the riders got off alive.</summary>
    public bool dismounted { get; private set; }

    public override void OnEnable() => StartCoroutine(nameof(ShowMessageText));

    public override void Start()
    {
        Player = FindObjectOfType<FirstPersonPlayer>()?.gameObject ?? LevelsManager.FindPlayer()?.gameObject;
        MMIcon = GetComponentInChildren<MinimapItem>(true);
        GarnadeBtn = HudMenuManager.instance?.ThrowGrenadeButton;
        foreach (var dummy in Enemies_Dummies)
        {
            if (!dummy) continue;
            foreach (var rb in dummy.GetComponentsInChildren<Rigidbody>(true)) rb.isKinematic = true;
            foreach (var c in dummy.GetComponentsInChildren<Collider>(true)) c.enabled = false;
        }
    }

    private IEnumerator ShowMessageText()
    {
        yield return new WaitForSeconds(1f);
        var hud = HudMenuManager.instance;
        if (hud is not null) hud.textWave = message;
        GarnadeBtn ??= hud?.ThrowGrenadeButton;
        GarnadeBtn?.Play();
        yield return new WaitForSeconds(3f);
        if (hud is not null && hud && hud.textWave == message) hud.textWave = "";
        yield return new WaitForSeconds(2f);
        GarnadeBtn?.Kill();
    }

    public override void Update()
    {
        if (PlayerDetected || !Player) return;
        if (Vector3.Distance(Player!.transform.position, transform.position) < DetectDistance)
        {
            PlayerDetected = true;
            StartCoroutine(nameof(dELAYtOJEEB));
        }
    }

    private IEnumerator dELAYtOJEEB()
    {
        pathTween?.Kill();
        KillTires();
        yield return new WaitForSeconds(DismountDelay);
        Stop_Jeep_And_Enable_AI();
        yield return new WaitForSeconds(1f);
    }

    /// <summary>Halts the jeep and lets the riders off to fight (a shot, or the halt's end).</summary>
    public void Stop_Jeep_And_Enable_AI()
    {
        if (IsjeepExploed) return;
        IsjeepExploed = true;
        var body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            // It was driven, not pushed: it stops where it halted and settles under physics.
            body.isKinematic = false;
            body.velocity = Vector3.Zero;
        }

        KillTires();
        pathTween?.Kill();
        Dismount();
        MMIcon?.HideItem();
    }

    /// <summary>Lets the riders off without stopping the path; for authored events.</summary>
    public void Enable_Ai_Disable_Jeep()
    {
        KillTires();
        Dismount();
        MMIcon?.HideItem();
    }

    /// <summary>A blast reached the jeep: wrecked while driving or halting, only pushed once stopped.</summary>
    public void JeepExplod()
    {
        var body = GetComponent<Rigidbody>();
        if (!IsjeepExploed)
        {
            IsjeepExploed = true;
            PlayerDetected = true;
            StopCoroutine(nameof(dELAYtOJEEB));
            MMIcon?.HideItem();
            pathTween?.Kill();
            KillTires();
            foreach (var dummy in Enemies_Dummies)
            {
                if (!dummy) continue;
                dummy.transform.SetParent(null, true);
                foreach (var rb in dummy.GetComponentsInChildren<Rigidbody>(true)) rb.isKinematic = false;
                foreach (var c in dummy.GetComponentsInChildren<Collider>(true)) c.enabled = true;
                ridersKilled++;
                HudMenuManager.instance?.EnemyKilled();
            }

            if (body is not null) body.isKinematic = false;
        }

        body?.AddExplosionForce(BlastForce, transform.position, BlastRadius);
    }

    void IBlastReceiver.OnBlast(in Blast blast, Collider collider, float falloff)
    {
        if (collider.gameObject.layer == KitLayers.Vehicle) JeepExplod();
    }

    bool Pilot.IPilotTarget.pilotShouldShoot => !IsjeepExploed;
    Vector3 Pilot.IPilotTarget.pilotAimPoint => transform.position + new Vector3(0f, 1f, 0f);
    float Pilot.IPilotTarget.pilotUrgency => 0.6f;
    bool Pilot.IPilotTarget.pilotWantsGrenade => true;

    private void Dismount()
    {
        dismounted = true;
        foreach (var ai in Enemes_AI)
        {
            if (!ai) continue;
            ai.transform.SetParent(null, true);
            ai.SetActive(true);
        }

        foreach (var dummy in Enemies_Dummies)
        {
            if (dummy) dummy.SetActive(false);
        }
    }

    private void KillTires()
    {
        foreach (var t in Tires) t?.Kill();
    }
}
