using System.Collections;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.UI;

namespace Vantorra.Game.Enemies;

#pragma warning disable CS8981 // The game's own name for it.

/// <summary>
/// Reports a soldier's death: one of its two operations listens to the soldier's
/// <see cref="CharacterDamage.onDie"/>, chosen on the template.
/// </summary>
public sealed class enemyCtrl : Behaviour
{
    /// <summary>Seconds a reported body lies before it goes.</summary>
    public const float BodyRemoveDelay = 10f;

    public MinimapItem? MMIcon;

    public override void Start()
    {
        if (MMIcon is null) MMIcon = GetComponentInChildren<MinimapItem>(true);
    }

    /// <summary>A campaign kill: counted by the HUD, the icon hidden, the body gone 10 s later.</summary>
    public void EnemyKilled()
    {
        HudMenuManager.instance?.EnemyKilled();
        MMIcon?.HideItem();
        StartCoroutine(nameof(destrogameobject));
    }

    /// <summary>A wave kill: counted by the wave record; the HUD hears of it only in endless mode.</summary>
    public void EnemyKilledInWave()
    {
        if (SpawnerCtrl.instance is { } waves) waves.Count++;
        if (MConstants.CurrentGameMode != GAME_MODES.ENDLESS_MODE) return;
        HudMenuManager.instance?.EnemyKilled();
        MMIcon?.HideItem();
    }

    private IEnumerator destrogameobject()
    {
        yield return new WaitForSeconds(BodyRemoveDelay);
        Destroy(gameObject);
    }
}
