using Vantorra.Game.Mission;
using Vantorra.Kit.AI;
using Vantorra.Kit.Characters;
using Vantorra.Kit.Combat;

namespace Vantorra.Game.Scenes.Templates;

/// <summary>
/// The team match's bots and where they play: the two teams' templates (rust red against dark
/// blue, riflemen and gunners), their start, respawn and roaming points from the content file,
/// with the builder's own points where the file has none.
/// </summary>
public static class TeamMatchBots
{
    /// <summary>Degrees of aim error a standing bot has at a standing target.</summary>
    public const float AimError = 1.2f;

    /// <summary>The two kinds each team fields.</summary>
    private static readonly SoldierKind[] Kinds = [SoldierKind.Rifleman, SoldierKind.Gunner];

    /// <summary>A bot template in its team's uniform; the match sets its side, health and gun when it is created.</summary>
    public static GameObject Create(SoldierKind kind, SoldierPalette palette, string name, IReadOnlyList<Vector3> roamSpots)
    {
        var t = EnemySoldiers.Create(kind, palette, name);
        var ai = t.GetComponent<NpcAi>()!;
        ai.sightRange = 75f;
        ai.sightAngle = 75f;
        ai.reactionTime = 0.25f;
        ai.reactionJitter = 0.35f;
        ai.runSpeed = 4.2f;
        ai.strafeInterval = 2.2f;
        ai.strafeDistance = 2.5f;
        ai.searchTime = 5f;
        ai.hearingRange = 45f;
        ai.goesToShots = true;
        var attack = t.GetComponent<NpcAttack>()!;
        attack.aimError = AimError;
        attack.errorPerMetre = 0.02f;
        attack.moveError = 0.35f;
        attack.targetMoveError = 0.45f;
        var roam = t.AddComponent<NpcRoam>();
        roam.spots.AddRange(roamSpots);
        roam.speed = 3.4f;
        return t;
    }

    /// <summary>Fills the registry's bot templates and the match level's points.</summary>
    public static void Place(LevelsManager registry, Level match, LevelSetup setup, Vector3[] areas)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(match);
        ArgumentNullException.ThrowIfNull(setup);
        // Only a team match pays for the bots' templates.
        if (State.MConstants.CurrentGameMode == State.GAME_MODES.PVP_MODE)
        {
            var roam = setup.roamSpots is { Count: > 0 } spots ? spots.Where(a => a.Length >= 2).Select(ToPoint).ToList() : [.. areas, Vector3.Zero];
            registry.AiEnemy = [.. Kinds.Select(k => Create(k, SoldierPalette.Red, $"Enemy bot {k}", roam))];
            registry.AiPlayer = [.. Kinds.Select(k => Create(k, SoldierPalette.Blue, $"Team bot {k}", roam))];
        }

        var points = match.PvpSpawningPoint;
        var teamCentre = Centre(setup.teamPoints) ?? areas[2];
        var enemyCentre = Centre(setup.enemyPoints) ?? areas[1];
        var start = setup.playerStart is { Length: >= 2 } p ? ToPoint(p) : teamCentre;
        points.PlayerSpawPoint = [Point(match.gameObject, "PlayerStart", start, enemyCentre)];
        points.PlayerAiSpwanPoint = Points(match.gameObject, "Team", setup.teamPoints,
            [.. Enumerable.Range(0, 4).Select(k => teamCentre + new Vector3((3f * k) - 4.5f, 0f, 3f))], enemyCentre);
        points.EnemyAiSpawnPoint = Points(match.gameObject, "Enemy", setup.enemyPoints,
            [.. Enumerable.Range(0, 5).Select(k => enemyCentre + new Vector3((3f * k) - 6f, 0f, -3f))], teamCentre);
    }

    private static GameObject[] Points(GameObject parent, string name, List<float[]>? authored, Vector3[] fallback, Vector3 facing)
    {
        var at = authored is { Count: > 0 } ? authored.Where(a => a.Length >= 2).Select(ToPoint).ToArray() : fallback;
        if (at.Length == 0) at = fallback;
        var list = new GameObject[at.Length];
        for (int i = 0; i < at.Length; i++) list[i] = Point(parent, $"{name} {i}", at[i], facing);
        return list;
    }

    private static GameObject Point(GameObject parent, string name, Vector3 at, Vector3 facing)
    {
        var go = GameObject.CreateChild(parent.transform, name);
        var dir = facing - at;
        dir.Y = 0f;
        var rotation = dir.LengthSquared() > 1e-4f ? Rotation.LookRotation(Vector3.Normalize(dir)) : Quaternion.Identity;
        go.transform.SetPositionAndRotation(at + new Vector3(0f, 0.1f, 0f), rotation);
        return go;
    }

    private static Vector3? Centre(List<float[]>? authored)
    {
        var at = authored?.Where(a => a.Length >= 2).Select(ToPoint).ToList();
        if (at is null || at.Count == 0) return null;
        var sum = Vector3.Zero;
        foreach (var v in at) sum += v;
        return sum / at.Count;
    }

    private static Vector3 ToPoint(float[] xz) => new(xz[0], 0f, xz[1]);
}
