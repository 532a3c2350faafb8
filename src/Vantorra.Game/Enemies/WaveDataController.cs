using System.Collections;
using Vantorra.Engine.Navigation;
using Vantorra.Engine.Physics;
using Vantorra.Game.Mission;
using Vantorra.Kit.AI;
using Vantorra.Kit.Helpers;

namespace Vantorra.Game.Enemies;

/// <summary>
/// The endless arena's waves: finds a free spot near the player, releases the current wave's
/// enemies one a second in random kinds, counts every kill, moves on to the next wave when one is
/// complete, and after the last wave replays it with tougher enemies, for as long as the player lives.
/// </summary>
public sealed class WaveDataController : Behaviour, IWaveCounter
{
    /// <summary>Spot searches in a row before a fixed point is taken.</summary>
    public const int SearchRetries = 10;

    /// <summary>A searched spot must be farther than this from the player.</summary>
    public const float MinSpotDistance = 5f;

    /// <summary>A fixed point must be farther than this, or its neighbour is taken.</summary>
    public const float MinPointDistance = 8f;

    /// <summary>Seconds between two released enemies.</summary>
    public const float ReleaseDelay = 1f;

    /// <summary>The replayed last wave's soldiers have this much more health each time.</summary>
    public const float ReplayHealthGrowth = 1.05f;

    private static WaveDataController? _instance;

    public static WaveDataController? Instance
    {
        get => _instance is not null && _instance.gameObject ? _instance : null;
        private set => _instance = value;
    }

    public List<WaveData> Waves = [];
    public GameObject? SucideBoomberPrefab;
    public List<GameObject> knifeEnmyPrefab = [];
    public List<GameObject> FlyingEnemyPrefab = [];
    public List<GameObject> GunnerPrefab = [];
    private int TempsucideBoomber;
    private int TempknifeEnemy;
    private int TempGunner;
    private int TempTotalEnemy;
    private int TemptotalFlyEnemy;
    public int WaveId;
    public List<GameObject> Dropablegun = [];
    public GameObject? ParticlePrefab;
    public Vector3 enemySpawningPostion;
    private Vector3 SpawnPosition;
    public int DistanceToplayer = 5;
    public float spherecastradias = 0.5f;
    private int count;

    /// <summary>Where enemies are released when no spot is found; the registry's arena points when not set.</summary>
    public Transform[] fallbackPoints = [];

    /// <summary>Waves completed so far, replays included.</summary>
    public int wavesCompleted { get; private set; }

    /// <summary>The wave being played, counted from 1 and on through the replays.</summary>
    public int waveNumber => wavesCompleted + 1;

    /// <summary>Raised with the wave's number when a wave begins (the first one included).</summary>
    public event Action<int>? waveStarted;

    /// <summary>Everything released so far, for the scene's own bookkeeping and tests.</summary>
    [NonSerialized] public int released;

    /// <summary>The last spot came from the fixed points, not from the search.</summary>
    public bool lastSpotWasFallback { get; private set; }

    private WaveData? Current => WaveId >= 0 && WaveId < Waves.Count ? Waves[WaveId] : null;

