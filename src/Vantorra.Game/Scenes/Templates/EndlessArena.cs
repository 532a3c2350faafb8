using Vantorra.Engine.Rendering;
using Vantorra.Game.Enemies;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.AI;
using Vantorra.Kit.Characters;

namespace Vantorra.Game.Scenes.Templates;

/// <summary>
/// The endless set-up of a mission scene: the wave controller under the registry's endless object,
/// one wave record per entry of the wave table, and the templates of the four kinds it releases.
/// </summary>
public static class EndlessArena
{
    /// <summary>Radius of the spot search's downward sphere cast.</summary>
    public const float SpotCastRadius = 0.4f;

    /// <summary>Added by the scene builder; only the endless mode gets the controller and its templates.</summary>
    public static WaveDataController? Build(LevelsManager registry, string sceneName, IReadOnlyList<WaveEntry>? table = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (MConstants.CurrentGameMode != GAME_MODES.ENDLESS_MODE || !registry.freeModeLevel) return null;
        var palette = EnemySoldiers.PaletteFor(sceneName);
        var go = GameObject.CreateChild(registry.freeModeLevel!.transform, "WaveDataController");
        var waves = go.AddComponent<WaveDataController>();
        waves.spherecastradias = SpotCastRadius;
        waves.fallbackPoints = registry.survivalModeSpwanPoints;
        table ??= WaveTable.Content;
        for (int i = 0; i < table.Count; i++)
        {
            var record = GameObject.CreateChild(go.transform, $"Wave {i + 1}").AddComponent<WaveData>();
            table[i].ApplyTo(record, i + 1);
            waves.Waves.Add(record);
        }

        waves.knifeEnmyPrefab.Add(Hunter(SoldierKind.KnifeMan, palette));
        waves.GunnerPrefab.Add(Hunter(SoldierKind.Rifleman, palette));
        waves.GunnerPrefab.Add(Hunter(SoldierKind.Gunner, palette));
        waves.FlyingEnemyPrefab.Add(HelicopterTemplates.Gunship(hunter: true, "Wave Gunship"));
        waves.FlyingEnemyPrefab.Add(DroneTemplate.Create("Wave Drone"));
        waves.SucideBoomberPrefab = BomberTemplate.Create(palette, name: "Wave Bomber");
        waves.Dropablegun.Add(EnemySoldiers.DropTemplate(EnemySoldiers.RifleDrop));
        waves.Dropablegun.Add(EnemySoldiers.DropTemplate(EnemySoldiers.GunnerDrop));
        waves.ParticlePrefab = Flash();
        return waves;
    }

    /// <summary>A wave soldier: reports to the waves and goes straight for the player.</summary>
    private static GameObject Hunter(SoldierKind kind, SoldierPalette palette)
    {
        var t = EnemySoldiers.Create(kind, palette, $"Wave {kind}", wave: true);
        var ai = t.GetComponent<NpcAi>();
        if (ai is not null) ai.huntPlayer = true;
        return t;
    }

    /// <summary>The blue flash where a wave enemy appears.</summary>
    private static GameObject Flash()
    {
        var t = GameObject.CreateTemplate("Spawn Flash");
        var burst = t.AddComponent<ParticleBurst>();
        burst.count = 28;
        burst.spreadAngle = 30f;
        burst.speedMin = 2f;
        burst.speedMax = 6f;
        burst.lifetimeMin = 0.3f;
        burst.lifetimeMax = 0.8f;
        burst.startSize = 0.5f;
        burst.endSize = 0.05f;
        burst.startColor = new Color(0.5f, 0.85f, 1f, 0.95f);
        burst.endColor = new Color(0.2f, 0.4f, 1f, 0f);
        return t;
    }
}
