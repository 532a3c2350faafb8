using Vantorra.Game.Weapons;
using System.Collections;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.AI;

namespace Vantorra.Game.Enemies;

/// <summary>
/// Peoples a campaign mission: the level's opening soldiers, one replacement per kill away from
/// the player until the quota has been spawned, whole squads by parachute in the squad campaign,
/// and the slow-motion beat of a head shot.
/// </summary>
public sealed class Spawningmanager : Behaviour, IMissionSpawner, IHeadshotCounter
{
    /// <summary>Game speed during the head-shot beat.</summary>
    public const float HeadshotTimeScale = 0.25f;

    /// <summary>Game seconds the head-shot beat lasts.</summary>
    public const float HeadshotSeconds = 0.4f;

    /// <summary>Paratroopers start this high above their points.</summary>
    public static readonly Vector3 DropHeight = new(0f, 20f, 0f);

    /// <summary>Seconds from a kill to its replacement.</summary>
    public const float ReplacementDelay = 0.5f;

    private static Spawningmanager? _instance;

    public static Spawningmanager? instance
    {
        get => _instance is not null && _instance.gameObject ? _instance : null;
        private set => _instance = value;
    }

    public List<spawnenemy> Enemyareas = [];
    public List<GameObject> enemyprefeb = [];
    private int selected;
    public int id;
    public int Value;
    public List<GameObject> Paratroper = [];
    private int _activateenemy;
    public int squadcount;
    public bool AI_Checking;
    private int _totalKilled;

    /// <summary>Everything it has created, for tests and the scene's own bookkeeping.</summary>
    [NonSerialized] public readonly List<GameObject> spawned = [];

    public int activateenemy
    {
        get => _activateenemy;
        set => _activateenemy = value;
    }

    public int TotalKilled
    {
        get => _totalKilled;
        set => _totalKilled = value;
    }

    /// <summary>The template drawn for the next spawn.</summary>
    public int selectedTemplate => selected;

    private static Level? CurrentLevel => LevelsManager.instance?.CurrentLevel;

    private static bool IsSquad => MConstants.CurrentGameMode == GAME_MODES.Squard;

    public override void Awake()
    {
        if (MConstants.CurrentGameMode is GAME_MODES.PVP_MODE or GAME_MODES.ENDLESS_MODE) gameObject.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public override void Start()
    {
        var level = CurrentLevel;
        activateenemy = Value = level?.Activatedenemy ?? 0;
        TotalKilled = 0;
        instance = this;
        selected = Draw();
        startPositions();
    }

    /// <summary>The level's opening soldiers at its start points (dropped from the sky in the squad campaign).</summary>
    public void startPositions()
    {
        var level = CurrentLevel;
        if (level is null) return;
        int n = Math.Min(activateenemy, level.startposition.Length);
        for (int i = 0; i < n; i++)
        {
            var point = level.startposition[i];
            if (!point) continue;
            var t = point.transform;
            if (IsSquad) Make(Paratrooper(), t.position + DropHeight, t.rotation);
            else Assignvalue(Make(Soldier(), t.position, t.rotation));
        }
    }

    /// <summary>A kill was reported while the player stood in area <paramref name="name"/>.</summary>
    public void spawnplace(string name)
    {
        selected = Draw();
        if (IsSquad && activateenemy > 0) return;
        if (!PickArea(name)) return;
        if (!IsSquad)
        {
            Invoke(nameof(Spawnenemies), ReplacementDelay);
            return;
        }

        activateenemy = (CurrentLevel?.RegisterEnemyToKill ?? 0) - TotalKilled;
        Spawnparatropper();
    }

    /// <summary>One replacement soldier in area <see cref="id"/>, while the quota lasts.</summary>
    public void Spawnenemies()
    {
        Value++;
        var level = CurrentLevel;
        if (level is null || Value > level.RegisterEnemyToKill) return;
        if (id < 0 || id >= Enemyareas.Count || Enemyareas[id] is not { } area) return;
        var points = area.spwningpoint;
        if (points.Count == 0) return;
        var p = points[Random.Range(0, points.Count)];
        if (!p) return;
        Assignvalue(Make(Soldier(), p.transform.position, p.transform.rotation));
    }

    /// <summary>A squad as large as the quota left, capped by the area's points, by parachute.</summary>
    public void Spawnparatropper()
    {
        if (id < 0 || id >= Enemyareas.Count || Enemyareas[id] is not { } area) return;
        var points = area.spwningpoint;
        int n;
        if (activateenemy < points.Count)
        {
            n = Math.Max(activateenemy, 0);
        }
        else
        {
            n = points.Count;
            activateenemy = points.Count;
        }

        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            if (!p) continue;
            Make(Paratrooper(), p.transform.position + DropHeight, p.transform.rotation);
        }
    }

    /// <summary>A landed paratrooper becomes a soldier here.</summary>
    public GameObject? SpawnSquadposition(Transform at)
    {
        var go = Make(Soldier(), at.position, at.rotation);
        Assignvalue(go);
        return go;
    }

    /// <summary>Gives a new soldier the level's hit points and hearing range.</summary>
    public void Assignvalue(GameObject? Obj)
    {
        if (Obj is null) return;
        var level = CurrentLevel;
        if (level is null) return;
        var damage = Obj.GetComponentInChildren<CharacterDamage>(true);
        if (damage is not null) damage.hitPoints = level.enemyDamageamount;
        var ai = Obj.GetComponentInChildren<NpcAi>(true);
        if (ai is not null) ai.hearingRange = level.EnemyListenRange;
    }

    /// <summary>A head shot: the game runs at a quarter speed for a moment.</summary>
    public void headshot()
    {
        Time.timeScale = HeadshotTimeScale;
        StopCoroutine(nameof(Shotted));
        StartCoroutine(nameof(Shotted));
    }

    private IEnumerator Shotted()
    {
        yield return new WaitForSeconds(HeadshotSeconds);
        Time.timeScale = 1f;
    }

    /// <summary>Draws an area whose name differs from the player's; false when there is none.</summary>
    private bool PickArea(string name)
    {
        int other = 0;
        for (int i = 0; i < Enemyareas.Count; i++)
            if (Enemyareas[i] && Enemyareas[i].gameObject.name != name) other++;
        if (other == 0) return false;
        do
        {
            id = Random.Range(0, Enemyareas.Count);
            if (Enemyareas[id] && Enemyareas[id].gameObject.name != name) return true;
            selected = Draw();
        }
        while (true);
    }

    private int Draw() => enemyprefeb.Count > 0 ? Random.Range(0, enemyprefeb.Count) : 0;

    private GameObject? Soldier() => selected < enemyprefeb.Count ? enemyprefeb[selected] : null;

    private GameObject? Paratrooper() =>
        selected < Paratroper.Count ? Paratroper[selected] : Paratroper.Count > 0 ? Paratroper[0] : null;

    private GameObject? Make(GameObject? template, Vector3 position, Quaternion rotation)
    {
        if (template is null) return null;
        var go = Instantiate(template, position, rotation);
        go.SetActive(true);
        spawned.Add(go);
        return go;
    }
}