    public override void Awake()
    {
        WaveId = 0;
        Instance = this;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public override void Start()
    {
        waveStarted?.Invoke(waveNumber);
        RandomSpawner();
    }

    /// <summary>Finds the next enemy's spot near the player; releases it a second later.</summary>
    public void RandomSpawner()
    {
        var player = PlayerTransform();
        if (player is null)
        {
            randmspowning();
            return;
        }

        while (true)
        {
            SpawnPosition = player.position + (player.forward * DistanceToplayer);
            SpawnPosition += new Vector3(Random.Range(2f, 20f), Random.Range(7f, 15f), Random.Range(2f, 20f));
            var from = SpawnPosition + new Vector3(0f, 500f, 0f);
            if (Physics.SphereCast(from, spherecastradias, -Vector3.UnitY, out var hit, 600f, Physics.AllLayers, QueryTriggerInteraction.Ignore)
                && hit.collider is { } c && c.gameObject.layer == Layers.Default
                && Vector3.Distance(hit.point, player.position) > MinSpotDistance
                && Walkable(hit.point, player.position))
            {
                enemySpawningPostion = hit.point;
                lastSpotWasFallback = false;
                Log.Info("hasTarget =========================");
                StartCoroutine(nameof(SpowningWait));
                count = 0;
                return;
            }

            if (count <= SearchRetries - 1)
            {
                count++;
                continue;
            }

            randmspowning();
            return;
        }
    }

    /// <summary>
    /// A roof, a crate or a wall top is on the default layer too: only ground the soldiers can walk
    /// to the player from counts.
    /// </summary>
    private static bool Walkable(Vector3 point, Vector3 player)
    {
        if (!NavGrid.SamplePosition(point, 1f, out var open) || MathF.Abs(open.Y - point.Y) >= 1f) return false;
        return !NavGrid.SamplePosition(player, 2f, out var feet) || NavGrid.active.IsReachable(feet, open);
    }

    private void randmspowning()
    {
        var points = fallbackPoints.Length > 0 ? fallbackPoints : LevelsManager.instance?.survivalModeSpwanPoints ?? [];
        count = 0;
        if (points.Length == 0) return;
        int k = Random.Range(0, points.Length);
        var player = PlayerTransform();
        var point = points[k];
        if (player is not null && point && Vector3.Distance(point.position, player.position) <= MinPointDistance && points.Length > 1)
        {
            point = points[k == points.Length - 1 ? k - 1 : k + 1];
        }

        if (!point) return;
        enemySpawningPostion = point.position;
        lastSpotWasFallback = true;
        StartCoroutine(nameof(SpowningWait));
    }

    private IEnumerator SpowningWait()
    {
        yield return new WaitForSeconds(ReleaseDelay);
        HandelWaves();
    }

    /// <summary>Releases one enemy of a kind the wave still has, or nothing once it has released them all.</summary>
    public void HandelWaves()
    {
        var w = Current;
        if (w is null || !w.HasEnemiesToRelease) return;
        switch (Random.Range(0, 4))
        {
            case 0: Sucideboomberspawn(); break;
            case 1: KnifeEnemySpawn(); break;
            case 2: GunnerSpawn(); break;
            default: HelicopterSpawn(); break;
        }
    }

    private void Sucideboomberspawn()
    {
        var w = Current!;
        if (w.TotalSucideBumber < 1 || SucideBoomberPrefab is null)
        {
            if (SucideBoomberPrefab is null) Drop(w, ref w.TotalSucideBumber);
            HandelWaves();
            return;
        }

        w.TotalSucideBumber--;
        Flash();
        var bomber = SucideBoomberPrefab.GetComponent<IWaveBomber>();
        if (bomber is not null) bomber.ShootCount = Random.Range(w.MinSucideShootCount, w.MaxSucideShootCount);
        Release(SucideBoomberPrefab, enemySpawningPostion);
        RandomSpawner();
    }

    private void KnifeEnemySpawn()
    {
        var w = Current!;
        if (w.TotalknifeEnemy < 1 || knifeEnmyPrefab.Count == 0)
        {
            if (knifeEnmyPrefab.Count == 0) Drop(w, ref w.TotalknifeEnemy);
            HandelWaves();
            return;
        }

        Flash();
        w.TotalknifeEnemy--;
        var t = knifeEnmyPrefab[Random.Range(0, knifeEnmyPrefab.Count)];
        Soldier(t, Random.Range(w.MinknifeEnemyHealth, w.MaxknifeEnemyHealth), w.knifeEnemyDamageToPlayer, null);
        Release(t, enemySpawningPostion);
        RandomSpawner();
    }

    private void GunnerSpawn()
    {
        var w = Current!;
        if (w.TotalGunner < 1 || GunnerPrefab.Count == 0)
        {
            if (GunnerPrefab.Count == 0) Drop(w, ref w.TotalGunner);
            HandelWaves();
            return;
        }

        Flash();
        w.TotalGunner--;
        var t = GunnerPrefab[Random.Range(0, GunnerPrefab.Count)];
        Soldier(t, Random.Range(w.MinGunnerHealth, w.MaxGunnerHealth), w.GunnerDamageToPlayer, w.GunnerShootRange);
        Release(t, enemySpawningPostion);
        RandomSpawner();
    }

    private void HelicopterSpawn()
    {
        var w = Current!;
        if (w.TotalFlyingenemy < 1 || FlyingEnemyPrefab.Count == 0)
        {
            if (FlyingEnemyPrefab.Count == 0) Drop(w, ref w.TotalFlyingenemy);
            HandelWaves();
            return;
        }

        w.TotalFlyingenemy--;
        var t = FlyingEnemyPrefab[Random.Range(0, FlyingEnemyPrefab.Count)];
        var flyer = Release(t, enemySpawningPostion + new Vector3(Random.Range(-30f, 30f), Random.Range(10f, 20f), 0f));
        // Flying enemies home in on the player from the start.
        var follow = flyer.GetComponent<SmoothFollow>();
        if (follow is not null) follow.target = PlayerTransform();
        RandomSpawner();
    }

    /// <summary>Counts one kill; the kill that completes the wave starts the next (or the last again).</summary>
    public void wavecount()
    {
        var w = Current;
        if (w is null) return;
        if (w.TotalEnemy >= 2)
        {
            w.TotalEnemy--;
            return;
        }

        if (WaveId < Waves.Count - 1)
        {
            WaveId++;
            var next = Waves[WaveId];
            TempTotalEnemy = next.TotalEnemy;
            TempGunner = next.TotalGunner;
            TempknifeEnemy = next.TotalknifeEnemy;
            TempsucideBoomber = next.TotalSucideBumber;
            TemptotalFlyEnemy = next.TotalFlyingenemy;
        }
        else
        {
            w.TotalEnemy = TempTotalEnemy;
            w.TotalGunner = TempGunner;
            w.TotalknifeEnemy = TempknifeEnemy;
            w.TotalSucideBumber = TempsucideBoomber;
            w.TotalFlyingenemy = TemptotalFlyEnemy;
            w.MaxSucideShootCount += 5 * (w.MaxSucideShootCount / 100);
            w.MinSucideShootCount += 5 * (w.MinSucideShootCount / 100);
            w.MinknifeEnemyHealth *= ReplayHealthGrowth;
            w.MaxknifeEnemyHealth *= ReplayHealthGrowth;
            w.MinGunnerHealth *= ReplayHealthGrowth;
            w.MaxGunnerHealth *= ReplayHealthGrowth;
        }

        wavesCompleted++;
        waveStarted?.Invoke(waveNumber);
        RandomSpawner();
    }

    /// <summary>A kind the scene has no template for: its enemies are taken off the wave, kills included.</summary>
    private static void Drop(WaveData w, ref int kind)
    {
        w.TotalEnemy = Math.Max(1, w.TotalEnemy - kind);
        kind = 0;
    }

    private void Flash()
    {
        if (ParticlePrefab is null) return;
        var fx = Instantiate(ParticlePrefab, enemySpawningPostion, Rotation.Euler(-90f, 0f, 0f));
        Destroy(fx, 2f);
    }

    private GameObject Release(GameObject template, Vector3 at)
    {
        released++;
        return Instantiate(template, at, Quaternion.Identity);
    }

    /// <summary>Hit points, blow or shot damage and range written onto the template, so the copy starts with them.</summary>
    private static void Soldier(GameObject template, float health, float damage, float? range)
    {
        var hp = template.GetComponent<CharacterDamage>();
        if (hp is not null) hp.hitPoints = health;
        var attack = template.GetComponent<NpcAi>()?.attack ?? template.GetComponentInChildren<NpcAttack>(true);
        if (attack is null) return;
        attack.damage = damage;
        if (range is { } r) attack.shootRange = r;
    }

    private static Transform? PlayerTransform()
    {
        var p = HudMenuManager.instance?.player ?? LevelsManager.FindPlayer();
        return p is not null && HudMenuManager.Alive(p) ? p.transform : null;
    }
}
