using Vantorra.Game.Mission;
using Vantorra.Kit.AI;
using Vantorra.Kit.Characters;
using Vantorra.Kit.Combat;

namespace Vantorra.Game.Scenes.Templates;

/// <summary>
/// The team match's bots and where they play: the two teams' templates (rust red against dark
/// blue, riflemen and gunners), their start, respawn and roaming points from the map's
/// placements, with the builder's own points where the file has none.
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

    /// <summary>Player start of a team match on a map's placements.</summary>
    public const string MatchStart = "matchStart";

    /// <summary>Start and respawn points of the player's team (and the player's respawns).</summary>
    public const string MatchTeamPoint = "matchTeamPoint";

    /// <summary>Start and respawn points of the enemy team.</summary>
    public const string MatchEnemyPoint = "matchEnemyPoint";

    /// <summary>Spots the bots move between when they have no one to fight.</summary>
    public const string MatchRoamSpot = "matchRoamSpot";

    /// <summary>Fills the registry's bot templates and the match level's points from the map's placements.</summary>
    public static void Place(string sceneName, LevelsManager registry, Level match, MapPlacements map, Vector3[] areas)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(match);
        ArgumentNullException.ThrowIfNull(map);
        var team = Positions(sceneName, map, MatchTeamPoint, () => [.. Enumerable.Range(0, 4).Select(k => areas[2] + new Vector3((3f * k) - 4.5f, 0f, 3f))]);
        var enemy = Positions(sceneName, map, MatchEnemyPoint, () => [.. Enumerable.Range(0, 5).Select(k => areas[1] + new Vector3((3f * k) - 6f, 0f, -3f))]);
        var teamCentre = Centre(team);
        var enemyCentre = Centre(enemy);

        // Only a team match pays for the bots' templates.
        if (State.MConstants.CurrentGameMode == State.GAME_MODES.PVP_MODE)
        {
            var roam = Positions(sceneName, map, MatchRoamSpot, () => [.. areas, Vector3.Zero]).ToList();
            registry.AiEnemy = [.. Kinds.Select(k => Create(k, SoldierPalette.Red, $"Enemy bot {k}", roam))];
            registry.AiPlayer = [.. Kinds.Select(k => Create(k, SoldierPalette.Blue, $"Team bot {k}", roam))];
        }

        var points = match.PvpSpawningPoint;
        var start = map.OfKind(MatchStart) is { Count: > 0 } s ? s[0].position with { Y = 0f } : teamCentre;
        points.PlayerSpawPoint = [Point(match.gameObject, "PlayerStart", start, enemyCentre)];
        points.PlayerAiSpwanPoint = [.. team.Select((p, i) => Point(match.gameObject, $"Team {i}", p, enemyCentre))];
        points.EnemyAiSpawnPoint = [.. enemy.Select((p, i) => Point(match.gameObject, $"Enemy {i}", p, teamCentre))];
    }

    /// <summary>The map's points of a kind on the ground, or the built-in ones with a log line when it has none.</summary>
    private static Vector3[] Positions(string sceneName, MapPlacements map, string kind, Func<Vector3[]> builtIn)
    {
        var authored = map.OfKind(kind);
        if (authored.Count > 0) return [.. authored.Select(p => p.position with { Y = 0f })];
        Log.Error($"{PlacementLoader.FileName}: {sceneName}: no {kind}; using the built-in ones.");
        return builtIn();
    }

    private static Vector3 Centre(IReadOnlyList<Vector3> at)
    {
        var sum = Vector3.Zero;
        foreach (var v in at) sum += v;
        return at.Count > 0 ? sum / at.Count : Vector3.Zero;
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
}
