using Vantorra.Engine.Physics;
using Vantorra.Engine.UI;

namespace Vantorra.Game.Mission;

/// <summary>A trigger that brings the radar up, fully visible, the first time the player walks in.</summary>
public sealed class RadarCtrl : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != "Player" && other.transform.root.gameObject.tag != "Player") return;
        var radar = HudMenuManager.instance?.Radar;
        if (radar is not null && radar)
        {
            radar.SetActive(true);
            var group = radar.GetComponent<CanvasGroup>() ?? radar.AddComponent<CanvasGroup>();
            group.alpha = 1f;
        }

        gameObject.SetActive(false);
    }
}
